using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>The link of a project to a construction cloud. No such service stands behind this server: it hands a
/// user who is a member of a linked project a token, and answers a sync when the token is that user's and the cloud
/// project is the one the model's project is linked to. Nothing is exchanged, so no issue changes.</summary>
sealed class CloudSyncCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("refreshtoken3leg", CommandVerb.Get, RefreshToken),
        new("patchissues", CommandVerb.Get, PatchIssues)
        {
            Parameters =
            [
                new("acctoken", ParameterKind.Text), new("projectid", ParameterKind.Text),
                new("fileid", ParameterKind.ModelId),
            ],
        },
    ];

    // The token alone is the reply, a JSON text, as the cloud's own token service answers.
    static async Task<JsonNode> RefreshToken(CommandContext context)
    {
        var caller = context.Caller;
        await using var connection = await context.Database.OpenAsync();
        if (!await connection.ExecuteScalarAsync<bool>("""
                SELECT EXISTS (SELECT 1 FROM projects p JOIN project_members pm ON pm.project_id = p.id
                               WHERE pm.user_id = @UserId AND p.origin_id <> '')
                """, new { caller.UserId }))
            return Replies.Error("None of your projects is linked to a construction cloud.");
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        await connection.ExecuteAsync(
            "INSERT INTO cloud_tokens (token, user_id, created_at) VALUES (@token, @UserId, @now)",
            new { token, caller.UserId, now = StoredTime.Now(context.Clock) });
        return JsonValue.Create(token);
    }

    static async Task<JsonNode> PatchIssues(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        if (!await connection.ExecuteScalarAsync<bool>(
                "SELECT EXISTS (SELECT 1 FROM cloud_tokens WHERE token = @token AND user_id = @UserId)",
                new { token = context.Text("acctoken"), context.Caller.UserId }))
            return Replies.Error("The construction cloud did not accept the token. Sign in to it again.");
        var linked = await connection.ExecuteScalarAsync<string>(
            "SELECT p.origin_id FROM models m JOIN projects p ON p.id = m.project_id WHERE m.id = @model",
            new { model = context.Ids["fileid"] });
        return linked is { Length: > 0 } && linked == context.Text("projectid")
            ? Replies.Success(new JsonObject())
            : Replies.Error("This model's project is not linked to that construction-cloud project.");
    }
}
