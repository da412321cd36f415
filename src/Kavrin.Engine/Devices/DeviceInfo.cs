namespace Kavrin.Engine.Devices;

/// <summary>What the app may know about the device and about itself.</summary>
public sealed record DeviceInfo
{
    /// <summary>The folder that is this app's own on this device.</summary>
    public required string DataFolder { get; init; }

    public required string AppVersion { get; init; }

    public required string Platform { get; init; }

    public required string Model { get; init; }

    public required string OperatingSystem { get; init; }

    /// <summary>The English name of the system's language, such as "Spanish".</summary>
    public required string SystemLanguage { get; init; }

    /// <summary>The name the user gave the device; empty when none.</summary>
    public string DeviceName { get; init; } = "";

    /// <summary>The platform's name for the device's class, such as "Handheld".</summary>
    public string DeviceType { get; init; } = "";

    public int MemoryMegabytes { get; init; }

    public string Processor { get; init; } = "";

    public string GraphicsDeviceName { get; init; } = "";

    /// <summary>The graphics interface, such as "OpenGLES3".</summary>
    public string GraphicsDeviceType { get; init; } = "";

    public int GraphicsMemoryMegabytes { get; init; }

    public string OperatingSystemFamily { get; init; } = "";

    /// <summary>The platform's name for how the app was installed.</summary>
    public string InstallMode { get; init; } = "";
}
