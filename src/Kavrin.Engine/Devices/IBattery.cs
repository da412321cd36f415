namespace Kavrin.Engine.Devices;

/// <summary>The device's battery, as far as the platform tells.</summary>
public interface IBattery
{
    /// <summary>From 0 to 1, or −1 when the platform does not know.</summary>
    float Level { get; }

    /// <summary>The platform's name for the charging state.</summary>
    string Status { get; }
}
