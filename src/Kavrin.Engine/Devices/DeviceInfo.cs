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
}
