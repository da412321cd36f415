namespace Kavrin.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Ended,

    /// <summary>The touch was taken away, and what it would have done must not happen.</summary>
    Cancelled,
}
