/*
 * Serves hosted anchor poses over HTTP, backed by two tables: tokens that the `getgoogletoken`
 * command writes, and the anchors themselves. HandleAsync is the entry point: it checks the bearer
 * token first, then sends a POST to HostAsync and a GET to ResolveAsync. Hosting validates the
 * JSON before storing it, so resolving parses the stored pose without checking it again. Tokens
 * and anchors expire by comparing stored time texts with the injected clock.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.CloudAnchors;

/// <summary>
/// The cloud-anchor service: a device hosts an anchor's pose in the site's frame for some days and gets an id; any
/// device that holds the id resolves it back to that pose until it expires. Every call carries a token that
/// <c>getgoogletoken</c> handed out, as "Authorization: Bearer …". Status codes name the failures: 401 for a token
/// that is missing, unknown or expired, 404 for an unknown anchor, 410 for an expired one, 400 for a bad pose.
/// </summary>
sealed class CloudAnchorService
{
    public const string Path = "/cloudanchors";
    /// <summary>
    /// Applied only when a token is issued, as its stored expiry; a change here leaves tokens
    /// already handed out as they are.
    /// </summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(1);
    const int LongestLifetimeDays = 365;

    readonly Database _database;
    readonly TimeProvider _clock;
    readonly ILogger _log;

    public CloudAnchorService(Database database, TimeProvider clock, ILogger log) =>
        (_database, _clock, _log) = (database, clock, log);

    public async Task HandleAsync(HttpContext http, string rest)
    {
        await using var connection = await _database.OpenAsync(http.RequestAborted);
        // A missing, unknown or expired token yields no row, hence null and one shared 401. The
        // comparison is strict, so a token is refused from the moment its expiry equals the
        // current time.
        var user = await connection.ExecuteScalarAsync<long?>("""
            SELECT user_id FROM cloud_anchor_tokens WHERE token_hash = @Hash AND expires_at > @Now
            """, new { Hash = SessionToken.Hash(Bearer(http.Request)), Now = StoredTime.Now(_clock) });
        if (user is null)
        {
            // The log names the failure, never the token.
            _log.LogInformation("Cloud anchor call refused: not authorised");
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        // With "/ab12" as the rest, a GET resolves the id "ab12". Other combinations of method and
        // path get 404, but only after the token has passed.
        if (HttpMethods.IsPost(http.Request.Method) && rest is "")
            await HostAsync(http, user.Value);
        else if (HttpMethods.IsGet(http.Request.Method) && rest.StartsWith('/'))
            await ResolveAsync(http, rest[1..]);
        else
            http.Response.StatusCode = StatusCodes.Status404NotFound;
    }

    async Task HostAsync(HttpContext http, long user)
    {
        JsonObject? body;
        try
        {
            // Valid JSON that is not an object becomes null through the cast, just as malformed
            // JSON does below, and both end in the 400 for a missing pose.
            body = await JsonNode.ParseAsync(http.Request.Body, cancellationToken: http.RequestAborted) as JsonObject;
        }
        catch (JsonException)
        {
            body = null;
        }

        // An absent or non-integer ttlDays, such as "7" in quotes or 7.5, becomes 0, which the
        // range of 1 to 365 then rejects.
        var days = body?["ttlDays"] is JsonValue value && value.TryGetValue<int>(out var asked) ? asked : 0;
        var pose = body?["pose"] as JsonObject;
        if (pose is null || !IsPose(pose) || days is < 1 or > LongestLifetimeDays)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // Read once, so that the stored expiry and the one in the reply agree.
        var now = _clock.GetUtcNow();
        await _database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO cloud_anchors (id, user_id, pose, created_at, expires_at)
                VALUES (@id, @user, @Pose, @Created, @Expires)
                """, new
            {
                id,
                user,
                Pose = pose.ToJsonString(),
                Created = StoredTime.Format(now),
                Expires = StoredTime.Format(now.AddDays(days)),
            }, transaction));
        _log.LogInformation("Cloud anchor {Id} hosted for {Days} days", id, days);
        await http.Response.WriteAsJsonAsync(new JsonObject { ["id"] = id, ["expires"] = StoredTime.Format(now.AddDays(days)) });
    }

    async Task ResolveAsync(HttpContext http, string id)
    {
        await using var connection = await _database.OpenAsync(http.RequestAborted);
        var found = await connection.QuerySingleOrDefaultAsync<StoredAnchor>(
            "SELECT pose, expires_at FROM cloud_anchors WHERE id = @id", new { id });
        // Existence is tested before expiry, to keep 404 and 410 apart. An anchor hosted for one
        // day answers 410 from exactly 24 hours later.
        if (found is null)
            http.Response.StatusCode = StatusCodes.Status404NotFound;
        else if (string.CompareOrdinal(found.ExpiresAt, StoredTime.Now(_clock)) <= 0)
            http.Response.StatusCode = StatusCodes.Status410Gone;
        else
            await http.Response.WriteAsJsonAsync(new JsonObject { ["id"] = id, ["pose"] = JsonNode.Parse(found.Pose) });
    }

    static string Bearer(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : "";
    }

    static bool IsPose(JsonObject pose) =>
        Numbers(pose["position"], 3) && Numbers(pose["rotation"], 4);

    /// <summary>
    /// A missing array, a wrong length or a null item fails here. The finite check also refuses a
    /// number too large for a double, such as 1e999.
    /// </summary>
    static bool Numbers(JsonNode? node, int count) =>
        node is JsonArray array && array.Count == count
        && array.All(item => item is JsonValue number && number.TryGetValue<double>(out var x) && double.IsFinite(x));

    sealed record StoredAnchor
    {
        public string Pose { get; init; } = "";
        public string ExpiresAt { get; init; } = "";
    }
}
