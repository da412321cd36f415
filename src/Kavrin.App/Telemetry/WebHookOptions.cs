namespace Kavrin.Telemetry;

/// <summary>The chat channel's incoming-webhook addresses, each complete with whatever key its path carries.</summary>
public sealed record WebHookOptions
{
    /// <summary>Receives import-error and server-error cards.</summary>
    public string UriError { get; set; } = "https://127.0.0.1:5443/webhooks/error";

    public string UriUserTracking { get; set; } = "https://127.0.0.1:5443/webhooks/user-tracking";

    /// <summary>Receives bad-performance and crash-report cards.</summary>
    public string UriBadPerformance { get; set; } = "https://127.0.0.1:5443/webhooks/bad-performance";
}
