namespace Kavrin.Tools.Notes;

/// <summary>The notes tool's changes to a note that exists: its fields, its place and its copy.</summary>
public sealed partial class NotesToolController
{
    /// <summary>Opens the note's editor with its fields; saving sends the whole note again.</summary>
    public void EditNote(NoteData? note)
    {
        if (note is null)
            return;
        apiController._refreshLock = true;
        editedNote = note;
        NoteVisor.Stop();
        View.ShowNotePanel.Settle(false);
        View.Visor.Settle(false);
        View.SetEditing(true);
        switch (note.Type)
        {
            case NoteData.NoteType.image:
                View.noteImageName.Text = note.NoteName;
                View.screenshotSetParametersImage.Picture = note.ScreenShot;
                NotesView.Choose(View.ColorImageToggles, note.Importance);
                View.ImageEditor.Settle(true);
                break;
            case NoteData.NoteType.audio:
                View.noteAudioName.Text = note.NoteName;
                recordNoteAudio.FillEditAudioNote(note.Audio);
                NotesView.Choose(View.ColorAudioToggles, note.Importance);
                OpenAudioEditor();
                break;
            default:
                (View.noteName.Text, View.noteText.Text) = (note.NoteName, note.NoteText);
                NotesView.Choose(View.ColorTextToggles, note.Importance);
                View.TextEditor.Settle(true);
                break;
        }
    }

    /// <summary>The note's mark follows the point aimed at again; placing it sends the new place.</summary>
    public void MoveNote(NoteData? note)
    {
        if (note?.NoteInScene is not { } mark)
            return;
        NoteVisor.Stop();
        View.ShowNotePanel.Settle(false);
        apiController._refreshLock = true;
        _movedFrom = mark.LocalPosition;
        StartPlacement(note);
    }

    /// <summary>A copy of the note, to be pinned elsewhere; it is sent only once it is placed.</summary>
    public void DuplicateNote(NoteData? note)
    {
        if (note is null)
            return;
        NoteVisor.Stop();
        View.ShowNotePanel.Settle(false);
        var copy = NewNote(note.Type, note.NoteName, note.Importance);
        (copy.NoteText, copy.ScreenShot, copy.Audio, copy.RotVector3) = (note.NoteText, note.ScreenShot, note.Audio, note.RotVector3);
        copy.NoteInScene!.LocalPosition = note.PosVector3;
        _movedFrom = null;
        StartPlacement(copy);
    }

    private void ConfirmEditNote(NoteData note, string name, string text, NoteData.ImportanceSelected importance)
    {
        (note.NoteName, note.NoteText, note.Importance, note.EditDate) = (name, text, importance, Time.LocalNow);
        if (note.Type == NoteData.NoteType.audio)
            (note.Audio, note.RecordTime) = (recordNoteAudio.audioClip ?? note.Audio, recordNoteAudio.recordTime);
        if (note.NoteInScene is { } oldMark)
        {
            var mark = NoteMarker.Create(note, View.Marks);
            mark.SetParent(CheckNotesParent(), keepWorld: false);
            (mark.LocalPosition, mark.LocalRotation) = (oldMark.LocalPosition, oldMark.LocalRotation);
            oldMark.Destroy();
            note.NoteInScene = mark;
        }

        note.NoteUI?.GetComponent<NoteUIController>()?.fillFields(note);

        // The editors start empty for the next new note, not with this one's fields.
        editedNote = null;
        resetAllInputs();
        View.SetEditing(false);
        foreach (var editor in new[] { View.TextEditor, View.ImageEditor, View.AudioEditor })
            editor.Settle(false);
        apiController._refreshLock = false;
        SendEdit(note);
        ShowNote(note);
    }

    private void SendEdit(NoteData note) => apiController.AddOrEditNoteData(true, note);
}
