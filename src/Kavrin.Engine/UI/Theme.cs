/*
 * Holds the colours, text style, shadow and control measures as init-only values; every one but
 * the lookup is required, so a theme cannot be built with a part missing.
 */
using Kavrin.Engine.Devices;
using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>What the toolkit's own controls are drawn with. The app supplies it as a service.</summary>
public sealed record Theme
{
    /// <summary>
    /// Asks the device anew on each read and keeps no copy here.
    /// </summary>
    public static Theme Current => Device.Get<Theme>();

    public required Color Ink { get; init; }

    public required Color Muted { get; init; }

    public required Color Accent { get; init; }

    public required Color AccentTint { get; init; }

    public required Color Surface { get; init; }

    public required Color Border { get; init; }

    public required Color Error { get; init; }

    public required TextStyle Body { get; init; }

    public required Shadow Shadow { get; init; }

    public required float ControlHeight { get; init; }

    public required float ControlRadius { get; init; }
}
