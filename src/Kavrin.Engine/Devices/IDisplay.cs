namespace Kavrin.Engine.Devices;

/// <summary>The device's screen.</summary>
public interface IDisplay
{
    /// <summary>In pixels.</summary>
    Vector2 Size { get; }

    /// <summary>Pixels to a unit of the UI.</summary>
    float Density { get; }

    /// <summary>What no notch or system bar covers, in pixels from the bottom left.</summary>
    Rect SafeArea { get; }

    /// <summary>Whether the app is in front: false while its window is minimised or another has the focus.</summary>
    bool IsInForeground { get; }

    float RefreshRate { get; }

    float TargetFrameRate { get; set; }

    bool VerticalSync { get; set; }

    bool NeverSleeps { get; set; }
}
