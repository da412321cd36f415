namespace Kavrin.Engine.Input;

/// <summary>
/// The primary pointer (the mouse's button, or the first finger) wherever it is, on the UI or on the scene: for
/// components that act on any press or release, as one that stops a motion when the user touches the screen.
/// </summary>
public static class Pointer
{
    public static bool WentDownThisFrame => InputQueue.Current.PrimaryWentDown;

    public static bool WentUpThisFrame => InputQueue.Current.PrimaryWentUp;
}
