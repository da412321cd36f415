namespace Kavrin.Engine.UI;

/// <summary>A stack from left to right, with its children centred in height.</summary>
public class Row : Stack
{
    public Row(float spacing = 12)
        : base(Axis.Horizontal) => Spacing = spacing;
}
