using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Telemetry;

/// <summary>The desktop's analytics, session recording, crash reports and battery, all kept in the device's folder.</summary>
public static class DesktopTelemetry
{
    public static IServiceCollection AddDesktopTelemetry(
        this IServiceCollection services, string deviceFolder, CrashReportFolder crashes, ILogger log) =>
        services
            .AddSingleton<IAnalytics>(new FileAnalytics(deviceFolder, TimeProvider.System, log))
            .AddSingleton<ISessionRecording>(new FileSessionRecording(deviceFolder, TimeProvider.System, log))
            .AddSingleton<ICrashReports>(crashes)
            .AddSingleton<IBattery>(new UnknownBattery());

    /// <summary>What the desktop can tell of itself beyond the basics, for the diagnostic reports.</summary>
    public static DeviceInfo WithHardware(this DeviceInfo info, string deviceName) => info with
    {
        DeviceName = deviceName,
        DeviceType = "Desktop",
        MemoryMegabytes = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        Processor = $"{Environment.ProcessorCount} × {System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}",
        GraphicsDeviceType = "OpenGLES3",
        OperatingSystemFamily = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "MacOSX" : "Other",
        InstallMode = "NonPackaged",
    };
}
