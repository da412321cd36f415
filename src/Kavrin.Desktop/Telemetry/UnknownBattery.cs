namespace Kavrin.Desktop.Telemetry;

/// <summary>A desktop tells the app nothing of a battery.</summary>
public sealed class UnknownBattery : IBattery
{
    public float Level => -1;

    public string Status => "Unknown";
}
