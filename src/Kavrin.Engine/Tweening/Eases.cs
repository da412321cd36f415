namespace Kavrin.Engine.Tweening;

/// <summary>The standard eases. Each family is one curve, played forwards, backwards or both.</summary>
public static class Eases
{
    private const float Overshoot = 1.70158f;

    public static Ease Linear { get; } = time => time;

    public static Ease InSine { get; } = time => 1 - MathF.Cos(time * MathF.PI / 2);
    public static Ease OutSine { get; } = Out(InSine);
    public static Ease InOutSine { get; } = InOut(InSine);

    public static Ease InQuad { get; } = time => time * time;
    public static Ease OutQuad { get; } = Out(InQuad);
    public static Ease InOutQuad { get; } = InOut(InQuad);

    public static Ease InCubic { get; } = time => time * time * time;
    public static Ease OutCubic { get; } = Out(InCubic);
    public static Ease InOutCubic { get; } = InOut(InCubic);

    public static Ease InExpo { get; } = time => time <= 0 ? 0 : MathF.Pow(2, 10 * (time - 1));
    public static Ease OutExpo { get; } = Out(InExpo);
    public static Ease InOutExpo { get; } = InOut(InExpo);

    public static Ease InBack { get; } = Back(Overshoot);
    public static Ease OutBack { get; } = Out(InBack);

    // Each half runs in half the time, and needs this much more to overshoot by the same tenth.
    public static Ease InOutBack { get; } = InOut(Back(Overshoot * 1.525f));

    private static Ease Back(float overshoot) => time => time * time * (((overshoot + 1) * time) - overshoot);

    private static Ease Out(Ease ease) => time => 1 - ease(1 - time);

    private static Ease InOut(Ease ease) => time => time < 0.5f ? ease(2 * time) / 2 : 1 - (ease(2 - (2 * time)) / 2);
}
