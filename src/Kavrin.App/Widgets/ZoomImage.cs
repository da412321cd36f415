using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// Zooms a picture about its middle: the buttons double or halve its size over half a second, a pinch (the wheel on
/// a desktop) grows or shrinks it at once, and a reset brings it back to its own size.
/// </summary>
public sealed class ZoomImage(Element target) : Component
{
    private Tween? _running;

    public Element TargetImage => target;

    /// <summary>Seconds that a step of the buttons takes.</summary>
    public float ZoomSpeed { get; set; } = 0.5f;

    public float ZoomFactor { get; set; } = 2;

    public float ZoomFactorMin { get; set; } = 0.5f;

    public float ZoomFactorMax { get; set; } = 10;

    /// <summary>The picture's scale once the step under way has ended.</summary>
    public float Scale { get; private set; } = 1;

    public void ZoomIn()
    {
        if (Scale < ZoomFactorMax)
            AnimateTo(MathF.Min(Scale * ZoomFactor, ZoomFactorMax));
    }

    public void ZoomOut()
    {
        if (Scale > ZoomFactorMin)
            AnimateTo(MathF.Max(Scale / ZoomFactor, ZoomFactorMin));
    }

    public void ResetScale()
    {
        _running?.Cancel();
        SetScale(1);
    }

    /// <summary>
    /// Grows the picture by a pinch's increment. A pinch works only between the bounds: once it has brought the
    /// picture to the smallest or largest size, the buttons take it on from there.
    /// </summary>
    public void Pinch(float increment)
    {
        var scale = target.LocalScale.X;
        if (scale <= ZoomFactorMin || scale >= ZoomFactorMax)
            return;
        _running?.Cancel();
        SetScale(Math.Clamp(scale + increment, ZoomFactorMin, ZoomFactorMax));
    }

    // From wherever a step under way has come to, so that a quick second press goes on from what the user sees.
    private void AnimateTo(float scale)
    {
        _running?.Cancel();
        var from = target.LocalScale.X;
        Scale = scale;
        _running = Tween.Value(target, from, scale, ZoomSpeed, value => target.LocalScale = new(value, value, 1));
    }

    private void SetScale(float scale)
    {
        Scale = scale;
        target.LocalScale = new(scale, scale, 1);
    }
}
