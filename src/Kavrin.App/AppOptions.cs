using Kavrin.Telemetry;

namespace Kavrin;

/// <summary>The settings of the build, from the "App" section of appsettings.json.</summary>
public sealed record AppOptions
{
    public static AppOptions Current => Device.Get<AppOptions>();

    /// <summary>The product's web host, with its scheme: terms, manual and downloads lie under it.</summary>
    public string WebAddress { get; set; } = "";

    /// <summary>The development web host, whose downloads and account forms a development build uses.</summary>
    public string DevelopmentWebAddress { get; set; } = "";

    /// <summary>The testing web host, whose account forms a testing build uses.</summary>
    public string TestingWebAddress { get; set; } = "";

    /// <summary>The web host of the build's environment, where its account forms lie: each environment has its own.</summary>
    public string EnvironmentWebAddress => Environment switch
    {
        RestClient.APIKavrin.Desarrollo => DevelopmentWebAddress,
        RestClient.APIKavrin.Testing => TestingWebAddress,
        _ => WebAddress,
    };

    public string SupportEmail { get; set; } = "";

    /// <summary>The app's page in the store, where an outdated app sends its user.</summary>
    public string StoreAddress { get; set; } = "";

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

    /// <summary>
    /// These settings with the environment's back end at another host and port. The web pages that the back end serves
    /// (terms, forms, the version, the marker sheet, downloads) move with it; addresses on any other host stay.
    /// </summary>
    public AppOptions WithBackEnd(string host)
    {
        var environment = Environment.ToString();
        var old = ApiHosts.GetValueOrDefault(environment);
        string Moved(string address) =>
            old is not null && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Authority == old
                ? uri.Scheme + "://" + host + uri.PathAndQuery.TrimEnd('/') + uri.Fragment
                : address;

        return this with
        {
            ApiHosts = new(ApiHosts) { [environment] = host },
            WebAddress = Moved(WebAddress),
            DevelopmentWebAddress = Moved(DevelopmentWebAddress),
            TestingWebAddress = Moved(TestingWebAddress),
            StoreAddress = Moved(StoreAddress),
            WebHooks = WebHooks with
            {
                UriError = Moved(WebHooks.UriError),
                UriUserTracking = Moved(WebHooks.UriUserTracking),
                UriBadPerformance = Moved(WebHooks.UriBadPerformance),
            },
        };
    }

    /// <summary>The text from which the key of the offline cache and its attachments is made.</summary>
    public string OfflineDataKeyText { get; set; } = "Morvane-OfflineData";
}
