namespace Kavrin.Harness;

/// <summary>What a finger could reach on the screen now, for journeys that choose their own taps.</summary>
public static class Reach
{
    /// <summary>The controls that a tap at their middle would reach now, from the back to the front.</summary>
    public static List<Control> Controls() =>
        [.. UiSystem.Current.ShownElements().OfType<Control>().Where(control => Sight.WhyUnreachable(control) is null)];

    /// <summary>The middle of what shows of an element, in pixels from the bottom left, as touches take it.</summary>
    public static Vector2 PixelsAt(Element element) => Sight.PixelsAt(element);

    /// <summary>What shows on the screen, for a message.</summary>
    public static string DescribeScreen() => Sight.DescribeScreen();
}
