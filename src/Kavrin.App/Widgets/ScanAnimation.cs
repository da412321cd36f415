namespace Kavrin.Widgets;

/// <summary>
/// A bar that sweeps down its frame and up again while a scan runs, slow at the ends and quick in the middle; it runs
/// whenever its object shows.
/// </summary>
/// <remarks>
/// <code>
/// var bar = new Element { Height = 3, Background = Look.Accent };
/// var frame = new Element { Width = 240, Height = 240 }.Containing(bar);
/// bar.AddComponent(new ScanAnimation(bar, animDuration: 2));
/// </code>
/// </remarks>
/// <param name="scanBarRT">The bar, laid across its frame by its anchors.</param>
/// <param name="animDuration">The seconds of one sweep.</param>
public sealed class ScanAnimation(Element scanBarRT, float animDuration) : Component
{
    /// <summary>The smooth step applied twice: the share of a sweep done at that share of its time.</summary>
    public static float Sweep(float u) => SmoothStep(SmoothStep(u));

    protected override void OnEnable() => StartRoutine(Scan());

    protected override void OnDisable() => StopAllRoutines();

    private static float SmoothStep(float v)
    {
        v = Math.Clamp(v, 0, 1);
        return (3 * v * v) - (2 * v * v * v);
    }

    private IEnumerator<Wait> Scan()
    {
        while (true)
        {
            yield return Wait.For(Move(1, 0));
            yield return Wait.For(Move(0, 1));
        }
    }

    private IEnumerator<Wait> Move(float from, float to)
    {
        for (var t = 0f; t < animDuration; t += Time.Delta)
        {
            var y = from + ((to - from) * Sweep(Progress.Of(t, animDuration)));
            (scanBarRT.AnchorMin, scanBarRT.AnchorMax) = (new(0, y), new(1, y));
            yield return Wait.NextFrame;
        }
    }
}
