namespace Kavrin.Widgets;

/// <summary>The loading screen's indicator: a ring that fills and empties while a ball runs round it.</summary>
public sealed class LoadingIndicator : Element
{
    private const float Diameter = 64;
    private const float Ring = 6;
    private const float Ball = 14;

    public LoadingIndicator()
    {
        (Width, Height, AlignX, AlignY) = (Diameter, Diameter, Align.Center, Align.Center);
        Circle = new RadialFill { Thickness = Ring, Foreground = Look.Accent };
        // The ball sits at twelve o'clock on the ring, so that turning the whole square carries it round.
        Orbit = new Element
        {
            new Element { Width = Ball, Height = Ball, Radius = Ball / 2, Background = Look.Accent, AlignY = Align.Start, Margin = new(0, (Ring - Ball) / 2, 0, 0) },
        };
        Add(Circle);
        Add(Orbit);
        AddComponent(new LoadingAnimation(Orbit, Circle));
    }

    public RadialFill Circle { get; }

    /// <summary>Turned about its centre, and the ball with it.</summary>
    public Element Orbit { get; }
}
