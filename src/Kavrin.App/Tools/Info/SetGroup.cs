namespace Kavrin.Tools.Info;

/// <summary>
/// One property set of the shown element: a header with its name, which folds the set's rows out below it and back in,
/// a button that copies the set, and a row per property.
/// </summary>
public sealed class SetGroup : Column
{
    private const float HeaderHeight = 44;

    private readonly Column _content = new(4) { Padding = new(0, 4, 0, 0) };

    public SetGroup(string title, Action copy)
        : base(0)
    {
        Name = title;
        CopyButton = Button.IconOnly(Icon.Copy, Strings.CopySet.Format(title), copy);
        var arrow = new IconView(Icon.ChevronRight) { Foreground = Look.Muted };
        Header = new Button { Colors = new(Color.Clear, Look.Ink), Justify = Align.Start, Padding = new(0, 0), Spacing = 8, Height = HeaderHeight };
        Header.Add(arrow);
        Header.Add(Label.Strong(title).Set(label => label.AllowsEllipsis = true).Grown());
        Add(new Row(8) { Header.Grown(), CopyButton }.Set(row => (row.Height, row.AlignY) = (HeaderHeight, Align.Center)));
        _content.Add(new Element { Height = 1, Background = Look.Divider });
        Add(_content);
        // Closed, the set is as high as its header, which leaves the rows below it cut off.
        Height = HeaderHeight;
        Folding = AddComponent(new EntryResizing(_content, arrow));
        Header.Clicked.Subscribe(Folding, Folding.Resize);
    }

    /// <summary>Folds the set's rows out and in.</summary>
    public Button Header { get; }

    public EntryResizing Folding { get; }

    public Button CopyButton { get; }

    public List<DataInfoObjects> Rows { get; } = [];

    public void AddRow(DataInfoObjects row)
    {
        Rows.Add(row);
        _content.Add(row);
    }
}
