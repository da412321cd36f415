/*
 * Lays out the notes tool's screens and hands their clicks to NotesToolController. The constructor
 * fills each panel and gives it a PanelAnimation; the tool opens and closes panels by calling
 * Settle on those, and reads and writes the public fields and toggle groups directly. Controls are
 * made with empty click actions because the constructor knows no tool, so clicks reach it once its
 * Start has called Bind. New notes and edits share the same editors: SetEditing changes their
 * wording, while the tool's editedNote decides what Continue does. An importance travels as a
 * toggle's index in its group, so Importance, Choose and GetImportanceFromToggleGroup must agree
 * on the order.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Notes;

/// <summary>
/// Builds the notes tool's panels: the list of the model's notes, the editors of a text and of a picture note, the
/// bar that pins a note at the point aimed at, and the viewer of one note with its delete question; and binds their
/// controls to the tool.
/// </summary>
public sealed class NotesView
{
    private readonly ToolPanel _visor = new(Strings.Notes, Icon.StickyNote);
    private readonly ToolPanel _text = new(Strings.TextNote, Icon.StickyNote);
    private readonly ToolPanel _image = new(Strings.PictureNote, Icon.Image);
    private readonly ToolPanel _audio = new(Strings.VoiceNote, Icon.Mic);
    /// <summary>
    /// Made without a title because the viewer serves whichever note is shown; ShowTitle and
    /// ShowTypeIcon expose the header to be filled for it.
    /// </summary>
    private readonly ToolPanel _show = new("", Icon.StickyNote);
    private readonly Element _place;
    private readonly Button _addText = Button.Primary(Strings.TextNote, () => { }, Icon.Plus);
    private readonly Button _addPicture = Button.Secondary(Strings.PictureNote, () => { }, Icon.Camera);
    private readonly Button _backText = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
    private readonly Button _backImage = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
    private readonly Button _addAudio = Button.Secondary(Strings.VoiceNote, () => { }, Icon.Mic);
    private readonly Button _backAudio = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);
    private readonly Button _cancelDelete = Button.Secondary(Strings.Cancel, () => { });
    /// <summary>
    /// Separate from the viewer's inline DeleteQuestion: this one acts on the tool's
    /// noteToDeleteId, the inline one on shownNote.
    /// </summary>
    private readonly ToolPanel _confirm = new(Strings.DeleteNote, Icon.Trash2);
    private readonly Button _cancelConfirm = Button.Secondary(Strings.Cancel, () => { });
    private readonly Button _confirmDelete = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    /// <summary>
    /// Field and property initializers have already run here, so the controls declared further down
    /// exist and can be placed.
    /// </summary>
    public NotesView()
    {
        // The label and the list sit in the panel together; the tool's isEmtyPanel switches the
        // label on when notesList has no notes, and must run after each add or delete.
        _visor.Add(fdbEmptyStates);
        _visor.Add(contentUI);
        _visor.Add(new Row(8) { _addPicture.Grown(), addAudioNoteButton.Grown() });
        _visor.Footer.Add(_addText.Grown());
        Visor = _visor.AddComponent(new PanelAnimation());

        _text.Add(new FormField(Strings.Title, noteName));
        _text.Add(new FormField(Strings.Text, noteText));
        // Each editor has a toggle group of its own, so a choice made in one leaves the others as
        // they were.
        _text.Add(Importance(ColorTextToggles));
        _text.Footer.Add(_backText.Grown());
        _text.Footer.Add(continueTextNoteButton.Grown());
        TextEditor = _text.AddComponent(new PanelAnimation());

        _image.Add(screenshotSetParametersImage);
        _image.Add(new FormField(Strings.Title, noteImageName));
        _image.Add(Importance(ColorImageToggles));
        _image.Footer.Add(_backImage.Grown());
        _image.Footer.Add(continueImageNoteButton.Grown());
        ImageEditor = _image.AddComponent(new PanelAnimation());
        _audio.Add(new FormField(Strings.Title, noteAudioName));
        _audio.Add(MicrophoneMissing);
        _audio.Add(recordAudioNoteButton);
        // The two lines come back as separate elements because each gets its own PanelAnimation,
        // which the tool hands to RecordNoteAudio as recordingPanel and holdPanel.
        var (recording, hold) = RecordingFeedback();
        _audio.Add(new Column(4) { recording, hold });
        recordingPanel = recording.AddComponent(new PanelAnimation());
        holdPanel = hold.AddComponent(new PanelAnimation());
        _audio.Add(audioSlider);
        _audio.Add(SpeakerMissing);
        (MicrophoneMissing.IsActive, SpeakerMissing.IsActive) = (false, false);
        _audio.Add(Importance(ColorAudioToggles));
        _audio.Footer.Add(_backAudio.Grown());
        _audio.Footer.Add(continueAudioNoteButton.Grown());
        AudioEditor = _audio.AddComponent(new PanelAnimation());

        // A bare column at the bottom edge, not a ToolPanel: the screen's centre, where the note's
        // mark follows the model, keeps clear of it. It starts inactive and StartPlacement settles
        // it open.
        _place = new Column(12)
        {
            new Pill(Strings.PlaceHint, Icon.Crosshair),
            new Row(12) { backPlaceNoteButton, placeNoteButton }.Set(row => row.AlignX = Align.Center),
        };
        (_place.AlignX, _place.AlignY, _place.Margin, _place.IsActive) = (Align.Center, Align.End, new Insets(16, 0, 16, 24), false);
        PlaceNote = _place.AddComponent(new PanelAnimation());

        _show.Add(ShowImportance);
        _show.Add(textNote);
        _show.Add(imageNote);
        _show.Add(ShowAudio);
        _show.Add(FullScreenButton);
        _show.Add(new Column(2) { textCreateDate, textEditDate });
        _show.Add(new Grid(140, 8) { contentButtonNote, MoveButtonNote, DuplicateButtonNote, goButton });
        DeleteQuestion = new Column(12)
        {
            Label.Strong(Strings.DeleteQuestion),
            new Row(12) { _cancelDelete.Grown(), confirmDeleteButton.Grown() },
        };
        // Hidden until the viewer's delete button is clicked; ShowDeleteQuestion then swaps the
        // two.
        DeleteQuestion.IsActive = false;
        _show.Add(DeleteQuestion);
        _show.Footer.Add(deleteNoteButton.Grown());
        ShowNotePanel = _show.AddComponent(new PanelAnimation());

        _confirm.Add(Label.Strong(Strings.DeleteQuestion));
        _confirm.Footer.Add(_cancelConfirm.Grown());
        _confirm.Footer.Add(_confirmDelete.Grown());
        DeleteConfirmationPanel = _confirm.AddComponent(new PanelAnimation());

        FullScreenImagePanel = FullScreen.AddComponent(new PanelAnimation());

        PictureCanvas = new Canvas("Notes picture", FullScreenPicture.CanvasOrder) { FullScreen };
        // These panels share order 20, over the markers' icons at 5. A panel added here also needs
        // a place in the tool's Deactivate, which closes panels from its own list.
        Canvas = new Canvas("Notes", 20) { _visor, _text, _image, _audio, _place, _show, _confirm };
    }

    public Canvas Canvas { get; }

    /// <summary>The full-screen picture, over every panel of the scene, meetings' included.</summary>
    public Canvas PictureCanvas { get; }

    /// <summary>The markers' type icons, held over their heads below every panel.</summary>
    public Canvas Marks { get; } = Screenshot.ShownInPictures.Mark(new("Note marks", 5));

    /// <summary>
    /// The tool hides this before it opens an editor, the viewer or a question; ShowVisor is the
    /// common way back.
    /// </summary>
    public PanelAnimation Visor { get; }

    public PanelAnimation TextEditor { get; }

    public PanelAnimation ImageEditor { get; }

    public PanelAnimation AudioEditor { get; }

    /// <summary>Shown while recording: let go to stop.</summary>
    public PanelAnimation holdPanel { get; }

    /// <summary>Shown while recording: the blinking microphone and the time held.</summary>
    public PanelAnimation recordingPanel { get; }

    /// <summary>
    /// Open from StartPlacement until StopFollowing, which both placing and cancelling call first.
    /// </summary>
    public PanelAnimation PlaceNote { get; }

    public PanelAnimation ShowNotePanel { get; }

    /// <summary>Asks before a note is deleted from its row.</summary>
    public PanelAnimation DeleteConfirmationPanel { get; }

    /// <summary>
    /// The tool gives FullScreen its picture before settling this open, and closing it brings the
    /// viewer back if a note is still shown.
    /// </summary>
    public PanelAnimation FullScreenImagePanel { get; }

    public FullScreenPicture FullScreen { get; } = new();

    public ImageView FullScreenImage => FullScreen.Image;

    public Button FullScreenButton { get; } = Button.Secondary(Strings.FullScreen, () => { }, Icon.Maximize);

    /// <summary>The rows of the list, in creation order.</summary>
    public Column contentUI { get; } = new(8);

    public Label fdbEmptyStates { get; } = Label.Muted(Strings.EmptyNotes);

    /// <summary>
    /// Title of a text note. It and the text must both hold more than white space, or
    /// InstaciateNewTextNote shows an error and leaves the editor open.
    /// </summary>
    public TextField noteName { get; } = FormField.Input(Strings.TitlePlaceholder);

    public TextField noteText { get; } = new TextField(lines: 4) { Placeholder = Strings.TextPlaceholder };

    /// <summary>
    /// Filled by ScreenshotTaked with "Note_" and the local time, so a fresh capture can be
    /// continued without typing; an edit puts the note's own name here.
    /// </summary>
    public TextField noteImageName { get; } = FormField.Input(Strings.TitlePlaceholder);

    /// <summary>
    /// A new voice note needs this title as well as a clip with a Length of at least 1.
    /// </summary>
    public TextField noteAudioName { get; } = FormField.Input(Strings.TitlePlaceholder);

    public Button addAudioNoteButton => _addAudio;

    /// <summary>Records while held.</summary>
    public EventButton recordAudioNoteButton { get; } = new EventButton(Strings.HoldToRecord, Icon.Mic)
    {
        Colors = new(Look.AccentTint, Look.Accent, Look.Accent),
        MinHeight = 64,
        Radius = Look.ControlRadius,
    };

    /// <summary>The recorder's playback; its time is the recording's.</summary>
    public AudioControls audioSlider { get; } = new();

    public Label timeRecordText => audioSlider.timeText;

    /// <summary>
    /// OpenAudioEditor sets this, and the record button's Interactable, again on each opening, so
    /// the constructor's hidden state is just a start.
    /// </summary>
    public Label MicrophoneMissing { get; } = Label.Muted(Strings.NoMicrophone);

    public Label SpeakerMissing { get; } = Label.Muted(Strings.NoSpeaker);

    public ToggleGroup ColorAudioToggles { get; } = new();

    public Button continueAudioNoteButton { get; } = Button.Primary(Strings.Continue, () => { }, Icon.Check);

    public ToggleGroup ColorTextToggles { get; } = new();

    public ToggleGroup ColorImageToggles { get; } = new();

    /// <summary>
    /// Shows the pending capture for a new note, or the note's ScreenShot during an edit.
    /// </summary>
    public ImageView screenshotSetParametersImage { get; } = new() { Height = 200, Radius = 10 };

    public Button continueTextNoteButton { get; } = Button.Primary(Strings.Continue, () => { }, Icon.Check);

    public Button continueImageNoteButton { get; } = Button.Primary(Strings.Continue, () => { }, Icon.Check);

    public Button placeNoteButton { get; } = Button.Primary(Strings.Place, () => { }, Icon.MapPin);

    public Button backPlaceNoteButton { get; } = Button.Secondary(Strings.Cancel, () => { }, Icon.X);

    public Label ShowImportance { get; } = Label.Strong("");

    public Label textNote { get; } = new Label("") { Style = Look.Body, Foreground = Look.Ink, MaxLines = 12 };

    public ImageView imageNote { get; } = new() { Height = 220, Radius = 10 };

    /// <summary>The viewer's playback of a voice note; its time shows the sound's length until it plays.</summary>
    public AudioControls ShowAudio { get; } = new();

    /// <summary>The shown sound's length, then its time while it plays.</summary>
    public Label recordTimeNote => ShowAudio.timeText;

    public Button goButton { get; } = Button.Secondary(Strings.Guide, () => { }, Icon.Navigation);

    public Label textCreateDate { get; } = Label.Caption("");

    public Label textEditDate { get; } = Label.Caption("");

    public Element DeleteQuestion { get; }

    public Button contentButtonNote { get; } = Button.Secondary(Strings.Edit, () => { }, Icon.Pencil);

    public Button MoveButtonNote { get; } = Button.Secondary(Strings.Move, () => { }, Icon.Move);

    public Button DuplicateButtonNote { get; } = Button.Secondary(Strings.Duplicate, () => { }, Icon.Copy);

    /// <summary>
    /// Deletes nothing by itself: it opens the question, and confirmDeleteButton does the deleting.
    /// </summary>
    public Button deleteNoteButton { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Button confirmDeleteButton { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public IconView SaveStatus => _visor.SaveStatus;

    public IconView ShowSaveStatus => _show.SaveStatus;

    public Label ShowTitle => _show.TitleLabel;

    /// <summary>The viewer's icon: the shown note's type.</summary>
    public IconView ShowTypeIcon => _show.TitleIcon;

    /// <summary>
    /// The last arm covers Normal and also any value without a name of its own, so a label is
    /// always returned.
    /// </summary>
    public static Text ImportanceName(NoteData.ImportanceSelected importance) => importance switch
    {
        NoteData.ImportanceSelected.Urgent => Strings.Urgent,
        NoteData.ImportanceSelected.Important => Strings.Important,
        _ => Strings.Normal,
    };

    /// <summary>
    /// Methods that take a note are wrapped in lambdas, so that shownNote is read at the click;
    /// read here, it would be the note shown at binding time.
    /// </summary>
    public void Bind(NotesToolController tool)
    {
        _visor.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        // Back runs the close button's own click, so both leave by the same path and a change to
        // one holds for the other.
        _visor.OnBack = _visor.CloseButton.Click;
        _addText.Clicked.Subscribe(tool, tool.ShowTextEditor);
        // This opens the screenshot panel, not the picture editor; the editor opens when the
        // capture reaches ScreenshotTaked.
        _addPicture.Clicked.Subscribe(tool, tool.ShowTakeScreenshot);
        _addAudio.Clicked.Subscribe(tool, tool.ShowAudioEditor);
        // Leaving an editor by any of these six goes through ShowVisor, which empties the inputs,
        // drops the edit and, with no placement under way, lets the server's poll refresh again.
        foreach (var back in new[] { _backText, _backImage, _backAudio, _text.CloseButton, _image.CloseButton, _audio.CloseButton })
            back.Clicked.Subscribe(tool, tool.ShowVisor);
        continueTextNoteButton.Clicked.Subscribe(tool, tool.InstaciateNewTextNote);
        continueImageNoteButton.Clicked.Subscribe(tool, tool.ScreenshotSetParameters);
        continueAudioNoteButton.Clicked.Subscribe(tool, tool.InstaciateNewAudioNote);
        goButton.Clicked.Subscribe(tool, () => tool.GPSNote(tool.shownNote));
        placeNoteButton.Clicked.Subscribe(tool, tool.PlaceCurrentNote);
        // Cancelling deletes a new note or a copy locally, while a moved note gets its old
        // position back.
        backPlaceNoteButton.Clicked.Subscribe(tool, tool.CancelPlacement);
        _show.CloseButton.Clicked.Subscribe(tool, tool.CloseShownNote);
        _show.OnBack = _show.CloseButton.Click;
        deleteNoteButton.Clicked.Subscribe(tool, () => ShowDeleteQuestion(true));
        contentButtonNote.Clicked.Subscribe(tool, () => tool.EditNote(tool.shownNote));
        MoveButtonNote.Clicked.Subscribe(tool, () => tool.MoveNote(tool.shownNote));
        DuplicateButtonNote.Clicked.Subscribe(tool, () => tool.DuplicateNote(tool.shownNote));
        _cancelDelete.Clicked.Subscribe(tool, () => ShowDeleteQuestion(false));
        // Deletes on the server too; since the note is the one shown, DeleteNote also closes the
        // viewer.
        confirmDeleteButton.Clicked.Subscribe(tool, tool.DeleteShownNote);
        FullScreenButton.Clicked.Subscribe(tool, () => tool.ShowFullScreenImage(tool.shownNote));
        FullScreen.CloseButton.Clicked.Subscribe(tool, tool.CloseFullScreenImage);
        foreach (var cancel in new[] { _cancelConfirm, _confirm.CloseButton })
            cancel.Clicked.Subscribe(tool, tool.CloseDeleteConfirmation);
        _confirm.OnBack = _confirm.CloseButton.Click;
        // The id was stored when the question opened. If that note has left the list since,
        // DeleteNote finds no match and the question just closes.
        _confirmDelete.Clicked.Subscribe(tool, tool.DeleteSelectedNote);
    }

    /// <summary>The editors' main button: continue to the placement of a new note, or save the note being edited.</summary>
    public void SetEditing(bool editing)
    {
        // All three buttons change together, whichever editor is open, so each path that ends an
        // edit must pass false or the next new note would be offered Save.
        continueTextNoteButton.Text = continueImageNoteButton.Text = continueAudioNoteButton.Text = editing ? Strings.Save : Strings.Continue;
        // No new recording during an edit: the note keeps its sound, or the one it was given to play.
        recordAudioNoteButton.IsActive = !editing;
    }

    public void ShowDeleteQuestion(bool shown)
    {
        // Opposite states keep one delete button in view at a time.
        DeleteQuestion.IsActive = shown;
        deleteNoteButton.IsActive = !shown;
    }

    /// <summary>Sets the group's choice: Normal, Important or Urgent, in that order.</summary>
    public static void Choose(ToggleGroup group, NoteData.ImportanceSelected importance) =>
        group.Toggles[(int)importance].IsOn = true;

    /// <summary>
    /// With no toggle on, the answer is Normal. Otherwise the toggle's index is the value: the
    /// third has index 2 and gives 2, and a fourth, at index 3, would be capped to 2 as well.
    /// </summary>
    public static NoteData.ImportanceSelected GetImportanceFromToggleGroup(ToggleGroup group) =>
        group.Active is { } on ? (NoteData.ImportanceSelected)Math.Min(group.Toggles.ToList().IndexOf(on), 2) : NoteData.ImportanceSelected.Normal;

    // Two lines that come while the record button is held: the blinking microphone, and how to stop.
    private static (Element Recording, Element Hold) RecordingFeedback()
    {
        var microphone = new IconView(Icon.Mic) { Foreground = Look.Error };
        microphone.AddComponent(new BlindingMicroIcon());
        var recording = new Row(8) { microphone, Label.Strong(Strings.Recording) };
        (recording.AlignY, recording.IsActive) = (Align.Center, false);
        // Starts hidden like the recording line; both wait for the recorder to show them through
        // their animations.
        var hold = Label.Caption(Strings.LetGo);
        hold.IsActive = false;
        return (recording, hold);
    }

    /// <summary>
    /// Adds one toggle per importance in ascending order of value. Choose uses the value as an
    /// index, so the enum's values must run from 0 without gaps.
    /// </summary>
    private static Column Importance(ToggleGroup group)
    {
        var row = new Row(8);
        foreach (var importance in Enum.GetValues<NoteData.ImportanceSelected>())
        {
            // Setting Group is what puts the toggle in group.Toggles, in the order of this loop;
            // the colour when on comes from NoteSceneController, so the toggles and the markers'
            // class share one source.
            var toggle = new Toggle(ImportanceName(importance))
            {
                Group = group,
                Colors = new(Look.Card, Look.Ink, Look.Border),
                OnColors = new(NoteSceneController.ImportanceColour(importance), Color.White),
                MinHeight = Look.ControlHeight,
                Radius = 10,
            };
            row.Add(toggle.Grown());
        }

        // Must follow the loop, as the group has no toggles before it. It gives each editor a
        // choice from the start.
        group.Toggles[0].IsOn = true;
        return new Column(8) { Label.Caption(Strings.Importance), row };
    }
}
