namespace Kavrin.Engine.Input;

/// <summary>The keys that mean something besides the text they type.</summary>
public enum Key
{
    None,
    Tab,
    Enter,
    Escape,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Shift,
    F1,
    F2,
    A,
    C,
    D,
    E,
    Q,
    S,
    V,
    W,
    X,
    Z,
}
