using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Accounts;
using Kavrin.Backend.Api;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Signing in: an e-mail and password in a POST form give a new session token, once the account has
/// confirmed its address; and a new code for an account that has not.</summary>
sealed class AccountCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("auth", CommandVerb.Post, Auth)
        {
            NeedsSession = false,
            Parameters = [new("email", ParameterKind.Text), new("password", ParameterKind.Text)],
        },
        new("resendvalidationcode", CommandVerb.Post, ResendValidationCode)
        {
            NeedsSession = false,
            Parameters = [new("email", ParameterKind.Text)],
        },
    ];

    /// <summary>The app asks for the code that the sign-in's answer names.</summary>
    public const string VerificationRequired = "VerificationCodeRequeired";

    static async Task<JsonNode> Auth(CommandContext context)
    {
        var email = context.Text("email").Trim();
        await using var connection = await context.Database.OpenAsync();
        var user = await connection.QuerySingleOrDefaultAsync<Account>(
            "SELECT id, password_hash FROM users WHERE email = @email", new { email });
        // An unknown e-mail is checked against a decoy, and both failures read alike.
        if (!PasswordHash.Verify(context.Text("password"), user?.PasswordHash) || user is null)
            return Replies.Error(Replies.AuthenticationError);

        if (await AccountSecrets.IsUnverifiedAsync(connection, user.Id))
            return new JsonObject { ["result"] = "success", ["message"] = VerificationRequired };

        var token = SessionToken.Create();
        await connection.ExecuteAsync(
            "INSERT INTO sessions (token_hash, user_id, created_at) VALUES (@Hash, @Id, @Now)",
            new { Hash = SessionToken.Hash(token), user.Id, Now = StoredTime.Now(context.Clock) });
        return Replies.Success(new JsonObject { ["userid"] = user.Id, ["token"] = token });
    }

    // An unknown or verified address is answered as a waiting one is, so that nobody learns which have accounts.
    static async Task<JsonNode> ResendValidationCode(CommandContext context)
    {
        var email = context.Text("email").Trim();
        await using var connection = await context.Database.OpenAsync();
        if (await AccountForms.UserIdAsync(connection, email) is { } id && await AccountSecrets.IsUnverifiedAsync(connection, id))
            await context.Outbox.SendCodeAsync(email, await AccountSecrets.NewCodeAsync(connection, null, id, context.Clock));
        return Replies.Success(new JsonObject());
    }

    sealed record Account
    {
        public long Id { get; init; }
        public string PasswordHash { get; init; } = "";
    }
}
