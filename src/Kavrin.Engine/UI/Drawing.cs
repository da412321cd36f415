using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>An element that a function paints, given its box. Call <c>Repaint</c> when the result would differ.</summary>
public sealed class Drawing(Action<Painter, Rect> paint) : Element
{
    protected override void Paint(Painter painter)
    {
        base.Paint(painter);
        using var scope = painter.Save();
        painter.Clip(Box, Radius);
        paint(painter, Box);
    }
}
