using Kavrin.Telemetry;

namespace Kavrin;

/// <summary>The settings of the build, from the "App" section of appsettings.json.</summary>
public sealed record AppOptions
{
    public static AppOptions Current => Device.Get<AppOptions>();

    /// <summary>The product's web host, with its scheme: terms, manual and downloads lie under it.</summary>
    public string WebAddress { get; set; } = "";

    /// <summary>The development web host, whose downloads a development build uses.</summary>
    public string DevelopmentWebAddress { get; set; } = "";

    public string SupportEmail { get; set; } = "";

    public WebHookOptions WebHooks { get; set; } = new();

    /// <summary>The mail domain of the platform's own staff, whose use is neither tracked nor reported; empty for none.</summary>
    public string InHouseDomain { get; set; } = "";

    /// <summary>The session-recording service's settings; null when the build has none.</summary>
    public SessionRecordingOptions? SessionRecording { get; set; } = new() { ProjectKey = "morvane-desktop" };

    /// <summary>The server environment that the build talks to.</summary>
    public RestClient.APIKavrin Environment { get; set; } = RestClient.APIKavrin.Produccion;

    /// <summary>The back end's host and port for each environment, by the environment's name.</summary>
    public Dictionary<string, string> ApiHosts { get; set; } = [];

    /// <summary>
    /// The text from which the key of model, BIM information and filter files is made. Files written under one text
    /// cannot be read under another.
    /// </summary>
    public string ModelKeyText { get; set; } = "Morvane-ModelFiles";

    /// <summary>The text from which the key of the offline cache and its attachments is made.</summary>
    public string OfflineDataKeyText { get; set; } = "Morvane-OfflineData";
}
