using Kavrin.Engine.Graphics;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// An on-screen joystick: held off its centre, it reports a deflection of up to 1 each way (right and up positive),
/// limited to a circle, or to one axis; let go, it springs back to 0.
/// </summary>
public sealed class Joystick : Control
{
    private const float Diameter = 112;
    private const float KnobRadius = 20;

    public Joystick(Text description, bool horizontalOnly)
    {
        (Description, HorizontalOnly, Width, Height) = (description, horizontalOnly, Diameter, Diameter);
    }

    /// <summary>Raised on every change of the deflection, and with zero on release.</summary>
    public Signal<Vector2> Moved { get; } = new();

    /// <summary>Raised when a finger lands on it.</summary>
    public Signal Held { get; } = new();

    public bool HorizontalOnly { get; }

    public Vector2 Deflection { get; private set; }

    protected override bool TracksPointer => true;

    protected override bool WantsDrag(Vector2 direction) => true;

    protected override void OnPress(Vector2 point, Engine.Input.Modifiers modifiers)
    {
        Held.Raise();
        Follow(point);
    }

    protected override void OnDrag(Vector2 point, Vector2 delta) => Follow(point);

    protected override void OnDragEnd() => Follow(null);

    protected override void OnRelease() => Follow(null);

    protected override void Paint(Painter painter)
    {
        var theme = Theme.Current;
        var center = Size / 2;
        var reach = (Size.X / 2) - KnobRadius;
        painter.FillCircle(center, Size.X / 2, theme.Border);
        painter.FillCircle(center, (Size.X / 2) - 2, theme.Surface);
        var knob = center + (new Vector2(Deflection.X, -Deflection.Y) * reach);
        painter.FillCircle(knob, KnobRadius, theme.Accent);
    }

    /// <summary>The deflection for a point in the joystick's own space, from its top left.</summary>
    public static Vector2 DeflectionAt(Vector2 point, Vector2 size, bool horizontalOnly)
    {
        var reach = (size.X / 2) - KnobRadius;
        var offset = (point - (size / 2)) / reach;
        var deflection = new Vector2(offset.X, horizontalOnly ? 0 : -offset.Y);
        return deflection.Length() > 1 ? Vector2.Normalize(deflection) : deflection;
    }

    private void Follow(Vector2? point)
    {
        var deflection = point is { } at ? DeflectionAt(at, Size, HorizontalOnly) : Vector2.Zero;
        if (deflection == Deflection)
            return;
        Deflection = deflection;
        Repaint();
        Moved.Raise(deflection);
    }
}
