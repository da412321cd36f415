using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Signing in: an e-mail and password in a POST form give a new session token.</summary>
sealed class AccountCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("auth", CommandVerb.Post, Auth)
        {
            NeedsSession = false,
            Parameters = [new("email", ParameterKind.Text), new("password", ParameterKind.Text)],
        },
    ];

    static async Task<JsonNode> Auth(CommandContext context)
    {
        var email = context.Text("email").Trim();
        await using var connection = await context.Database.OpenAsync();
        var user = await connection.QuerySingleOrDefaultAsync<Account>(
            "SELECT id, password_hash FROM users WHERE email = @email", new { email });
        // An unknown e-mail is checked against a decoy, and both failures read alike.
        if (!PasswordHash.Verify(context.Text("password"), user?.PasswordHash) || user is null)
            return Replies.Error(Replies.AuthenticationError);

        var token = SessionToken.Create();
        await connection.ExecuteAsync(
            "INSERT INTO sessions (token_hash, user_id, created_at) VALUES (@Hash, @Id, @Now)",
            new { Hash = SessionToken.Hash(token), user.Id, Now = StoredTime.Now(context.Clock) });
        return Replies.Success(new JsonObject { ["userid"] = user.Id, ["token"] = token });
    }

    sealed record Account
    {
        public long Id { get; init; }
        public string PasswordHash { get; init; } = "";
    }
}
