namespace Kavrin.Engine;

/// <summary>The screen as it is in this frame. Positions on it are in pixels from the bottom left.</summary>
public static class Screen
{
    public static Vector2 Size => Stage.Current.ScreenSize;

    public static int Width => (int)Size.X;

    public static int Height => (int)Size.Y;

    /// <summary>The middle, in whole pixels.</summary>
    public static Vector2 Center => new(Width / 2, Height / 2);

    /// <summary>Pixels to a unit of the UI.</summary>
    public static float Density => Stage.Current.ScreenDensity;

    public static bool IsPortrait => Size.Y >= Size.X;

    /// <summary>Raised when the size or the density has changed.</summary>
    public static Signal Resized => Stage.Current.ScreenResized;
}
