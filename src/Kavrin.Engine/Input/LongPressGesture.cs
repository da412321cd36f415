namespace Kavrin.Engine.Input;

/// <summary>One finger that rests for a while; from then on it may move.</summary>
public sealed class LongPressGesture : Gesture
{
    private double _pressedAt;
    private bool _pressed;

    public float MinimumSeconds { get; init; } = 0.6f;

    internal override void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down)
    {
        if (down is not [var finger] || (!IsRunning && Vector2.Distance(finger.Start, finger.Position) > Slop))
        {
            _pressed = false;
            Fail();
            return;
        }

        Focus = finger.Position;
        if (change.Phase == TouchPhase.Began)
            (_pressedAt, _pressed) = (Time.Now, true);
        else if (IsRunning)
            Report(GestureState.Executing);
    }

    internal override void Tick()
    {
        // Without a finger down there is nothing to begin, even when no rest is asked for.
        if (_pressed && State == GestureState.Possible && Time.Now - _pressedAt >= MinimumSeconds)
            TryBegin();
    }
}
