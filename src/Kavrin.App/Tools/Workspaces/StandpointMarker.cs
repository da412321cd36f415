namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The person on the plan's panel that the user drags to where they stand. While held, a figure stands a little
/// above the finger, so that the finger does not hide the spot; let go, it reports where the figure's foot is.
/// </summary>
public sealed class StandpointMarker : Control
{
    /// <summary>How far above the finger the figure's foot stands, in units.</summary>
    public const float Lift = 48;

    private Vector2 _pressedOnCanvas;

    public StandpointMarker(Text caption)
    {
        (Description, Height, Padding) = (caption, 56, new Insets(12, 0));
        Add(new IconView(Icon.PersonStanding, 24) { Foreground = Look.Accent, AlignY = Align.Center });
        Add(Label.Strong(caption).Set(label => (label.AlignY, label.Grow) = (Align.Center, 1)));
        (Background, BorderColor, BorderWidth, Radius) = (Look.AccentTint, Look.Accent, 1, 10);
    }

    /// <summary>Raised while held, with the foot's point on the canvas, in units from the top left.</summary>
    public Signal<Vector2> Dragging { get; } = new();

    /// <summary>Raised when let go, with the foot's point on the canvas.</summary>
    public Signal<Vector2> Dropped { get; } = new();

    public Vector2 Foot { get; private set; }

    protected override bool TracksPointer => true;

    protected override bool WantsDrag(Vector2 direction) => true;

    protected override void OnPress(Vector2 point, Engine.Input.Modifiers modifiers)
    {
        _pressedOnCanvas = BoundsOnCanvas.Position + point;
        Follow(point);
    }

    protected override void OnDrag(Vector2 point, Vector2 delta) => Follow(point);

    protected override void OnDragEnd() => Dropped.Raise(Foot);

    private void Follow(Vector2 point)
    {
        var onCanvas = BoundsOnCanvas.Position + point;
        Foot = onCanvas - new Vector2(0, Lift);
        Dragging.Raise(Foot);
    }

    /// <summary>Where it was first pressed on the canvas.</summary>
    public Vector2 PressedAt => _pressedOnCanvas;
}
