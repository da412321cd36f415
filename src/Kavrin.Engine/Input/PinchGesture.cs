namespace Kavrin.Engine.Input;

/// <summary>Two fingers that part or close, or a wheel rolled over the scene.</summary>
public sealed class PinchGesture : TwoFingerGesture
{
    private const float ScalePerNotch = 1.15f;

    /// <summary>The factor of this executing step; above 1 the fingers part.</summary>
    public float Scale { get; private set; } = 1;

    internal void Roll(Vector2 position, float notches)
    {
        if (IsRunning)
            return;
        Reset();
        (Focus, Scale) = (position, 1);
        if (TryBegin())
        {
            Scale = MathF.Pow(ScalePerNotch, notches);
            Report(GestureState.Executing);
        }

        Fail();
    }

    private protected override bool IsEnough(Vector2 from, Vector2 to) => MathF.Abs(to.Length() - from.Length()) > 2 * Slop;

    private protected override void Measure(Vector2 from, Vector2 to) => Scale = to.Length() / from.Length();
}
