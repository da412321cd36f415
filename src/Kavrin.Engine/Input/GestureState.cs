namespace Kavrin.Engine.Input;

public enum GestureState
{
    /// <summary>Waiting for touches that make the gesture.</summary>
    Possible,
    Began,
    Executing,
    Ended,

    /// <summary>Out of the running until every finger has been lifted.</summary>
    Failed,
}
