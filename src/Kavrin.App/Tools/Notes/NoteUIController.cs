namespace Kavrin.Tools.Notes;

/// <summary>
/// One row of the notes list: the note's importance, type and title, which opens it, and, unfolded, the ways to be
/// guided to it, edit it and delete it.
/// </summary>
public sealed class NoteUIController : Component
{
    public required Element Dot { get; init; }

    public required IconView iconNote { get; init; }

    /// <summary>The title, which opens the note.</summary>
    public required Button nameNote { get; init; }

    public required Button FoldButtonNote { get; init; }

    /// <summary>The fold-out part with the row's actions.</summary>
    public required Element Options { get; init; }

    public required Button goButton { get; init; }

    public required Button editNote { get; init; }

    public required Button deleteButtonNote { get; init; }

    /// <summary>The row is unfolded.</summary>
    public bool active { get; set; }

    public NoteData? Note { get; private set; }

    public Icon iconTextNote { get; init; } = TypeIcon(NoteData.NoteType.text);

    public Icon iconAudioNote { get; init; } = TypeIcon(NoteData.NoteType.audio);

    public Icon iconImageNote { get; init; } = TypeIcon(NoteData.NoteType.image);

    /// <summary>The icon of a type of note, the same on its row, its viewer and its marker.</summary>
    public static Icon TypeIcon(NoteData.NoteType type) => type switch
    {
        NoteData.NoteType.image => Icon.Image,
        NoteData.NoteType.audio => Icon.Mic,
        _ => Icon.StickyNote,
    };

    public void fillFields(NoteData note)
    {
        Note = note;
        nameNote.Text = note.NoteName;
        iconNote.Icon = note.Type switch
        {
            NoteData.NoteType.image => iconImageNote,
            NoteData.NoteType.audio => iconAudioNote,
            _ => iconTextNote,
        };
        Dot.Background = NoteSceneController.ImportanceColour(note.Importance);
    }

    /// <summary>Turns the fold arrow the other way and flips whether the row is unfolded.</summary>
    public void RotArrowButton()
    {
        active = !active;
        FoldButtonNote.Icon = active ? Icon.ChevronUp : Icon.ChevronDown;
    }
}
