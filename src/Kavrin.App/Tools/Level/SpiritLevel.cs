using System.Globalization;

namespace Kavrin.Tools.Level;

/// <summary>The spirit level's arithmetic: from a component of gravity, in g, to the tilt and the bubble's place.</summary>
public static class SpiritLevel
{
    /// <summary>180 ÷ π in single precision, so that readings agree with the device's own.</summary>
    public const float DegreesPerRadian = 57.29578f;

    /// <summary>The masculine ordinal indicator, which the readings have always carried in place of a degree sign.</summary>
    public const string Unit = "º";

    /// <summary>
    /// The tilt in degrees, or 0 when held. A sensor reports a little beyond ±1 g while it moves, which has no arc
    /// sine; so the component is clamped first.
    /// </summary>
    public static float Angle(float component, bool held = false) =>
        held ? 0 : MathF.Asin(Math.Clamp(component, -1f, 1f)) * DegreesPerRadian;

    /// <summary>One reading: a tilt that rounds to nothing reads "0.0", never "-0.0".</summary>
    public static string Reading(float degrees) =>
        ((float)Math.Round(degrees, 1, MidpointRounding.AwayFromZero) + 0f).ToString("0.0", CultureInfo.CurrentCulture) + Unit;

    /// <summary>The raw gravity, for who wants to see what the sensor says.</summary>
    public static string Raw(Vector3 gravity) => "X: " + Hundredths(gravity.X) + "\nY: " + Hundredths(gravity.Y) + "\nZ: " + Hundredths(gravity.Z);

    private static string Hundredths(float value) =>
        ((float)Math.Round(value, 2, MidpointRounding.AwayFromZero) + 0f).ToString("0.00", CultureInfo.CurrentCulture);

    /// <summary>Where the bubble rests: the screen's centre, in whole pixels.</summary>
    public static Vector2 Rest(Vector2 screen) => new((int)screen.X / 2, (int)screen.Y / 2);

    /// <summary>How far the bubble travels for a full g: a quarter of the width, and the height over 3.25.</summary>
    public static Vector2 Travel(Vector2 screen) => new(screen.X * 0.25f, screen.Y / 3.25f);
}
