namespace Kavrin.Engine.Input;

/// <summary>The fingers on the scene. One that went down on the UI is never among them.</summary>
public static class Touches
{
    public static IReadOnlyList<SceneTouch> Down => InputQueue.Current.Touches;

    /// <summary>Whether a finger went down on the scene in this frame, even if it has been lifted again.</summary>
    public static bool BeganThisFrame => InputQueue.Current.TouchBegan;

    /// <summary>Whether a finger went down on the UI in this frame, which the scene never sees.</summary>
    public static bool PressedUiThisFrame => InputQueue.Current.UiPressBegan;

    /// <summary>Where the pointer, or the last finger, is.</summary>
    public static Vector2 PointerPosition => InputQueue.Current.PointerPosition;
}
