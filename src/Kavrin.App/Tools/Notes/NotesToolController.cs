using System.Globalization;
using Kavrin.Engine.Audio;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Notices;
using Kavrin.Telemetry;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Tools.Notes;

/// <summary>
/// The notes tool: the model's notes, each with its mark in the model and its row in the list. The user writes a text
/// note or turns a capture into a picture note, pins it at the point of the model aimed at, opens and deletes notes;
/// colleagues' notes arrive through the server's poll.
/// </summary>
public sealed partial class NotesToolController : ToolController<NotesToolController>
{
    public const string NotesName = "Notes";

    private Routine? _following;

    // What the placement under way does on placing and on cancelling: pin a new note, or move one back to where it was.
    private Vector3? _movedFrom;

    public NotesView View { get; init; } = null!;

    public APINotes apiController => field ??= Object.GetComponent<APINotes>() ?? Object.AddComponent(new APINotes { controller = this });

    public LayerMask maskModel { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>The guide arrow, shared with the other tools that lead the user to something.</summary>
    public GPSController? gpsController { get; init; }

    public RecordNoteAudio recordNoteAudio => field ??= Object.AddComponent(new RecordNoteAudio
    {
        Controls = View.audioSlider,
        holdPanel = View.holdPanel,
        recordingPanel = View.recordingPanel,
        recordButton = View.recordAudioNoteButton,
    });

    public NoteVisorController NoteVisor => field ??= Object.AddComponent(new NoteVisorController { View = View });

    /// <summary>Every note of the model, in creation order.</summary>
    public List<NoteData> notesList { get; } = [];

    /// <summary>The note being placed, whose mark follows the point aimed at.</summary>
    public NoteData? currentNotedata { get; private set; }

    /// <summary>The note that the viewer shows.</summary>
    public NoteData? shownNote { get; private set; }

    /// <summary>Holds every mark, with the model root's pose, so that a note comes back where it was pinned.</summary>
    public SceneObject? NotesParent { get; private set; }

    public ScreenshotData? pendingScreenshot { get; private set; }

    /// <summary>The note whose fields the editors show, while it is edited.</summary>
    public NoteData? editedNote { get; private set; }

    private static Camera? ARCamera => ARManager.Instance.ARCamera;

    public override void Initialize() => apiController.GetNotes();

    public override void Activate()
    {
        ShowAllNotes(true);
        View.Visor.Settle(true);
        IsActive = true;
        isEmtyPanel();
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        ToolManager.Instance.FeedbackToolSelected("");
        // Closing the tool drops what was under way, as its own back would: a new note's placement, a move, an edit.
        if (currentNotedata is not null)
            CancelPlacement();
        editedNote = null;
        View.SetEditing(false);
        apiController._refreshLock = false;
        var panels = new[] { View.Visor, View.TextEditor, View.ImageEditor, View.AudioEditor, View.ShowNotePanel, View.DeleteConfirmationPanel };
        foreach (var panel in panels.Append(View.FullScreenImagePanel))
            panel.Settle(false);
        // The list opens again folded, as it first did.
        CloseAllNotes();
        NoteVisor.Stop();
        recordNoteAudio.Playback?.Stop();
        if (!IsActive)
            return;
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    public override void Reset()
    {
        foreach (var note in notesList.ToList())
            DeleteNote(false, note.NoteID);
    }

    public void ShowAllNotes(bool show) => CheckNotesParent()?.IsActive = show;

    public void ShowVisor()
    {
        foreach (var panel in new[] { View.TextEditor, View.ImageEditor, View.AudioEditor, View.PlaceNote, View.ShowNotePanel })
            panel.Settle(false);
        NoteVisor.Stop();
        recordNoteAudio.Playback?.Stop();
        ScreenshotToolController.Existing?.View.takeScreenshotPanel.Settle(false);
        IsActive = true;
        View.Visor.Settle(true);
        resetAllInputs();
        // Back from an editor: the edit is dropped, and colleagues' notes come again.
        editedNote = null;
        View.SetEditing(false);
        if (currentNotedata is null)
            apiController._refreshLock = false;
    }

    public void ShowTextEditor()
    {
        View.Visor.Settle(false);
        NotesView.Choose(View.ColorTextToggles, NoteData.ImportanceSelected.Normal);
        View.TextEditor.Settle(true);
    }

    public void ShowAudioEditor()
    {
        View.Visor.Settle(false);
        recordNoteAudio.Clear();
        NotesView.Choose(View.ColorAudioToggles, NoteData.ImportanceSelected.Normal);
        OpenAudioEditor();
    }

    public void ShowTakeScreenshot()
    {
        View.Visor.Settle(false);
        ScreenshotToolController.Instance.View.takeScreenshotPanel.Settle(true);
    }

    public void resetAllInputs() =>
        (View.noteName.Text, View.noteText.Text, View.noteImageName.Text, View.noteAudioName.Text) = ("", "", "", "");

    /// <summary>A capture made while the notes are open becomes a picture note's picture, named by its local time.</summary>
    public void ScreenshotTaked(ScreenshotData record)
    {
        record.ScreenshotName = "Note_" + Time.LocalNow.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.CurrentCulture);
        pendingScreenshot = record;
        View.Visor.Settle(false);
        View.noteImageName.Text = record.ScreenshotName;
        View.screenshotSetParametersImage.Picture = record.ScreenshotSprite;
        NotesView.Choose(View.ColorImageToggles, NoteData.ImportanceSelected.Normal);
        View.ImageEditor.Settle(true);
    }

    public void InstaciateNewTextNote()
    {
        var (name, text) = (View.noteName.Text, View.noteText.Text);
        if (string.IsNullOrWhiteSpace(name) || string.IsNullOrWhiteSpace(text))
        {
            ErrorManager.Instance.ShowError("Error", Strings.FieldsNeeded);
            return;
        }

        if (editedNote is { } edited)
        {
            ConfirmEditNote(edited, name, text, NotesView.GetImportanceFromToggleGroup(View.ColorTextToggles));
            return;
        }

        var note = CreateNote(NoteData.NoteType.text, name, NotesView.GetImportanceFromToggleGroup(View.ColorTextToggles));
        note.NoteText = text;
        View.TextEditor.Settle(false);
        StartPlacement(note);
    }

    /// <summary>A voice note needs a title and a recording of a second at least; it is sent once it is placed.</summary>
    public void InstaciateNewAudioNote()
    {
        var name = View.noteAudioName.Text;
        if (editedNote is { } edited)
        {
            ConfirmEditNote(edited, name, edited.NoteText, NotesView.GetImportanceFromToggleGroup(View.ColorAudioToggles));
            return;
        }

        if (string.IsNullOrWhiteSpace(name) || recordNoteAudio.audioClip is not { Length: >= 1 } clip)
        {
            ErrorManager.Instance.ShowError("Error", Strings.VoiceNeeded);
            return;
        }

        recordNoteAudio.Playback?.Stop();
        var note = CreateNote(NoteData.NoteType.audio, name, NotesView.GetImportanceFromToggleGroup(View.ColorAudioToggles));
        (note.Audio, note.RecordTime) = (clip, recordNoteAudio.recordTime);
        View.AudioEditor.Settle(false);
        StartPlacement(note);
    }

    public void ScreenshotSetParameters()
    {
        var name = View.noteImageName.Text;
        if (editedNote is { } edited && !string.IsNullOrWhiteSpace(name))
        {
            ConfirmEditNote(edited, name, edited.NoteText, NotesView.GetImportanceFromToggleGroup(View.ColorImageToggles));
            return;
        }

        if (string.IsNullOrWhiteSpace(name) || pendingScreenshot is not { ScreenshotSprite: { } picture } record)
        {
            ErrorManager.Instance.ShowError("Error", Strings.FieldsNeeded);
            return;
        }

        record.ScreenshotName = name;
        var note = CreateNote(NoteData.NoteType.image, name, NotesView.GetImportanceFromToggleGroup(View.ColorImageToggles));
        note.ScreenShot = picture;
        note.screenshotData = record;
        pendingScreenshot = null;
        View.ImageEditor.Settle(false);
        StartPlacement(note);
    }

    /// <summary>A note of the server, at its scene position, with its picture or its sound when it has one.</summary>
    public NoteData CreateApiNote(NoteRecord record, Vector3 position, Picture? picture, AudioClip? sound)
    {
        var note = new NoteData(GenerateNoteID())
        {
            NoteName = record.Title,
            Type = record.Type,
            Importance = record.Importance,
            NoteText = record.Text,
            ScreenShot = picture,
            Audio = sound,
            PosVector3 = position,
            RotVector3 = record.Rotation,
            APINoteId = record.Id,
            EditDate = record.EditDate,
            CreateDate = record.CreateDate,
        };
        if (picture is not null)
            note.screenshotData = ScreenshotToolController.Instance.CreateScreenshotData(picture, record.Title);
        var mark = NoteMarker.Create(note, View.Marks);
        mark.SetParent(CheckNotesParent(), keepWorld: false);
        (mark.LocalPosition, mark.LocalEuler) = (position, Vector3.Zero);
        note.NoteInScene = mark;
        Add(note);
        return note;
    }

    /// <summary>Gives the server's id to the note whose add it answers, whichever note is current by then.</summary>
    public void SetApiID(NoteData note, int id)
    {
        if (note.APINoteId == -1)
            note.APINoteId = id;
    }

    /// <summary>
    /// A note of the server takes the place of the local one it replaces in what the user is looking at: the viewer
    /// shows it, and the guide leads to its mark.
    /// </summary>
    public void Supersede(NoteData replaced, NoteData note)
    {
        if (shownNote == replaced)
        {
            shownNote = note;
            NoteVisor.Refresh(note);
        }

        if (gpsController is { } guide && replaced.NoteInScene is { } mark && guide.Target == mark)
            guide.Target = note.NoteInScene;
        DeleteNote(false, replaced.NoteID);
    }

    public void DeleteNote(bool onServer, int localId)
    {
        if (notesList.FirstOrDefault(note => note.NoteID == localId) is not { } note)
            return;
        if (onServer)
            apiController.DeleteNoteData(note);
        note.NoteInScene?.Destroy();
        note.NoteUI?.Destroy();
        notesList.Remove(note);
        if (shownNote == note)
            CloseShownNote();
        isEmtyPanel();
    }

    /// <summary>Opens the viewer of a note, closing the guide to it; viewing changes nothing of it.</summary>
    public void ShowNote(NoteData note)
    {
        shownNote = note;
        gpsController?.CloseGPS();
        View.Visor.Settle(false);
        NoteVisor.FillField(note);
        View.ShowNotePanel.Settle(true);
    }

    /// <summary>The guide arrow leads to the note's mark; its end brings the note's viewer back.</summary>
    public void GPSNote(NoteData? note)
    {
        if (gpsController is null || note?.NoteInScene is not { } mark)
            return;
        NoteVisor.Stop();
        View.ShowNotePanel.Settle(false);
        View.Visor.Settle(false);
        gpsController.Target = mark;
        gpsController.ReturnTo = View.ShowNotePanel;
        gpsController.Activate(Strings.FollowArrowToNote);
    }

    public void CloseShownNote()
    {
        shownNote = null;
        NoteVisor.Stop();
        View.ShowNotePanel.Settle(false);
        View.Visor.Settle(IsActive);
    }

    public void DeleteShownNote()
    {
        if (shownNote is { } note)
            DeleteNote(true, note.NoteID);
    }

    public void isEmtyPanel() => View.fdbEmptyStates.IsActive = notesList.Count == 0;

    protected override void Start()
    {
        View.Bind(this);
        ListenToMarkers();
        // The recorder asks after the microphone as the tool starts, before any editor opens.
        _ = recordNoteAudio;
    }

    // The editor says at once what the device lacks; the rest of it works without.
    private void OpenAudioEditor()
    {
        var (canRecord, canPlay) = (recordNoteAudio.micConnected, Device.Get<ISpeaker>().IsAvailable);
        (View.MicrophoneMissing.IsActive, View.recordAudioNoteButton.Interactable) = (!canRecord, canRecord);
        (View.SpeakerMissing.IsActive, View.audioSlider.PlayStopButton.Interactable) = (!canPlay, canPlay);
        View.AudioEditor.Settle(true);
    }

    private int GenerateNoteID() => notesList is [.., var last] ? last.NoteID + 1 : 1;

    // A note that the user made anew counts in the analytics; a duplicate does not.
    private NoteData CreateNote(NoteData.NoteType type, string name, NoteData.ImportanceSelected importance)
    {
        FBInit.Instance.CreateNote(type switch
        {
            NoteData.NoteType.audio => "Audio",
            NoteData.NoteType.image => "Image",
            _ => "Text",
        });
        return NewNote(type, name, importance);
    }

    private NoteData NewNote(NoteData.NoteType type, string name, NoteData.ImportanceSelected importance)
    {
        apiController._refreshLock = true;
        var now = Time.LocalNow;
        var note = new NoteData(GenerateNoteID()) { Type = type, NoteName = name, Importance = importance, EditDate = now, CreateDate = now };
        note.NoteInScene = NoteMarker.Create(note, View.Marks);
        note.NoteInScene.SetParent(CheckNotesParent(), keepWorld: false);
        Add(note);
        return note;
    }

    private void Add(NoteData note)
    {
        var row = NoteRow.Make(note, this);
        View.contentUI.Add(row);
        note.NoteUI = row;
        notesList.Add(note);
        isEmtyPanel();
    }

    // Made with the model root's own pose, by whichever path comes first, so that positions under it are the model's.
    private SceneObject? CheckNotesParent()
    {
        if (NotesParent is { IsDestroyed: false } || LoadModelManager.Instance.RootModel is not { } root)
            return NotesParent;
        NotesParent = root.Children.FirstOrDefault(child => child.Name == NotesName) ?? SceneObject.Create(NotesName, root);
        (NotesParent.LocalPosition, NotesParent.LocalRotation, NotesParent.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
        return NotesParent;
    }
}
