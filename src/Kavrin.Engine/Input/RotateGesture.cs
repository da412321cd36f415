namespace Kavrin.Engine.Input;

/// <summary>Two fingers that turn about each other.</summary>
public sealed class RotateGesture : TwoFingerGesture
{
    private const float Threshold = 0.03f;

    /// <summary>The turn of this executing step, counter-clockwise.</summary>
    public float DeltaRadians { get; private set; }

    private protected override bool IsEnough(Vector2 from, Vector2 to) => MathF.Abs(Angle(from, to)) > Threshold;

    private protected override void Measure(Vector2 from, Vector2 to) => DeltaRadians = Angle(from, to);

    private static float Angle(Vector2 from, Vector2 to) => MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to));
}
