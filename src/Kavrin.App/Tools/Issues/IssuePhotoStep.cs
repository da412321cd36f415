using Kavrin.Engine.Graphics;
using Kavrin.Tools.Screenshot;
using Panels = Kavrin.Tools.Issues.IssueTrackingUIController.IssueTrackingPanels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Takes a form's photo: the view is framed, captured and shown to be kept or taken again. The photo panels open
/// over the form, which stays the current panel, so that each of them returns to the form it came from.
/// </summary>
public sealed class IssuePhotoStep : Component
{
    public required IssueTrackingManager Tool { get; init; }

    private IssueTrackingUIController UI => Tool.UIController;

    private IssuePromptsView Prompts => UI.Prompts;

    /// <summary>Leaves the current form for the framing of a new photo.</summary>
    public void Open()
    {
        if (UI.CurrentPanel is { } form)
            UI.Overlay(form, false);
        UI.Overlay(Panels.TakePhotoPanel, true);
    }

    /// <summary>Back to the form that the photo or the zoom came from.</summary>
    public void BackToForm()
    {
        foreach (var panel in new[] { Panels.TakePhotoPanel, Panels.SaveScreenshotPanel, Panels.ChangeNamePanel, Panels.ZoomPanel })
            UI.Overlay(panel, false);
        if (UI.CurrentPanel is { } form)
            UI.Overlay(form, true);
    }

    public void Take()
    {
        UI.Overlay(Panels.TakePhotoPanel, false);
        StartRoutine(TakeScreenshot.TakeSpriteCamera(picture =>
        {
            Log.Info("Take Photo Edit Issue Panel");
            var photo = TakeScreenshot.Resize(picture, IssueCreation.PhotoSide, IssueCreation.PhotoSide);
            photo.Name = picture.Name;
            Hand(photo);
            Prompts.imagePreviewSaveScreenshotPanel.Picture = photo;
            Prompts.textImageNameSaveScreenshotPanel.Text = photo.Name;
            UI.Overlay(Panels.SaveScreenshotPanel, true);
        }));
    }

    public void Retake()
    {
        UI.Overlay(Panels.SaveScreenshotPanel, false);
        UI.Overlay(Panels.TakePhotoPanel, true);
    }

    /// <summary>The server names each photo itself and keeps no other name, so renaming one is only explained.</summary>
    public void Rename()
    {
        Log.Info("No esta implementado, porque en la API no se pueden guardar nombres de imagenes");
        UI.Overlay(Panels.ChangeNamePanel, true);
    }

    // The photo belongs to the form it was taken from: a new issue's first step, or an edit.
    private void Hand(Picture photo)
    {
        if (UI.CurrentPanel == Panels.CreateIssuePanel)
            Tool.CreateForm.SetPhoto(photo);
        else
            Tool.Editing.SetEditScreenshot(photo);
    }
}
