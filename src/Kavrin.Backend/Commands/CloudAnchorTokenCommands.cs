using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.CloudAnchors;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Hands a signed-in user a token of the cloud-anchor service, which authorises hosting and resolving
/// there for a day. Only its hash is kept.</summary>
sealed class CloudAnchorTokenCommands : ICommandSource
{
    public IEnumerable<Command> Commands() => [new("getgoogletoken", CommandVerb.Get, IssueToken)];

    static async Task<JsonNode> IssueToken(CommandContext context)
    {
        var token = SessionToken.Create();
        var expires = context.Clock.GetUtcNow() + CloudAnchorService.TokenLifetime;
        await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO cloud_anchor_tokens (token_hash, user_id, expires_at) VALUES (@Hash, @UserId, @Expires)
                """, new
            {
                Hash = SessionToken.Hash(token),
                context.Caller.UserId,
                Expires = StoredTime.Format(expires),
            }, transaction));
        return Replies.Success(new JsonObject { ["googleToken"] = token });
    }
}
