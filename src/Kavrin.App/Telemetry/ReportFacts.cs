using System.Globalization;

namespace Kavrin.Telemetry;

/// <summary>Everything a card may tell, read at the moment of the report.</summary>
internal sealed record ReportFacts(ReportUser User, DeviceInfo Device, float BatteryLevel, string BatteryStatus, string SceneName)
{
    public string DeviceNameOrNone => Device.DeviceName is "" ? "none" : Device.DeviceName;

    public string Battery => BatteryLevel.ToString(CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
