namespace Kavrin.Engine.UI;

/// <summary>Lays its children in rows of equally wide cells, as many to a row as fit.</summary>
public class Grid(float minCellWidth, float spacing = 12) : Element
{
    public float MinCellWidth { get; set => SetLayout(ref field, value); } = minCellWidth;

    public float Spacing { get; set => SetLayout(ref field, value); } = spacing;

    public int MaxColumns { get; set => SetLayout(ref field, value); } = int.MaxValue;

    /// <summary>
    /// Whether it takes only the width of the columns that fit, at their least width, rather than all the room; so that
    /// a bar of buttons stays centred in one line where there is room and wraps into more where there is not.
    /// </summary>
    public bool Hugs { get; set => SetLayout(ref field, value); }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var columns = Math.Min(MaxColumns, ActiveChildren.ToList().Count);
        if (Hugs && float.IsFinite(room.X))
            columns = Math.Clamp((int)((room.X + Spacing) / (MinCellWidth + Spacing)), 1, Math.Max(1, columns));
        var width = float.IsFinite(room.X) && !Hugs ? room.X : MathF.Max(0, (columns * (MinCellWidth + Spacing)) - Spacing);
        return new(width, Cells(width).Select(cell => cell.Slot.Bottom).LastOrDefault());
    }

    protected override void ArrangeContent(Rect area)
    {
        foreach (var (child, slot) in Cells(area.Width))
            child.Arrange(slot.Offset(area.Position));
    }

    private IEnumerable<(Element Child, Rect Slot)> Cells(float width)
    {
        var columns = (int)Math.Clamp((width + Spacing) / (MinCellWidth + Spacing), 1, Math.Min(MaxColumns, 1000));
        var cellWidth = (width - (Spacing * (columns - 1))) / columns;
        var top = 0f;
        foreach (var row in ActiveChildren.ToList().Chunk(columns))
        {
            var height = row.Max(child => child.Measure(new(cellWidth, float.PositiveInfinity)).Y);
            for (var column = 0; column < row.Length; column++)
                yield return (row[column], new(column * (cellWidth + Spacing), top, cellWidth, height));
            top += height + Spacing;
        }
    }
}
