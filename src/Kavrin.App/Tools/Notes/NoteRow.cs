/*
 * Builds one row of the notes list: the widgets are laid out first, then handed to a
 * NoteUIController that fills them from the note and holds the fold state. Clicks are wired last,
 * because their handlers need that controller, and pass the work on to the tool.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Notes;

/// <summary>The template of a row of the notes list, wired to the tool.</summary>
internal static class NoteRow
{
    public static Element Make(NoteData note, NotesToolController tool)
    {
        var dot = new Element { Width = 12, Height = 12, Radius = 6 };
        var type = new IconView(Icon.StickyNote) { Foreground = Look.Muted };
        var name = new Button { Colors = new(Color.Clear, Look.Ink), Justify = Align.Start, Padding = new(4, 0) };
        (name.Caption.Style, name.Caption.AllowsEllipsis, name.Caption.MaxLines) = (Look.Strong, true, 1);
        // The click actions given here are empty; the real ones are subscribed below.
        var fold = Button.IconOnly(Icon.ChevronDown, Strings.MoreOptions, () => { });
        var go = Button.Secondary(Strings.Guide, () => { }, Icon.Navigation);
        var edit = Button.Secondary(Strings.Edit, () => { }, Icon.Pencil);
        var delete = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);
        var options = new Grid(120, 8) { go, edit, delete };
        var row = new Column(8)
        {
            new Row(8) { dot, type, name.Grown(), fold }.Set(line => line.AlignY = Align.Center),
            options,
        };
        (row.Padding, row.Radius, row.Background) = (new Insets(8, 8), 10, Look.Page);
        // Starts folded, to agree with the controller's active, false by default, and the down
        // arrow; RotArrowButton only flips from there.
        options.IsActive = false;
        var folding = options.AddComponent(new PanelAnimation());
        var controller = row.AddComponent(new NoteUIController
        {
            Dot = dot,
            iconNote = type,
            nameNote = name,
            FoldButtonNote = fold,
            Options = options,
            goButton = go,
            editNote = edit,
            deleteButtonNote = delete,
        });
        // Sets the title, type icon and dot colour, which are still unset. Calling it later with
        // another note would change these, but the handlers below would keep acting on the note
        // captured here.
        controller.fillFields(note);
        name.Clicked.Subscribe(controller, () => tool.ShowNote(note));
        // The row folds first, so that the tool sees whether it is now open.
        fold.Clicked.Subscribe(controller, () =>
        {
            controller.RotArrowButton();
            // On the first click active has just gone from false to true, so both calls receive
            // true.
            folding.Settle(controller.active);
            tool.OpenListManager(note, controller.active);
        });
        go.Clicked.Subscribe(controller, () => tool.GPSNote(note));
        edit.Clicked.Subscribe(controller, () => tool.EditNote(note));
        delete.Clicked.Subscribe(controller, () => tool.OpenDeleteConfirmation(note.NoteID));
        return row;
    }
}
