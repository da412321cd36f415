namespace Kavrin.Tools.Notes;

/// <summary>The notes tool's list: rows that unfold, three at most, and a delete that asks first.</summary>
public sealed partial class NotesToolController
{
    private const int MaxOpenRows = 3;

    /// <summary>The notes whose rows are unfolded, the first unfolded first.</summary>
    public List<NoteData> openNotesList { get; } = [];

    /// <summary>The local id of the note that the delete question is about.</summary>
    public int noteToDeleteId { get; private set; }

    /// <summary>Keeps at most three rows unfolded: unfolding a fourth folds the one unfolded first.</summary>
    public void OpenListManager(NoteData note, bool open)
    {
        if (open)
            openNotesList.Add(note);
        else
            openNotesList.Remove(note);
        if (openNotesList.Count <= MaxOpenRows)
            return;
        var oldest = openNotesList[0];
        Fold(oldest);
        openNotesList.RemoveAt(0);
    }

    public void CloseAllNotes()
    {
        foreach (var note in openNotesList)
            Fold(note);
        openNotesList.Clear();
    }

    public void OpenDeleteConfirmation(int localId)
    {
        noteToDeleteId = localId;
        View.Visor.Settle(false);
        View.DeleteConfirmationPanel.Settle(true);
    }

    public void DeleteSelectedNote()
    {
        DeleteNote(true, noteToDeleteId);
        CloseDeleteConfirmation();
    }

    public void CloseDeleteConfirmation()
    {
        View.DeleteConfirmationPanel.Settle(false);
        View.Visor.Settle(IsActive);
    }

    /// <summary>Shows the picture note's picture over the whole screen, until it is closed.</summary>
    public void ShowFullScreenImage(NoteData? note)
    {
        if (note?.ScreenShot is not { } picture)
            return;
        View.FullScreen.Show(picture);
        View.ShowNotePanel.Settle(false);
        View.Visor.Settle(false);
        View.FullScreenImagePanel.Settle(true);
    }

    public void CloseFullScreenImage()
    {
        View.FullScreenImagePanel.Settle(false);
        View.ShowNotePanel.Settle(shownNote is not null);
    }

    private static void Fold(NoteData note)
    {
        if (note.NoteUI?.GetComponent<NoteUIController>() is not { active: true } row)
            return;
        row.RotArrowButton();
        row.Options.GetComponent<Kavrin.Shell.Panels.PanelAnimation>()?.Settle(false);
    }
}
