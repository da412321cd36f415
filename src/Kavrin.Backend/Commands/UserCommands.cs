/*
 * Serves three commands on the users table: two read users by an id from the request, and one
 * writes the caller's own onboarding flag. Each handler takes its already parsed id or number from
 * the context, opens its own connection and runs one statement. The two reads share UserRow and
 * pick from it the fields that their reply needs.
 */
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>User records: one user's profile, and the list of a company's users.</summary>
sealed class UserCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("getuserdata", CommandVerb.Get, GetUserData) { Parameters = [new("idsearch", ParameterKind.UserId)] },
        new("getcompanyusersdata", CommandVerb.Get, GetCompanyUsersData)
        {
            Parameters = [new("idsearch", ParameterKind.CompanyId)],
        },
        new("updateonboardingAR", CommandVerb.Get, UpdateOnboarding)
        {
            Parameters = [new("onboardingAR", ParameterKind.Integer)],
        },
    ];

    // 0 asks for the guided first use again; 1 (finished) and 2 (closed) both mean it is done.
    static async Task<JsonNode> UpdateOnboarding(CommandContext context)
    {
        var status = context.Ids["onboardingAR"];
        // Values outside 0 to 2, such as -1 or 3, are refused before the database is opened.
        if (status is < 0 or > 2)
            return Replies.Malformed("onboardingAR");
        await using var connection = await context.Database.OpenAsync();
        // The three states are stored as two: 0 stays 0, while 1 and 2 both become 1. The row is
        // chosen by the caller's id, so the request cannot name another user.
        await connection.ExecuteAsync("UPDATE users SET onboarding_ar = @Done WHERE id = @UserId",
            new { Done = status == 0 ? 0 : 1, context.Caller.UserId });
        return Replies.Success(new JsonObject());
    }

    static async Task<JsonNode> GetUserData(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        // Throws unless exactly one user has this id, so the id must exist when the handler runs.
        var user = await connection.QuerySingleAsync<UserRow>(
            "SELECT * FROM users WHERE id = @Id", new { Id = context.Ids["idsearch"] });
        return Replies.Success(new JsonObject
        {
            ["name"] = user.Name,
            ["lastname"] = user.Lastname,
            ["email"] = user.Email,
            ["country"] = user.Country,
            ["level"] = user.Level,
            ["company_id"] = user.CompanyId,
            ["onboardingAR"] = user.OnboardingAr,
        });
    }

    // A bare list, read by position: this command has no envelope.
    static async Task<JsonNode> GetCompanyUsersData(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        // The order by id keeps positions steady between calls, which matters to a reader that
        // goes by position. A company without users gives an empty list.
        var users = await connection.QueryAsync<UserRow>(
            "SELECT * FROM users WHERE company_id = @Id ORDER BY id", new { Id = context.Ids["idsearch"] });
        return new JsonArray([
            .. users.Select(user => new JsonObject
            {
                ["user_id"] = user.Id,
                ["name"] = user.Name,
                ["lastname"] = user.Lastname,
            }),
        ]);
    }

    /// <summary>
    /// Filled from SELECT * by both reads; Dapper ignores columns that have no property here, and a
    /// NULL text leaves the empty default.
    /// </summary>
    sealed record UserRow
    {
        public long Id { get; init; }
        public long CompanyId { get; init; }
        public string Email { get; init; } = "";
        public string Name { get; init; } = "";
        public string Lastname { get; init; } = "";
        public string Country { get; init; } = "";
        public string Level { get; init; } = "";
        public long OnboardingAr { get; init; }
    }
}
