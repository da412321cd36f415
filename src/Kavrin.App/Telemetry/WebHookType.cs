namespace Kavrin.Telemetry;

/// <summary>The kinds of report posted to the operators' chat channel; the type decides the webhook.</summary>
public enum WebHookType
{
    ImportError = 0,
    UserTracking = 1,
    BadPerformance = 2,
    ApiError = 3,
    CrashReports = 4,
}
