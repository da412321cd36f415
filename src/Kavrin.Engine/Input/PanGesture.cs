/*
 * Follows the middle of the fingers and reports each movement as a step, once the middle has
 * strayed farther than the slop from where it last rested.
 */
namespace Kavrin.Engine.Input;

/// <summary>Fingers that move together.</summary>
public sealed class PanGesture : Gesture
{
    private Vector2 _last;

    public int MinimumFingers { get; init; } = 1;

    public int MaximumFingers { get; init; } = 1;

    /// <summary>The pixels moved in this executing step; all steps add up to the whole way.</summary>
    public Vector2 Delta { get; private set; }

    internal override void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down)
    {
        Delta = Vector2.Zero;
        // Too few fingers fail only a running pan; before that, it waits for more.
        if (down.Count > MaximumFingers || (IsRunning && down.Count < MinimumFingers))
            Fail();
        if (down.Count < MinimumFingers || down.Count > MaximumFingers)
            return;

        Focus = MiddleOf(down);
        if (change.Phase != TouchPhase.Moved)
        {
            // A finger that lands or lifts shifts the middle, so measuring restarts here without a
            // jump.
            _last = Focus;
        }
        else if (IsRunning || (Vector2.Distance(Focus, _last) > Slop && TryBegin()))
        {
            (Delta, _last) = (Focus - _last, Focus);
            Report(GestureState.Executing);
        }
    }
}
