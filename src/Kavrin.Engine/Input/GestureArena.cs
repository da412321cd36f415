namespace Kavrin.Engine.Input;

/// <summary>Feeds the listening gestures and settles which of them may run together.</summary>
internal sealed class GestureArena
{
    // Replaced, never changed in place: handlers start and stop gestures while it is walked.
    private Gesture[] _gestures = [];

    public void Add(Gesture gesture) => _gestures = [.. _gestures.Where(other => other.IsListening && other != gesture), gesture];

    public void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down)
    {
        var isFirstFinger = change.Phase == TouchPhase.Began && down.Count == 1;
        foreach (var gesture in _gestures)
        {
            if (!gesture.IsListening)
                continue;
            if (isFirstFinger)
                gesture.Reset();
            if (change.Phase == TouchPhase.Cancelled)
                gesture.Fail();
            else if (gesture.State is not (GestureState.Ended or GestureState.Failed))
                gesture.Feed(change, down);
        }
    }

    public void Tick()
    {
        foreach (var gesture in _gestures)
        {
            if (gesture.IsListening)
                gesture.Tick();
        }
    }

    public void Wheel(Vector2 position, float notches)
    {
        foreach (var pinch in _gestures.OfType<PinchGesture>().Where(pinch => pinch.IsListening))
            pinch.Roll(position, notches);
    }

    public bool Admit(Gesture beginner)
    {
        if (_gestures.Any(other => other.IsListening && other.IsRunning && (other.IsExclusive || beginner.IsExclusive)))
            return false;
        // Fingers that have done something else were not tapping.
        foreach (var tap in _gestures.OfType<TapGesture>())
            tap.Fail();
        return true;
    }
}
