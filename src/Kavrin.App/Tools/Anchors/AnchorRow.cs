/*
 * Builds a row of the anchors list from plain controls: a toggle to choose the anchor, its name
 * and captions, and a folding grid of actions. The buttons get empty click actions here, and
 * references to them go to the AnchorElement added to the row. Each call makes new controls, so
 * AnchorsView can pass Make itself to SelectAnchor as the row template.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Anchors;

/// <summary>The template of a row of the anchors list.</summary>
internal static class AnchorRow
{
    public static Element Make()
    {
        var name = Label.Strong("").Set(label => (label.AllowsEllipsis, label.MaxLines) = (true, 1));
        var choose = new Toggle(icon: Icon.Circle) { Description = Strings.ChooseAnchor, Width = 40, Height = 40 };
        // The icon alone shows the choice: a checked circle when on, a plain one when off.
        choose.Reflect(isOn => choose.Icon = isOn ? Icon.CircleCheck : Icon.Circle);
        var fold = Button.IconOnly(Icon.ChevronDown, Strings.MoreOptions, () => { });
        var go = Button.Secondary(Strings.GoTo, () => { }, Icon.Navigation);
        var move = Button.Secondary(Strings.Move, () => { }, Icon.Move);
        var rename = Button.Secondary(Strings.Rename, () => { }, Icon.Pencil);
        var delete = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);
        var options = new Grid(150, 8) { go, move, rename, delete };
        var external = Label.Caption(Strings.ExternalAnchor);
        var automatic = Label.Caption(Strings.AutomaticAnchor);
        var row = new Column(8)
        {
            new Row(8) { choose, new Column(2) { name, automatic, external }.Grown(), fold }.Set(line => line.AlignY = Align.Center),
            options,
        };
        (row.Padding, row.Radius, row.Background) = (new Insets(8, 8), 10, Look.Page);
        // A row starts folded, with its four actions hidden until the grid is made active.
        options.IsActive = false;
        options.AddComponent(new PanelAnimation());
        fold.AddComponent(new AnchorUIController { FoldButtonNote = fold.IconView });
        row.AddComponent(new AnchorElement
        {
            anchorNameText = name,
            Options = options,
            btnFold = fold,
            toogle = choose,
            btnGo = go,
            btnChangeName = rename,
            btnDelete = delete,
            btnMoveAnchor = move,
            txtExternalAnchorFeedback = external,
            txtAutomaticGeneratedFeedback = automatic,
        });
        return row;
    }
}
