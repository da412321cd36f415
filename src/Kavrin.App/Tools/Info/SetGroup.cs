namespace Kavrin.Tools.Info;

/// <summary>One property set of the shown element: its name, a button that copies it, and a row per property.</summary>
public sealed class SetGroup : Column
{
    public SetGroup(string title, Action copy)
        : base(4)
    {
        Name = title;
        CopyButton = Button.IconOnly(Icon.Copy, Strings.CopySet.Format(title), copy);
        Add(new Row(8) { Label.Strong(title).Set(label => label.AllowsEllipsis = true).Grown(), CopyButton });
        Add(new Element { Height = 1, Background = Look.Divider });
    }

    public Button CopyButton { get; }

    public List<DataInfoObjects> Rows { get; } = [];

    public void AddRow(DataInfoObjects row)
    {
        Rows.Add(row);
        Add(row);
    }
}
