/*
 * Receives message cards over HTTP and stores the accepted ones on disk. HandleAsync passes the
 * request to ReceiveAsync, which checks method, channel name, size and content in that order and
 * answers with the first failure, so nothing is written until all four have passed. SaveAsync then
 * stores the body's bytes as they came. Whatever the outcome, its short text serves as both the
 * log entry and the response body.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Webhooks;

/// <summary>The local stand-in for the chat channel: each message card posted to <c>/webhooks/NAME</c> becomes one
/// file in the webhooks folder, named by its arrival time and the channel's name.</summary>
sealed partial class WebhookSink
{
    public const string PathPrefix = "/webhooks/";
    const int MaxCardBytes = 256 * 1024;

    readonly string _folder;
    readonly TimeProvider _clock;
    readonly ILogger _log;

    public WebhookSink(string folder, TimeProvider clock, ILogger log)
    {
        _folder = folder;
        _clock = clock;
        _log = log;
    }

    public async Task HandleAsync(HttpContext http, string channel)
    {
        var (status, text) = await ReceiveAsync(http, channel);
        // A name outside the pattern comes straight from the request and is logged as "?" instead.
        _log.LogInformation("webhook {Channel}: {Outcome}", ChannelName().IsMatch(channel) ? channel : "?", text);
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(text, http.RequestAborted);
    }

    async Task<(int Status, string Text)> ReceiveAsync(HttpContext http, string channel)
    {
        if (!HttpMethods.IsPost(http.Request.Method))
            return (StatusCodes.Status405MethodNotAllowed, "cards are posted");
        if (!ChannelName().IsMatch(channel))
            return (StatusCodes.Status404NotFound, "no such channel");
        var body = await ReadBoundedAsync(http.Request.Body, http.RequestAborted);
        if (body is null)
            return (StatusCodes.Status413PayloadTooLarge, "card too large");
        if (!IsMessageCard(body))
            return (StatusCodes.Status400BadRequest, "not a message card");
        await SaveAsync(channel, body);
        return (StatusCodes.Status200OK, "card saved");
    }

    /// <summary>
    /// Copies the body in chunks of up to 16 KiB and gives null as soon as the limit would be
    /// passed, so an endless body is not read to its end.
    /// </summary>
    static async Task<byte[]?> ReadBoundedAsync(Stream body, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation)) > 0)
        {
            // Tested before the chunk is kept: a body of exactly 262,144 bytes passes, and one
            // byte more is refused.
            if (buffer.Length + read > MaxCardBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    static bool IsMessageCard(byte[] body)
    {
        try
        {
            // An array, a bare value or JSON null parses but is no object, so it gives false; an
            // empty or malformed body throws JsonException and ends the same way.
            return JsonNode.Parse(body) is JsonObject card
                   && card["@type"] is JsonValue type && type.TryGetValue<string>(out var name) && name == "MessageCard";
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Written under a temporary name and renamed, so that a reader never sees half a card.
    async Task SaveAsync(string channel, byte[] body)
    {
        Directory.CreateDirectory(_folder);
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // The fixed-width UTC stamp makes names sort by arrival, and eight hex digits of a GUID
        // tell apart cards that reach one channel in the same millisecond.
        var name = $"{stamp}-{channel}-{Guid.NewGuid().ToString("N")[..8]}";
        var path = Path.Combine(_folder, name + ".json");
        var temporary = path + ".tmp";
        // No cancellation token is passed, so a client that hangs up now does not stop the write
        // halfway.
        await File.WriteAllBytesAsync(temporary, body);
        File.Move(temporary, path);
    }

    [GeneratedRegex("^[a-z0-9-]{1,40}$")]
    private static partial Regex ChannelName();
}
