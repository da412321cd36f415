namespace Kavrin.Engine.UI;

/// <summary>A stack from top to bottom, with its children at full width.</summary>
public class Column : Stack
{
    public Column(float spacing = 12)
        : base(Axis.Vertical) => Spacing = spacing;
}
