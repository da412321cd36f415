using Kavrin.Engine.Graphics;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Screenshot;

/// <summary>
/// The screenshot tool: pictures of the site and the model without the menus, each shown in a preview and kept, under
/// its time or a typed name, in a gallery that lives as long as the 3D scene. From the gallery a picture is shared
/// or deleted.
/// </summary>
public sealed class ScreenshotToolController : ToolController<ScreenshotToolController>
{
    private const string DeleteFailed = "No se ha podido borrar la captura de la memoria";

    public ScreenshotToolController() => CanUseApi = false;

    public ScreenshotView View { get; init; } = null!;

    /// <summary>The gallery, in order of addition.</summary>
    public List<ScreenshotData> screenshotsList { get; } = [];

    public Picture? currentScreenShot { get; private set; }

    /// <summary>Given to every new record as where its copy would be; nothing sets it, so no record names a file.</summary>
    public string myScreenshotLocation { get; init; } = "";

    /// <summary>The last accepted capture went to the notes; while set, a name that the gallery holds is refused.</summary>
    public bool cnt { get; private set; }

    /// <summary>The picture whose options are open: what share, delete and its confirmation act on.</summary>
    public int ShownID { get; private set; }

    public override void Activate()
    {
        View.toolPanel.Settle(true);
        IsActive = true;
        ShowEmptyState();
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        ToolManager.Instance.FeedbackToolSelected("");
        View.toolPanel.Settle(false);
        View.takeScreenshotPanel.Settle(false);
        foreach (var panel in new[] { View.PreviewPanel, View.ediImageNamePanel, View.confirmationPanel, View.FullScreenPanel })
            panel.Settle(false);
        if (!IsActive)
            return;
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    /// <summary>From the gallery to the capture bar over the camera's view.</summary>
    public void OpenCapture()
    {
        View.toolPanel.Settle(false);
        View.takeScreenshotPanel.Settle(true);
    }

    public void TakePicture() => StartRoutine(TakeScreenshot.TakeSpriteCamera(SetCurrentScreenShot));

    public void SetCurrentScreenShot(Picture picture)
    {
        currentScreenShot = picture;
        View.editText.Text = picture.Name;
        View.takeScreenshotPanel.Settle(false);
        View.PreviewPanel.Settle(true);
        View.previewImage.Picture = picture;
        View.previewName.Text = picture.Name;
    }

    public void continuePreview()
    {
        if (currentScreenShot is not { } picture)
            return;
        var record = CreateScreenshotData(picture, picture.Name);
        View.PreviewPanel.Settle(false);
        View.takeScreenshotPanel.Settle(false);
        if (ToolManager.Instance.GetCurrentActiveToolType() == ToolType.NOTES && record is not null)
        {
            cnt = true;
            Deactivate();
            Notes.NotesToolController.Instance.ScreenshotTaked(record);
            return;
        }

        cnt = false;
        View.toolPanel.Settle(true);
    }

    public void OpenNaming()
    {
        View.WarningEditNote.IsActive = false;
        View.PreviewPanel.Settle(false);
        View.ediImageNamePanel.Settle(true);
    }

    public void CheckNewName()
    {
        var name = View.newName.Text;
        if (name.Length == 0 || currentScreenShot is not { } picture)
        {
            View.WarningEditNote.IsActive = true;
            return;
        }

        CreateScreenshotData(picture, name);
        View.ediImageNamePanel.Settle(false);
        View.toolPanel.Settle(true);
        ResetInputField();
    }

    public void ResetInputField() => View.newName.Text = "";

    /// <summary>Adds a record and its thumbnail; none when the notes refuse a name the gallery already holds.</summary>
    public ScreenshotData? CreateScreenshotData(Picture image, string name)
    {
        if (cnt && screenshotsList.Any(shot => shot.ScreenshotName == name))
            return null;
        var id = screenshotsList is [.., var last] ? last.ScreenshotID + 1 : 1;
        var thumbnail = ScreenshotView.ThumbnailTemplate(image, name);
        thumbnail.Clicked.Subscribe(this, () => ShowOptionsScreenshot(id));
        View.contentScreenshot.Add(thumbnail);
        var record = new ScreenshotData(id)
        {
            ScreenshotSprite = image,
            ScreenshotName = name,
            ScreenshotButtonPanel = thumbnail,
            ScreenshotLocation = myScreenshotLocation,
        };
        screenshotsList.Add(record);
        ShowEmptyState();
        return record;
    }

    /// <summary>Shows a panel's picture over the whole screen, at its own size, until it is closed.</summary>
    public void ShowImageInFullScreen(ImageView image)
    {
        if (image.Picture is not { } picture)
            return;
        View.FullScreen.Show(picture);
        View.FullScreenPanel.Settle(true);
    }

    public void ShowOptionsScreenshot(int id)
    {
        if (Find(id) is not { } record)
            return;
        ShownID = id;
        View.confirmationPanelImage.Picture = record.ScreenshotSprite;
        View.deletePanelImage.Picture = record.ScreenshotSprite;
        View.NameText.Text = record.ScreenshotName;
        View.SharedText.IsActive = false;
        View.ShowDeleteQuestion(false);
        View.toolPanel.Settle(false);
        View.confirmationPanel.Settle(true);
    }

    /// <summary>The first press asks; the press of the question's own delete removes the picture.</summary>
    public void DeleteElement(int id)
    {
        if (!View._deleteFeedbackPanel.IsActive)
        {
            View.ShowDeleteQuestion(true);
        }
        else
        {
            if (Find(id) is { } record)
                Remove(record);
            CloseOptions();
        }

        ShowEmptyState();
    }

    /// <summary>Hands the picture to the notes, which open on it as a new picture note to be named and pinned.</summary>
    public void CreateNote(int id)
    {
        if (Find(id) is not { ScreenshotSprite: not null } record)
            return;
        CloseOptions();
        ToolManager.Instance.OpenTool(Notes.NotesToolController.Instance, "Notes");
        // A copy: the note names its picture after itself, and the gallery keeps its own name for it.
        Notes.NotesToolController.Instance.ScreenshotTaked(new ScreenshotData(record.ScreenshotID) { ScreenshotSprite = record.ScreenshotSprite, ScreenshotName = record.ScreenshotName });
    }

    public void ShareScreenshot(int id)
    {
        if (Find(id) is not { ScreenshotSprite: { } picture } record)
            return;
        var now = Time.LocalNow;
        var user = ZarnPlayer.Instance.ZarnUser;
        var subject = ScreenshotShare.Subject(record.ScreenshotName, now, user?.SelectedProject?.Name ?? "", user?.SelectedModel?.FileName ?? "",
            user is null ? "" : user.Name + " " + user.LastName);
        var outcome = Device.Get<IShare>().Share(ScreenshotShare.FileName(now), picture.EncodePng(), subject);
        Log.Info("Share result: " + outcome.Result + ", selected app: " + outcome.Target);
        View.SharedText.Text = outcome.Succeeded ? Strings.SharedTo.Format(outcome.Target) : Strings.ShareFailed;
        View.SharedText.IsActive = true;
    }

    public void CloseOptions()
    {
        View.ShowDeleteQuestion(false);
        View.confirmationPanel.Settle(false);
        View.toolPanel.Settle(IsActive);
    }

    /// <summary>
    /// One panel back along the capture: preview to capture, name to preview, capture to the gallery. A panel still
    /// opening counts as shown, so that a quick press steps back from it and not past it.
    /// </summary>
    public void BackMainMenu()
    {
        if (ToolManager.Instance.GetCurrentActiveToolType() is not (ToolType.SCREENSHOT or ToolType.NOTES))
            return;
        if (View.PreviewPanel.IsSettlingOpen)
        {
            View.PreviewPanel.Settle(false);
            View.takeScreenshotPanel.Settle(true);
        }
        else if (View.ediImageNamePanel.IsSettlingOpen)
        {
            View.ediImageNamePanel.Settle(false);
            View.PreviewPanel.Settle(true);
        }
        else
        {
            View.takeScreenshotPanel.Settle(false);
            if (ToolManager.Instance.GetCurrentActiveToolType() == ToolType.NOTES)
                Notes.NotesToolController.Instance.ShowVisor();
            else
                View.toolPanel.Settle(true);
        }
    }

    protected override void Start() => View.Bind(this);

    private ScreenshotData? Find(int id) => screenshotsList.FirstOrDefault(shot => shot.ScreenshotID == id);

    private void Remove(ScreenshotData record)
    {
        record.ScreenshotButtonPanel?.Destroy();
        screenshotsList.Remove(record);
        if (record.ScreenshotLocation.Length == 0)
            return;
        try
        {
            File.Delete(record.ScreenshotLocation);
            Log.Info("Delete Screenshot!\n" + record.ScreenshotLocation);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error(DeleteFailed);
        }
    }

    private void ShowEmptyState() => View.fdbEmptyStates.IsActive = screenshotsList.Count == 0;
}
