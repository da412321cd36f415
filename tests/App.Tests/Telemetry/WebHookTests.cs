/*
 * Checks the cards that ZarnWebHook posts: their address, JSON layout, text, escaping, who is
 * exempt from them, and what is logged when a post fails. The constructor builds a stage whose web
 * and device are recorded, around a fake session that tests change before sending. Most tests go
 * through PostOne, which triggers one card by name, steps the stage until the request appears and
 * returns it. Text and Compact then read the body or rebuild it for comparison.
 */
using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kavrin.Telemetry;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Telemetry;

public sealed class WebHookTests : IDisposable
{
    /// <summary>
    /// Ends all three webhook addresses and also appears in the failed reply, so the failure test
    /// can search the error line for it.
    /// </summary>
    private const string Secret = "k3y-0f-th3-ch4nn3l";

    private static readonly AppOptions Options = new()
    {
        InHouseDomain = "morvane.test",
        WebHooks = new()
        {
            UriError = $"https://hooks.test/errors/{Secret}",
            UriUserTracking = $"https://hooks.test/users/{Secret}",
            UriBadPerformance = $"https://hooks.test/performance/{Secret}",
        },
    };

    /// <summary>
    /// The same object is registered with the stage, so a test can change the user, the tool or
    /// IsDev after construction and the next card reflects it.
    /// </summary>
    private readonly FakeSession _session = new();
    private readonly TestStage _stage;

    public WebHookTests()
    {
        _stage = new(services => services.AddSingleton(Options).AddSingleton<ISessionFacts>(_session));
        _stage.Step();
    }

    /// <summary>
    /// Looked up at each use rather than stored, because each test case builds a stage of its own.
    /// </summary>
    private static ZarnWebHook WebHook => ZarnWebHook.Instance;

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("error", "errors", "#d7000b", "Morvane AR - Error Tracking", "Error Type: ImportError")]
    [InlineData("user", "users", "0076D7", "Morvane AR - User Tracking", "Company: Obras Norte")]
    [InlineData("performance", "performance", "d7000b", "Morvane AR - Device Bad Performance", "Device Model: Test device")]
    [InlineData("crash", "performance", "d7000b", "Morvane AR - Crash Reports", "Crash Reports")]
    public void Each_card_is_posted_to_its_webhook_in_the_card_format(
        string card, string hook, string colour, string title, string summary)
    {
        // The crash row needs at least one waiting report, since with none no card is posted and
        // PostOne would have nothing to return.
        _stage.Device.CrashReports = 1;

        var request = PostOne(card);

        Assert.Equal((HttpMethod.Post, $"https://hooks.test/{hook}/{Secret}"), (request.Method, request.Address.ToString()));
        Assert.Equal("application/json", request.ContentType);
        var json = JsonNode.Parse(request.Body)!.AsObject();
        string[] keys = ["@type", "@context", "themeColor", "title", "summary", "text"];
        // Compared as a sequence, so the order of the keys counts too; only the error card adds
        // "sections", after "text".
        Assert.Equal(card == "error" ? [.. keys, "sections"] : keys, json.Select(pair => pair.Key));
        Assert.Equal(
            ["MessageCard", "http://schema.org/extensions", colour, title, summary],
            keys[..5].Select(key => (string)json[key]!));
        Assert.Equal(Compact(json), request.Body);
    }

    [Fact]
    public void The_user_tracking_card_tells_who_signed_in_and_on_which_device()
    {
        var text = Text(PostOne("user"));

        Assert.Equal(
            "<strong>User Data</strong><blockquote><p>User Name: Ana Ruiz</p><p>User Email: ana@example.com</p>" +
            "<p>User ID: 7</p><p>Company: Obras Norte</p><p>Country: Spain</p><p>Device Model: Test device</p>" +
            "<p>Device Name: none</p><p>Version: 1.0.0</p><p>Platform: Desktop</p></blockquote>",
            text);
    }

    [Fact]
    public void The_error_card_has_five_sections_and_leaves_an_unnamed_device_blank()
    {
        var json = JsonNode.Parse(PostOne("error").Body)!;
        var sections = json["sections"]!.AsArray();

        Assert.Equal(5, sections.Count);
        Assert.All(sections, section => Assert.Equal("TextBlock", (string)section!["type"]!));
        // Values the device does not give stay in the card as empty or zero entries instead of
        // being dropped. The device name is blank here, where the user tracking card writes "none"
        // for the same device.
        Assert.Equal(
            "<strong>Device Data</strong><blockquote><p>Device Model: Test device</p><p>Device Name: </p>" +
            "<p>Device Type: </p><p>RAM: 0 Mb</p><p>Graphics Device Name: </p><p>Graphics Device Type: </p>" +
            "<p>Graphics Memory Size: 0</p><p>Operating System: Linux</p><p>Operating System Family: </p></blockquote>",
            (string)sections[1]!["text"]!);
        Assert.Equal(
            "<strong>Scene Data</strong><blockquote><p>Scene Name: Test</p></blockquote>",
            (string)sections[3]!["text"]!);
        Assert.Equal("<strong>Error Type: </strong>ImportError <p> 05x Error load model</p>", (string)json["text"]!);
    }

    [Fact]
    public void The_performance_and_crash_cards_tell_the_model_and_the_device()
    {
        // Reports are waiting before the performance card goes out, so its ending also shows that
        // it does not mention them; the crash card sent next does.
        _stage.Device.CrashReports = 2;
        _stage.Device.BatteryLevel = 0.25f;
        _session.ActiveTool = "Measures (MeasureToolController)";

        var performance = Text(PostOne("performance"));
        var crash = Text(PostOne("crash"));

        // Closes one paragraph, adds a dashed one and opens the next, so the text on either side
        // of it is written without its own tag there: "Platform: Desktop", the dashes, then the
        // "Model Data" heading.
        const string Line = "</p><p>--------------------------------</p><p>";
        Assert.Contains(
            "<p>Solution name: Site</p><p>Version: 1.0.0</p><p>Platform: Desktop" + Line + "<strong>Model Data</strong>" +
            "</p><p>ModelName: Tower.ifc</p><p>ModelID: 42</p><p>Model Size: 5000000</p><p>Model Object: 1200</p>" +
            "<p>Model Poligons: 350000" + Line + "<strong>Device Data</strong></p><p>Device Model: Test device</p>" +
            "<p>Device Name: none</p><p>Device Type: </p><p>Tool Active: Measures (MeasureToolController)</p>" +
            "<p>FPS: 12.5</p><p>RAM: 0 Mb</p>",
            performance);
        Assert.EndsWith("<p>Battery 0.25</p><p>Battery Status: Unknown</p></blockquote>", performance);
        // The crash card has the same battery lines as the performance card, but goes on with one
        // more section where the other one ends.
        Assert.EndsWith(
            "<p>Battery 0.25</p><p>Battery Status: Unknown" + Line + "<strong>Crash Reports</strong></p>" +
            "<p>Se tienen que subir en un archivo a algun sitio, quizas la API</p></blockquote>",
            crash);
        // Posting the crash card clears the device's count, so the same reports are not announced
        // again.
        Assert.Equal(0, _stage.Device.CrashReports);
    }

    [Fact]
    public void Values_cannot_put_markup_into_a_card()
    {
        // The name carries a tag and the company an ampersand and quotes, so < > & and " are each
        // seen in their escaped form.
        _session.User = _session.User! with { Name = "<img src=x onerror=alert(1)>", Company = "Smith & \"Sons\"" };

        var tracking = JsonNode.Parse(PostOne("user").Body)!;
        var error = JsonNode.Parse(PostOne("error").Body)!;

        Assert.Contains("User Name: &lt;img src=x onerror=alert(1)&gt; Ruiz", (string)tracking["text"]!);
        Assert.Contains("Company: Smith &amp; &quot;Sons&quot;", (string)tracking["text"]!);
        // Only the text is treated as markup; the summary carries the company name unescaped,
        // because escaping there would show &amp; to the reader.
        Assert.Equal("Company: Smith & \"Sons\"", (string)tracking["summary"]!);
        Assert.Contains("Error Message: 05x Error load model", (string)error["sections"]![4]!["text"]!);
        Assert.DoesNotContain("<img", error.ToJsonString());
    }

    [Fact]
    public void An_error_text_with_markup_is_shown_as_text()
    {
        // The message is escaped before it is put inside the card's own tags, so <b> arrives as
        // &lt;b&gt; while the surrounding <p> stays real markup.
        WebHook.SendWebHookError("04x <b>Not found</b> & gone", WebHookType.ImportError);
        _stage.RunUntil(() => _stage.Web.Requests.Count == 1);

        var json = JsonNode.Parse(_stage.Web.Requests[0].Body)!;
        Assert.Equal("<strong>Error Type: </strong>ImportError <p> 04x &lt;b&gt;Not found&lt;/b&gt; &amp; gone</p>", (string)json["text"]!);
    }

    /// <summary>
    /// The domain is matched whatever its case. In the third row its text stands before the @, so
    /// the user is tracked as an outsider, yet the crash reports are still held back: that check is
    /// wider than the tracking one.
    /// </summary>
    [Theory]
    [InlineData("ana@morvane.test", false, false)]
    [InlineData("Ana@Morvane.Test", false, false)]
    [InlineData("morvane.test@example.com", true, false)]
    [InlineData("ana@example.com", true, true)]
    public void In_house_users_are_not_tracked_and_their_crashes_stay_on_the_device(string email, bool tracked, bool crashesReported)
    {
        _session.User = _session.User! with { Email = email };
        // Three waiting reports make a crash card due, so its absence comes from the address; the
        // count then stays at 3, and drops to 0 only when the card was sent.
        _stage.Device.CrashReports = 3;

        WebHook.WebHookUserTracking();
        WebHook.WebHookDeviceBadPerformance("9");
        WebHook.WebHookCrashReports();
        // Error cards have no exemption for in-house users, so this one is expected in each row.
        WebHook.SendWebHookError("03x Error Unpacking Model", WebHookType.ImportError);
        _stage.Step(3);

        var posted = _stage.Web.Requests.Select(request => (string)JsonNode.Parse(request.Body)!["title"]!).ToList();
        Assert.Equal(tracked, posted.Contains("Morvane AR - User Tracking"));
        Assert.Equal(tracked, posted.Contains("Morvane AR - Device Bad Performance"));
        Assert.Equal(crashesReported, posted.Contains("Morvane AR - Crash Reports"));
        Assert.Contains("Morvane AR - Error Tracking", posted);
        Assert.Equal(crashesReported ? 0 : 3, _stage.Device.CrashReports);
    }

    [Fact]
    public void A_developer_environment_is_not_tracked_and_no_crash_report_means_no_card()
    {
        // The address is left as the fake session gives it, so IsDev is what stops the two
        // tracking cards. The crash card is stopped by the count of 0, which is logged.
        _session.IsDev = true;

        WebHook.WebHookUserTracking();
        WebHook.WebHookDeviceBadPerformance("9");
        WebHook.WebHookCrashReports();
        _stage.Step(3);

        Assert.Empty(_stage.Web.Requests);
        Assert.Contains("Crash reports: 0", _stage.Log.Lines);
    }

    /// <summary>
    /// Status 0 stands for a request that got no reply at all, and 500 for one the server answered
    /// with an error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void A_failed_post_is_logged_without_its_address_and_lost(int status)
    {
        // The exception's message includes the full address, so logging it unchanged would break
        // the checks on the first line below.
        _stage.Web.Respond = request => status == 0
            ? throw new HttpRequestException($"Connection refused ({request.RequestUri})")
            : new((HttpStatusCode)status) { Content = new StringContent("Key " + Secret + " unknown") };

        WebHook.SendWebHookError("01x Internal error, try again", WebHookType.ImportError);
        _stage.Step(3);

        // Skips whatever the stage logged earlier; the error line must be followed directly by the
        // response line with its code.
        var lines = _stage.Log.Lines.SkipWhile(line => !line.StartsWith("WebHook error: ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count >= 2, "No error was logged.");
        Assert.StartsWith($"WebHook response: ", lines[1]);
        Assert.EndsWith($"Code: {status}", lines[1]);
        Assert.DoesNotContain(Secret, lines[0]);
        Assert.DoesNotContain("/errors/", lines[0]);
        // One request after the steps means that the failed post is not tried again.
        Assert.Single(_stage.Web.Requests);
    }

    /// <summary>
    /// Sends one card and returns the first request recorded after the call, so it can be used
    /// several times in a test. Any name other than the three listed sends the crash card, which
    /// needs a waiting report, and the session must not be an exempt one for the cards that check
    /// it.
    /// </summary>
    private RecordedRequest PostOne(string card)
    {
        var before = _stage.Web.Requests.Count;
        switch (card)
        {
            case "error":
                WebHook.SendWebHookError("05x Error load model", WebHookType.ImportError);
                break;
            case "user":
                WebHook.WebHookUserTracking();
                break;
            case "performance":
                WebHook.WebHookDeviceBadPerformance("12.5");
                break;
            default:
                WebHook.WebHookCrashReports();
                break;
        }

        // The post does not complete within the call, so the stage must run before the request can
        // be read; with one request already recorded, before is 1 and the new one is at index 1.
        _stage.RunUntil(() => _stage.Web.Requests.Count > before, seconds: 1);
        return _stage.Web.Requests[before];
    }

    private static string Text(RecordedRequest request) => (string)JsonNode.Parse(request.Body)!["text"]!;

    private static string Compact(JsonNode json)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposal flushes what it still
        // holds; without that the text could be cut short or empty.
        using (var writer = new Utf8JsonWriter(buffer, new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            json.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
