using System.Net.Http.Headers;
using System.Text;

namespace Kavrin.Telemetry;

/// <summary>
/// Posts diagnostic cards to the operators' chat channel, each with a request of its own rather than through the
/// server's queue. A post that fails is logged and lost: a report must never stand in the user's way.
/// </summary>
public sealed class ZarnWebHook : Singleton<ZarnWebHook>
{
    private static WebHookOptions Addresses => AppOptions.Current.WebHooks;

    private static ISessionFacts Session => Device.Get<ISessionFacts>();

    public string UriError => Addresses.UriError;

    public string UriUserTracking => Addresses.UriUserTracking;

    public string UriBadPerformance => Addresses.UriBadPerformance;

    /// <summary>Reports an error with the user, device and scene it happened on; sent for every user.</summary>
    public void SendWebHookError(string error, WebHookType webHookType)
    {
        var body = WebHookCards.Error(Facts(Session.User ?? Nobody), error, webHookType);
        Log.Info("WebHook request: " + body);
        StartRoutine(SendWebHook(new(body, webHookType)));
    }

    /// <summary>Reports a sign-in, but not in a developer environment nor for in-house users.</summary>
    public void WebHookUserTracking()
    {
        if (Tracked() is not { } user)
            return;
        var body = WebHookCards.UserTracking(Facts(user));
        Log.Info("WebHook UserTracking request: " + body);
        StartRoutine(SendWebHook(new(body, WebHookType.UserTracking)));
    }

    /// <summary>Reports a device that runs the 3D scene too slowly, at the frame rate the caller measured.</summary>
    public void WebHookDeviceBadPerformance(string fps)
    {
        if (Tracked() is not { } user)
            return;
        var session = Session;
        var body = WebHookCards.BadPerformance(
            Facts(user), session.SelectedModel, session.LoadedObjects, session.LoadedPolygons, session.ActiveTool, fps);
        StartRoutine(SendWebHook(new(body, WebHookType.BadPerformance)));
    }

    /// <summary>
    /// Tells the channel that the device holds crash reports, and deletes them first, so that a post that fails is not
    /// repeated at every start.
    /// </summary>
    public void WebHookCrashReports()
    {
        var crashes = Device.Get<ICrashReports>();
        var count = crashes.Count;
        Log.Info("Crash reports: " + count);
        if (Session.User is not { } user || InHouse.HasDomain(user.Email) || count == 0)
            return;
        crashes.DeleteAll();
        var body = WebHookCards.CrashReports(Facts(user));
        Log.Info("WebHook Crash Reports request: OK");
        StartRoutine(SendWebHook(new(body, WebHookType.CrashReports)));
    }

    public IEnumerator<Wait> SendWebHook(WebHookRequest request)
    {
        var address = AddressOf(request.WebHookType);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            Log.Warning($"WebHook error: the address for {request.WebHookType} reports is not a web address");
            yield break;
        }

        var reply = new WebHookReply(0, "", "the post did not end");
        yield return Wait.For(Background.Run(async () => reply = await Post(uri, request.body).ConfigureAwait(false)));
        if (reply.Error is not null)
        {
            yield return Wait.EndOfFrame;
            Log.Warning("WebHook error: " + reply.Error);
        }

        WebHookCallBack(reply);
    }

    public static void WebHookCallBack(WebHookReply reply) =>
        Log.Info($"WebHook response: {reply.Text}, Code: {reply.Code}");

    private static ReportUser Nobody { get; } = new(0, "", "", "", "", "", "");

    private static ReportUser? Tracked()
    {
        var session = Session;
        return session.IsDev || session.User is not { } user || InHouse.HasMarker(user.Email) ? null : user;
    }

    private static ReportFacts Facts(ReportUser user)
    {
        var battery = Device.Get<IBattery>();
        return new(user, Device.Get<DeviceInfo>(), battery.Level, battery.Status, Stage.Current.Scenes.Active.Name);
    }

    private static string AddressOf(WebHookType type) => type switch
    {
        WebHookType.UserTracking => Addresses.UriUserTracking,
        WebHookType.BadPerformance or WebHookType.CrashReports => Addresses.UriBadPerformance,
        _ => Addresses.UriError,
    };

    private static async Task<WebHookReply> Post(Uri address, string body)
    {
        // The device's transport, so that its trust in the server's certificate holds here too.
        using var client = new HttpClient(Device.Get<HttpMessageHandler>(), disposeHandler: false);
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var response = await client.PostAsync(address, content).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return new(code, text, response.IsSuccessStatusCode ? null : $"HTTP {code} {response.ReasonPhrase}");
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException)
        {
            return new(0, "", WithoutAddress(exception.Message, address));
        }
    }

    // A webhook's path is its key: an error text that quotes the address must not put the key into the log.
    private static string WithoutAddress(string error, Uri address)
    {
        error = error.Replace(address.OriginalString, address.GetLeftPart(UriPartial.Authority), StringComparison.Ordinal);
        return address.PathAndQuery.Length > 1 ? error.Replace(address.PathAndQuery, "", StringComparison.Ordinal) : error;
    }
}
