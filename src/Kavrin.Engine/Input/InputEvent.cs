namespace Kavrin.Engine.Input;

/// <summary>Something the user did. Positions are in pixels from the bottom left.</summary>
public abstract record InputEvent
{
    private InputEvent()
    {
    }

    public sealed record Touch(int Finger, TouchPhase Phase, Vector2 Position, Modifiers Modifiers = Modifiers.None) : InputEvent;

    /// <summary>A pointer moved without pressing; no position means that it left the screen.</summary>
    public sealed record Hover(Vector2? Position) : InputEvent;

    /// <summary>Positive notches roll the wheel away from the user.</summary>
    public sealed record Wheel(Vector2 Position, float Notches) : InputEvent;

    /// <summary>A key went down, or repeats while it is held.</summary>
    public sealed record KeyDown(Key Key, Modifiers Modifiers = Modifiers.None, bool IsRepeat = false) : InputEvent;

    public sealed record KeyUp(Key Key) : InputEvent;

    public sealed record Typed(string Text) : InputEvent;

    /// <summary>What a dead key or an input method has begun and not yet committed.</summary>
    public sealed record Composing(string Text) : InputEvent;
}
