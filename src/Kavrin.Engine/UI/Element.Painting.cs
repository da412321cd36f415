using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

// Each element remembers its footprint: the part of its parent that it and its children paint on. A change repaints
// the old footprint and the new, and painting skips every branch whose footprint lies outside that.
public partial class Element
{
    // Antialiasing, focus rings and the sides of letters reach this far beyond a box.
    private const float Fringe = 4;

    private Rect _footprint;
    private bool _isFootprintStale = true;
    private bool _awaitsRepaint;

    public Color Background { get; set => SetLook(ref field, value); }

    public Color BorderColor { get; set => SetLook(ref field, value); }

    public float BorderWidth { get; set => SetLook(ref field, value); } = 1;

    public float Radius { get; set => SetLook(ref field, value); }

    public Shadow? Shadow { get; set => SetLook(ref field, value); }

    /// <summary>The opacity of it and all in it, as one picture.</summary>
    public float Alpha { get; set => SetLook(ref field, value); } = 1;

    /// <summary>Cuts the children off at its edge.</summary>
    public bool ClipsChildren { get; set => SetLook(ref field, value); }

    /// <summary>The colour of the text and icons in it; without one, the parent's.</summary>
    public Color? Foreground { get; set => SetLook(ref field, value); }

    /// <summary>The colour that text and icons have here.</summary>
    protected Color Ink => OwnInk ?? ParentElement?.Ink ?? Theme.Current.Ink;

    private protected virtual Color? OwnInk => Foreground;

    private protected virtual float Opacity => Alpha;

    /// <summary>Whether <see cref="Paint"/> draws anything. A bare container's room need not be repainted.</summary>
    private protected virtual bool PaintsItself =>
        Background.A > 0 || BorderColor.A > 0 || (this is not (Stack or Grid or UI.Canvas) && GetType() != typeof(Element));

    /// <summary>Has it painted again before the next frame is shown.</summary>
    public void Repaint()
    {
        for (var current = this; current is not null; current = current.ParentElement)
            current._isFootprintStale = true;
        if (_awaitsRepaint || !IsActiveInHierarchy)
            return;
        _awaitsRepaint = true;
        UiSystem.Current.Changed.Add(this);
    }

    /// <summary>The footprint as last worked out, on the canvas.</summary>
    internal Rect FootprintOnCanvas() => !IsShown || _footprint.IsEmpty ? default : ParentElement?.Clipped(_footprint) ?? _footprint;

    internal void MarkRepainted() => _awaitsRepaint = false;

    internal Rect UpdateFootprint()
    {
        if (!_isFootprintStale)
            return _footprint;
        _isFootprintStale = false;
        var extent = default(Rect);
        foreach (var child in ActiveChildren)
            extent = extent.Union(child.UpdateFootprint());
        if (ClipsChildren)
            extent = extent.Intersect(Box);
        if (PaintsItself)
            extent = extent.Union(Box.Inflate(Fringe));
        if (Shadow is { } shadow)
            extent = extent.Union(Box.Offset(new(0, shadow.Drop)).Inflate(shadow.Blur * 1.5f));
        return _footprint = extent.IsEmpty || Alpha <= 0 ? default : extent.Transformed(ToParent);
    }

    internal void PaintTree(Painter painter)
    {
        if (!painter.Shows(_footprint))
            return;
        using var scope = Opacity < 1 ? painter.SaveFaded(_footprint, Opacity) : painter.Save();
        painter.Transform(ToParent);
        if (Shadow is { } shadow)
            painter.DrawShadow(Box.Offset(new(0, shadow.Drop)), shadow.Color, Radius, shadow.Blur);
        Paint(painter);
        using (painter.Save())
        {
            if (ClipsChildren)
                painter.Clip(Box, Radius);
            foreach (var child in ActiveChildren)
                child.PaintTree(painter);
        }

        PaintOverChildren(painter);
    }

    /// <summary>Draws what lies behind the children, within <see cref="Box"/>.</summary>
    protected virtual void Paint(Painter painter) => PaintPlate(painter, Background, BorderColor, BorderWidth);

    protected virtual void PaintOverChildren(Painter painter)
    {
    }

    private protected void PaintPlate(Painter painter, Color fill, Color border, float borderWidth)
    {
        if (fill.A > 0)
            painter.FillRect(Box, fill, Radius);
        if (border.A > 0)
            painter.StrokeRect(Box, border, borderWidth, Radius);
    }
}
