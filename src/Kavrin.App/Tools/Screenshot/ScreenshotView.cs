/*
 * Builds the element tree of the screenshot tool once, in the constructor, and exposes as
 * properties the parts that the tool fills or shows. Buttons start with empty actions because no
 * controller is at hand yet; Bind then connects them to a ScreenshotToolController. Each panel
 * gets a PanelAnimation, the handle by which it is shown or hidden. Most decisions are left to the
 * controller, while cancelling a deletion and closing the full-screen picture are handled here.
 * The full-screen picture has a canvas of its own; the other panels share one.
 */
using Kavrin.Engine.Graphics;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Screenshot;

/// <summary>
/// Builds the screenshot tool's panels: the gallery, the capture bar over the camera's view, the preview of the last
/// capture, the panel that names it, and the options of one picture with its delete question; and binds their
/// controls to the tool.
/// </summary>
public sealed class ScreenshotView
{
    /// <summary>
    /// Sets both the gallery grid's first measure and the thumbnails' height, which is three
    /// quarters of it: 112 gives 84. Changing it here keeps the two in proportion.
    /// </summary>
    private const float Thumbnail = 112;

    private readonly ToolPanel _gallery = new(Strings.Screenshot, Icon.Camera);
    private readonly ToolPanel _preview = new(Strings.Preview, Icon.Image);
    private readonly ToolPanel _naming = new(Strings.NamePicture, Icon.Pencil);
    private readonly ToolPanel _options = new(Strings.Picture, Icon.Image);
    private readonly Element _capture;
    private readonly Button _takePicture = Button.Primary(Strings.TakePicture, () => { }, Icon.Camera);
    private readonly Button _capturePicture = Button.Primary(Strings.Capture, () => { }, Icon.Camera);
    private readonly Button _captureBack = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
    private readonly Button _rename = Button.Secondary(Strings.Rename, () => { }, Icon.Pencil);
    private readonly Button _namingBack = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
    private readonly Button _clearName = Button.Quiet(Strings.Clear, () => { });
    private readonly Button _cancelDelete = Button.Secondary(Strings.Cancel, () => { });
    /// <summary>
    /// These two buttons get no text here: Expandable puts a picture inside each and names the
    /// action in its description.
    /// </summary>
    private readonly Button _openPreview = new();
    private readonly Button _openPicture = new();

    public ScreenshotView()
    {
        _gallery.Add(fdbEmptyStates);
        _gallery.Add(contentScreenshot);
        _gallery.Footer.Add(_takePicture.Grown());
        toolPanel = _gallery.AddComponent(new PanelAnimation());

        // A bare column rather than a ToolPanel, aligned to the bottom centre. It starts inactive,
        // unlike the elements whose state is not set here.
        _capture = new Column(12)
        {
            new Pill(Strings.CaptureHint, Icon.Camera),
            new Row(12) { _captureBack, _capturePicture }.Set(row => row.AlignX = Align.Center),
        };
        (_capture.AlignX, _capture.AlignY, _capture.Margin, _capture.IsActive) = (Align.Center, Align.End, new Insets(16, 0, 16, 24), false);
        takeScreenshotPanel = _capture.AddComponent(new PanelAnimation());

        // The constructor can use previewImage and the other exposed elements because property
        // initializers run before its body.
        _preview.Add(Expandable(previewImage, _openPreview));
        _preview.Add(previewName);
        _preview.Footer.Add(_rename.Grown());
        _preview.Footer.Add(continuePreviewButton.Grown());
        PreviewPanel = _preview.AddComponent(new PanelAnimation());

        _naming.Add(editText);
        _naming.Add(new FormField(Strings.PictureName, newName, _clearName));
        _naming.Add(WarningEditNote);
        _naming.Footer.Add(_namingBack.Grown());
        _naming.Footer.Add(SaveNewName.Grown());
        ediImageNamePanel = _naming.AddComponent(new PanelAnimation());

        _options.Add(Expandable(confirmationPanelImage, _openPicture));
        _options.Add(NameText);
        _options.Add(SharedText);
        // The usual actions and the delete question are two columns of the same panel, of which
        // one is active at a time. The question starts inactive, the state that
        // ShowDeleteQuestion(false) restores.
        _FeedbackButtonsPanel = new Column(12) { CreateNoteButton, new Row(12) { ShareButton.Grown(), DeleteButton.Grown() } };
        _deleteFeedbackPanel = new Column(12)
        {
            Label.Strong(Strings.DeleteQuestion),
            deletePanelImage,
            new Row(12) { _cancelDelete.Grown(), confirmDeleteButton.Grown() },
        };
        _deleteFeedbackPanel.IsActive = false;
        _options.Add(_FeedbackButtonsPanel);
        _options.Add(_deleteFeedbackPanel);
        confirmationPanel = _options.AddComponent(new PanelAnimation());

        FullScreenPanel = FullScreen.AddComponent(new PanelAnimation());

        // All five parts stay on this canvas for the view's whole life; showing another one
        // changes states and never rebuilds the tree.
        Canvas = new Canvas("Screenshot", 20) { _gallery, _capture, _preview, _naming, _options };
        PictureCanvas = new Canvas("Screenshot picture", FullScreenPicture.CanvasOrder) { FullScreen };
    }

    public Canvas Canvas { get; }

    public PanelAnimation toolPanel { get; }

    public PanelAnimation takeScreenshotPanel { get; }

    public PanelAnimation PreviewPanel { get; }

    public PanelAnimation ediImageNamePanel { get; }

    public PanelAnimation confirmationPanel { get; }

    /// <summary>The picture pressed in the preview or the options, alone over the whole screen, with its zoom.</summary>
    public PanelAnimation FullScreenPanel { get; }

    public FullScreenPicture FullScreen { get; } = new();

    /// <summary>Holds the full-screen picture over every panel of the scene, meetings' included.</summary>
    public Canvas PictureCanvas { get; }

    public ImageView FullScreenImage => FullScreen.Image;

    /// <summary>The gallery's thumbnails, in order of addition.</summary>
    public Grid contentScreenshot { get; } = new(Thumbnail, 8);

    public Label fdbEmptyStates { get; } = Label.Muted(Strings.EmptyGallery);

    public ImageView previewImage { get; } = Picture(220);

    public Label previewName { get; } = Label.Strong("");

    public Button continuePreviewButton { get; } = Button.Primary(Strings.Keep, () => { }, Icon.Check);

    public Label editText { get; } = Label.Muted("");

    public TextField newName { get; } = FormField.Input(Strings.NamePlaceholder);

    /// <summary>
    /// Starts inactive, so the naming panel shows no error until this label is activated.
    /// </summary>
    public Label WarningEditNote { get; } = Label.Muted(Strings.NameEmpty).Set(label => (label.Foreground, label.IsActive) = (Look.Error, false));

    public Button SaveNewName { get; } = Button.Primary(Strings.Save, () => { }, Icon.Check);

    public ImageView confirmationPanelImage { get; } = Picture(220);

    public Label NameText { get; } = Label.Strong("");

    /// <summary>Says where the last share of this picture went.</summary>
    public Label SharedText { get; } = Label.Muted("").Set(label => (label.IsActive, label.MaxLines) = (false, 3));

    public Button ShareButton { get; } = Button.Primary(Strings.Share, () => { }, Icon.Share2);

    /// <summary>Turns the picture into a picture note of the model.</summary>
    public Button CreateNoteButton { get; } = Button.Secondary(Strings.CreateNote, () => { }, Icon.StickyNote);

    public Button DeleteButton { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Element _FeedbackButtonsPanel { get; }

    public Element _deleteFeedbackPanel { get; }

    public ImageView deletePanelImage { get; } = Picture(96);

    public Button confirmDeleteButton { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    /// <summary>
    /// Only the gallery's icon is handed out; the other panels' icons are not reached through this
    /// property.
    /// </summary>
    public IconView SaveStatus => _gallery.SaveStatus;

    /// <summary>A gallery thumbnail: a button that shows the picture and is named after its record.</summary>
    public static Button ThumbnailTemplate(Picture picture, string name)
    {
        // The click action is empty, so whoever adds the thumbnail must subscribe to Clicked. The
        // name is what lets a button be matched to its record later.
        var button = Button.Secondary("", () => { });
        (button.Name, button.Height, button.Padding) = (name, Thumbnail * 0.75f, 4);
        button.Add(new ImageView(picture) { Covers = true, Radius = 8 }.Grown());
        return button;
    }

    /// <summary>
    /// Connects every control to the tool, which is also passed as the subscriber. The handlers
    /// take effect only after this call; before it, the buttons run their empty actions.
    /// </summary>
    public void Bind(ScreenshotToolController tool)
    {
        _gallery.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back presses the close button instead of calling the tool, so both ways out run
        // the same handlers. The other panels follow the same pattern.
        _gallery.OnBack = _gallery.CloseButton.Click;
        _takePicture.Clicked.Subscribe(tool, tool.OpenCapture);
        _capturePicture.Clicked.Subscribe(tool, tool.TakePicture);
        // Four ways out of the capture bar, the preview and the naming panel lead to the same
        // method, so a change to BackMainMenu affects all of them.
        foreach (var back in new[] { _captureBack, _namingBack, _preview.CloseButton, _naming.CloseButton })
            back.Clicked.Subscribe(tool, tool.BackMainMenu);
        (_preview.OnBack, _naming.OnBack) = (_preview.CloseButton.Click, _namingBack.Click);
        continuePreviewButton.Clicked.Subscribe(tool, tool.continuePreview);
        _rename.Clicked.Subscribe(tool, tool.OpenNaming);
        // The save button and submitting the text field run the same check, so neither can store a
        // name that the other would refuse.
        SaveNewName.Clicked.Subscribe(tool, tool.CheckNewName);
        newName.Submitted.Subscribe(tool, tool.CheckNewName);
        _clearName.Clicked.Subscribe(tool, tool.ResetInputField);
        _options.CloseButton.Clicked.Subscribe(tool, tool.CloseOptions);
        _options.OnBack = _options.CloseButton.Click;
        // The lambda reads ShownID at the moment of the press. Read once during Bind, the id would
        // stay that of whatever was shown then.
        ShareButton.Clicked.Subscribe(tool, () => tool.ShareScreenshot(tool.ShownID));
        CreateNoteButton.Clicked.Subscribe(tool, () => tool.CreateNote(tool.ShownID));
        // The first delete button and the confirming one make the same call with the same id.
        // Nothing in the arguments tells the two presses apart, so DeleteElement can't learn from
        // them which button was pressed.
        DeleteButton.Clicked.Subscribe(tool, () => tool.DeleteElement(tool.ShownID));
        confirmDeleteButton.Clicked.Subscribe(tool, () => tool.DeleteElement(tool.ShownID));
        // Cancelling only swaps the two columns back; the tool is not called.
        _cancelDelete.Clicked.Subscribe(tool, () => ShowDeleteQuestion(false));
        // Passes the image element, not its picture, so the full-screen view can take whatever
        // that element shows when pressed.
        _openPreview.Clicked.Subscribe(tool, () => tool.ShowImageInFullScreen(previewImage));
        _openPicture.Clicked.Subscribe(tool, () => tool.ShowImageInFullScreen(confirmationPanelImage));
        // Closes the full-screen picture alone; the panel from which it was opened is left as it
        // was.
        FullScreen.CloseButton.Clicked.Subscribe(tool, () => FullScreenPanel.Settle(false));
    }

    /// <summary>
    /// Keeps exactly one of the two columns active. Set both together, or the panel could offer the
    /// usual actions beside the question, or nothing at all.
    /// </summary>
    public void ShowDeleteQuestion(bool shown)
    {
        _deleteFeedbackPanel.IsActive = shown;
        _FeedbackButtonsPanel.IsActive = !shown;
    }

    // The picture is itself the way to see it full screen; the sign in its corner says so.
    private static Button Expandable(ImageView image, Button button)
    {
        // The sign ignores the pointer so that a press on the corner still reaches the button
        // beneath it.
        var sign = new IconView(Icon.Maximize, 18) { Width = 32, Height = 32, Foreground = Color.White, Background = Look.Overlay, Radius = 8 };
        (sign.AlignX, sign.AlignY, sign.Margin, sign.IgnoresPointer) = (Align.End, Align.End, 8, true);
        (button.Description, button.Colors, button.Padding, button.Radius) = (Strings.ShowFullScreen, new(Color.Clear, Look.Ink), 0, 10);
        button.Add(new Element { image, sign }.Grown());
        return button;
    }

    /// <summary>
    /// Fixes the height only and sets no width: 220 for the preview and the options, 96 for the
    /// smaller picture in the delete question.
    /// </summary>
    private static ImageView Picture(float height) => new() { Height = height, Radius = 10 };
}
