namespace Kavrin.Engine.Input;

/// <summary>Recognises one kind of movement in the touches on the scene.</summary>
public abstract class Gesture
{
    private Subscription? _listening;
    private GestureArena? _arena;

    public GestureState State { get; private set; }

    /// <summary>The middle of the fingers, in pixels from the bottom left.</summary>
    public Vector2 Focus { get; private protected set; }

    /// <summary>When set, the gesture neither begins while another runs nor lets another begin while it does.</summary>
    public bool IsExclusive { get; set; }

    internal bool IsRunning => State is GestureState.Began or GestureState.Executing;

    internal bool IsListening => _listening is { HasEnded: false };

    /// <summary>How far, in pixels, a finger may stray and still count as resting.</summary>
    private protected static float Slop => 8 * Screen.Density;

    private Signal StateUpdated { get; } = new();

    /// <summary>
    /// Starts recognising, and calls the handler on each change of <see cref="State"/> and each executing step, until
    /// <see cref="Stop"/> or the owner's end. Listening again replaces the handler.
    /// </summary>
    public void Listen(Owner owner, Action stateUpdated)
    {
        Stop();
        _listening = StateUpdated.Subscribe(owner, stateUpdated);
        _arena = InputQueue.Current.Gestures;
        _arena.Add(this);
    }

    public void Stop()
    {
        _listening?.Dispose();
        State = GestureState.Failed;
    }

    internal void Reset() => State = GestureState.Possible;

    internal void Fail()
    {
        // Whoever saw it begin is told that it is over.
        if (IsRunning)
            Report(GestureState.Ended);
        State = GestureState.Failed;
    }

    /// <summary>Takes one change of one finger; <paramref name="down"/> holds the fingers after it.</summary>
    internal abstract void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down);

    internal virtual void Tick()
    {
    }

    private protected static Vector2 MiddleOf(IReadOnlyList<SceneTouch> down) =>
        down.Aggregate(Vector2.Zero, (sum, touch) => sum + touch.Position) / down.Count;

    private protected bool TryBegin()
    {
        if (State != GestureState.Possible || _arena?.Admit(this) != true)
            return false;
        Report(GestureState.Began);
        return IsRunning;
    }

    private protected void Report(GestureState state)
    {
        State = state;
        StateUpdated.Raise();
    }
}
