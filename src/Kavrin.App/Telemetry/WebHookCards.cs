/*
 * Builds the JSON bodies that ZarnWebHook posts, one entry method for each kind of card. Each
 * entry method joins HTML strings from a ReportFacts, hands them with a colour, title and summary
 * to Card, and passes the resulting object to Write, which turns it into text. The error card
 * alone adds a list of sections; the performance and crash cards share UserPart and Separator,
 * whose paragraph tags only balance when they are joined in the right order. Nothing here posts,
 * logs or keeps state between calls.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Kavrin.Telemetry.Html;
using static Kavrin.Telemetry.ReportFacts;

namespace Kavrin.Telemetry;

/// <summary>
/// The chat channel's message cards. Every value from the user, the device or the model goes into the HTML escaped;
/// the summaries are plain text and need only JSON's own escapes.
/// </summary>
internal static class WebHookCards
{
    /// <summary>
    /// Begins by closing a paragraph and ends by opening one, so the text before it must leave its
    /// paragraph open, and the text after it must supply the closing tag.
    /// </summary>
    private const string Separator = "</p><p>--------------------------------</p><p>";

    // Letters beyond ASCII are written as they are, and so are the card's own tags.
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The type is only printed here; ZarnWebHook picks the address from it separately. With nobody
    /// signed in, SendWebHookError passes a user whose id is 0 and whose texts are empty, so the
    /// card shows "User ID: 0" and blank names rather than being held back.
    /// </summary>
    public static string Error(ReportFacts facts, string error, WebHookType type)
    {
        var (user, device) = (facts.User, facts.Device);
        // Each string closes every tag it opens, because each becomes a block of its own and
        // cannot lean on its neighbour as the parts joined by Separator do. The array's order is
        // the order of the blocks in the card.
        string[] sections =
        [
            "<strong>User Data</strong><blockquote><p>User Name: " + Escape(user.Name) +
            "</p><p>User Last Name: " + Escape(user.LastName) + "</p><p>User Email: " + Escape(user.Email) +
            "</p><p>User ID: " + Number(user.Id) + "</p><p>Company: " + Escape(user.Company) + "</p></blockquote>",
            "<strong>Device Data</strong><blockquote><p>Device Model: " + Escape(device.Model) +
            "</p><p>Device Name: " + Escape(device.DeviceName) + "</p><p>Device Type: " + Escape(device.DeviceType) +
            "</p><p>RAM: " + Number(device.MemoryMegabytes) + " Mb</p><p>Graphics Device Name: " +
            Escape(device.GraphicsDeviceName) + "</p><p>Graphics Device Type: " + Escape(device.GraphicsDeviceType) +
            "</p><p>Graphics Memory Size: " + Number(device.GraphicsMemoryMegabytes) + "</p><p>Operating System: " +
            Escape(device.OperatingSystem) + "</p><p>Operating System Family: " +
            Escape(device.OperatingSystemFamily) + "</p></blockquote>",
            "<strong>Application Data</strong><blockquote><p>Application Version: " + Escape(device.AppVersion) +
            "</p><p>Application Platform: " + Escape(device.Platform) + "</p><p>Application Install Mode: " +
            Escape(device.InstallMode) + "</p></blockquote>",
            "<strong>Scene Data</strong><blockquote><p>Scene Name: " + Escape(facts.SceneName) + "</p></blockquote>",
            "<strong>Error Data</strong><blockquote><p>Error Message: " + Escape(error) + "</p></blockquote>",
        ];
        // The enum is joined by its member name, so an import error gives the summary "Error Type:
        // ImportError". The message stands here as well as in the last section.
        var card = Card(
            "#d7000b",
            "Morvane AR - Error Tracking",
            "Error Type: " + type,
            "<strong>Error Type: </strong>" + type + " <p> " + Escape(error) + "</p>");
        // Added after Card has built the object, so only this card has the property. Each text
        // gets a new JsonObject, since a JSON node can have only one parent.
        card["sections"] = new JsonArray([.. sections.Select(text => new JsonObject { ["type"] = "TextBlock", ["text"] = text })]);
        return Write(card);
    }

    /// <summary>
    /// The caller has already left out developer sessions and in-house users; no such check is made
    /// here.
    /// </summary>
    public static string UserTracking(ReportFacts facts)
    {
        var (user, device) = (facts.User, facts.Device);
        // Written out rather than taken from UserPart, which adds the solution and puts the
        // version straight after it, where this card has the device's model and name. It closes
        // its own paragraph and blockquote.
        var text = "<strong>User Data</strong><blockquote><p>User Name: " + Escape(user.Name) + " " +
            Escape(user.LastName) + "</p><p>User Email: " + Escape(user.Email) + "</p><p>User ID: " + Number(user.Id) +
            "</p><p>Company: " + Escape(user.Company) + "</p><p>Country: " + Escape(user.Country) +
            "</p><p>Device Model: " + Escape(device.Model) + "</p><p>Device Name: " + Escape(facts.DeviceNameOrNone) +
            "</p><p>Version: " + Escape(device.AppVersion) + "</p><p>Platform: " + Escape(device.Platform) +
            "</p></blockquote>";
        // The company goes in twice: escaped within the HTML text, and as it is in the plain
        // summary.
        return Write(Card("0076D7", "Morvane AR - User Tracking", "Company: " + user.Company, text));
    }

    /// <summary>
    /// The model may be null when none is selected: its name, id and size are then left blank, the
    /// id not shown as 0, while the object and polygon counts are still written. The frame rate
    /// comes as text, so it is escaped like the other strings.
    /// </summary>
    public static string BadPerformance(ReportFacts facts, ReportModel? model, int objects, int polygons, string tool, string fps)
    {
        var device = facts.Device;
        // UserPart ends inside the platform's paragraph and the polygon count inside its own, and
        // the Separator after each closes them. The blockquote that UserPart opened is closed only
        // at the very end. A new line at the end of either part must keep its last paragraph open.
        var text = UserPart(facts) + Separator + "<strong>Model Data</strong></p><p>ModelName: " +
            Escape(model?.FileName ?? "") + "</p><p>ModelID: " + (model is null ? "" : Number(model.Id)) +
            "</p><p>Model Size: " + Escape(model?.FileSize ?? "") + "</p><p>Model Object: " + Number(objects) +
            "</p><p>Model Poligons: " + Number(polygons) + Separator + "<strong>Device Data</strong></p><p>Device Model: " +
            Escape(device.Model) + "</p><p>Device Name: " + Escape(facts.DeviceNameOrNone) + "</p><p>Device Type: " +
            Escape(device.DeviceType) + "</p><p>Tool Active: " + Escape(tool) + "</p><p>FPS: " + Escape(fps) +
            "</p><p>RAM: " + Number(device.MemoryMegabytes) + " Mb</p><p>CPU: " + Escape(device.Processor) +
            "</p><p>GPU: " + Escape(device.GraphicsDeviceName) + "</p><p>Operating System: " +
            Escape(device.OperatingSystem) + "</p><p>Operating System Family: " + Escape(device.OperatingSystemFamily) +
            "</p><p>Battery " + facts.Battery + "</p><p>Battery Status: " + Escape(facts.BatteryStatus) +
            "</p></blockquote>";
        return Write(Card("d7000b", "Morvane AR - Device Bad Performance", "Device Model: " + device.Model, text));
    }

    /// <summary>
    /// WebHookCrashReports has already deleted the device's crash reports when it calls this, so
    /// the card can draw only on the facts passed in.
    /// </summary>
    public static string CrashReports(ReportFacts facts)
    {
        var device = facts.Device;
        // The battery status has no closing tag here, unlike in the performance card, because a
        // Separator follows it.
        var text = UserPart(facts) + Separator + "<strong>Device Data</strong></p><p>Device Model: " +
            Escape(device.Model) + "</p><p>Device Name: " + Escape(facts.DeviceNameOrNone) + "</p><p>Device Type: " +
            Escape(device.DeviceType) + "</p><p>RAM: " + Number(device.MemoryMegabytes) + " Mb</p><p>CPU: " +
            Escape(device.Processor) + "</p><p>GPU: " + Escape(device.GraphicsDeviceName) +
            "</p><p>Operating System: " + Escape(device.OperatingSystem) + "</p><p>Operating System Family: " +
            Escape(device.OperatingSystemFamily) + "</p><p>Battery " + facts.Battery + "</p><p>Battery Status: " +
            Escape(facts.BatteryStatus) + Separator + "<strong>Crash Reports</strong></p>" +
            "<p>Se tienen que subir en un archivo a algun sitio, quizas la API</p></blockquote>";
        return Write(Card("d7000b", "Morvane AR - Crash Reports", "Crash Reports", text));
    }

    // Up to the platform, without its closing tag: the two cards that share it go on in the same paragraph.
    private static string UserPart(ReportFacts facts)
    {
        var (user, device) = (facts.User, facts.Device);
        // The blockquote is left open too, so a caller must close it after its last paragraph.
        // With the platform "X" the join reads "Platform: X</p><p>", then the dashes, then
        // "</p><p>" and the caller's next heading.
        return "<strong>User Data</strong><blockquote><p>User Name: " + Escape(user.Name) + " " +
            Escape(user.LastName) + "</p><p>User Email: " + Escape(user.Email) + "</p><p>User ID: " + Number(user.Id) +
            "</p><p>Company: " + Escape(user.Company) + "</p><p>Country: " + Escape(user.Country) +
            "</p><p>Solution name: " + Escape(user.Solution) + "</p><p>Version: " + Escape(device.AppVersion) +
            "</p><p>Platform: " + Escape(device.Platform);
    }

    /// <summary>
    /// Escapes nothing itself: the text must arrive as finished HTML, and the title and summary as
    /// plain text. Each call gives a new object, which Error can extend without touching another
    /// card.
    /// </summary>
    private static JsonObject Card(string themeColor, string title, string summary, string text) => new()
    {
        ["@type"] = "MessageCard",
        ["@context"] = "http://schema.org/extensions",
        ["themeColor"] = themeColor,
        ["title"] = title,
        ["summary"] = summary,
        ["text"] = text,
    };

    private static string Write(JsonObject card)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, and disposing it does that. It
        // therefore has a block of its own, which ends before the buffer is read; otherwise the
        // JSON could be missing or cut short.
        using (var writer = new Utf8JsonWriter(buffer, Compact))
            card.WriteTo(writer);
        // GetBuffer returns the stream's whole array without copying, which can be longer than
        // what was written. The length keeps unused bytes at its end out of the text.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
