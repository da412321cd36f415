namespace Kavrin.Engine.Input;

/// <summary>The keys that the UI had no use for: none of those typed into a field.</summary>
public static class Keyboard
{
    public static Signal<Key> Pressed => InputQueue.Current.KeyPressed;

    public static bool IsDown(Key key) => InputQueue.Current.KeysDown.Contains(key);
}
