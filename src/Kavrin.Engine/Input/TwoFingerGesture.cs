/*
 * Compares the line between two fingers with the one last kept. Subclasses decide in IsEnough
 * whether the change starts the gesture and turn it into their value in Measure.
 */
namespace Kavrin.Engine.Input;

/// <summary>A gesture made by how the line from one finger to another changes.</summary>
public abstract class TwoFingerGesture : Gesture
{
    private Vector2 _lastSpan;

    internal sealed override void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down)
    {
        if (down is not [var first, var second])
        {
            if (IsRunning)
                Fail();
            return;
        }

        Focus = MiddleOf(down);
        var span = second.Position - first.Position;
        if (change.Phase != TouchPhase.Moved || span == Vector2.Zero || _lastSpan == Vector2.Zero)
        {
            // Until the gesture begins, moves leave this span alone, so slow changes add up to the
            // threshold.
            _lastSpan = span;
            return;
        }

        if (!IsRunning)
        {
            // Equal spans give the neutral value, scale 1 or turn 0, before TryBegin runs.
            Measure(span, span);
            if (!IsEnough(_lastSpan, span) || !TryBegin())
                return;
        }

        Measure(_lastSpan, span);
        _lastSpan = span;
        Report(GestureState.Executing);
    }

    private protected abstract bool IsEnough(Vector2 from, Vector2 to);

    private protected abstract void Measure(Vector2 from, Vector2 to);
}
