/*
 * Answers two read-only commands about companies: one sends a company's name, solution id and user
 * ids, the other the extensions that the caller's own company may use. Commands() hands out both
 * handlers as delegates. Each opens its own connection for the call and builds its JSON from the
 * rows it reads.
 */
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>Company records: the company with its user lists, and the file types it may use.</summary>
sealed class CompanyCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("getcompanydata", CommandVerb.Get, GetCompanyData)
        {
            Parameters = [new("companyid", ParameterKind.CompanyId)],
        },
        new("getpermittedextensions", CommandVerb.Get, GetPermittedExtensions),
    ];

    static async Task<JsonNode> GetCompanyData(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var id = context.Ids["companyid"];
        // QuerySingleAsync throws unless exactly one row comes back, so the id must belong to a
        // stored company.
        var company = await connection.QuerySingleAsync<(string Name, long SolutionId)>(
            "SELECT name, solution_id FROM companies WHERE id = @id", new { id });
        // Dapper fills the tuple by column position, so the select order must stay id, is_admin.
        // The rows are kept as a list because they are filtered twice below: (3, 0), (5, 1), (8,
        // 0) gives "3,8" for the users and "5" for the admins.
        var users = (await connection.QueryAsync<(long Id, long IsAdmin)>(
            "SELECT id, is_admin FROM users WHERE company_id = @id ORDER BY id", new { id })).ToList();
        return Replies.Success(new JsonObject
        {
            ["companyid"] = id,
            ["company_name"] = company.Name,
            ["solutionid"] = company.SolutionId,
            ["company_users_by_id"] = UserList(users.Where(user => user.IsAdmin == 0).Select(user => user.Id)),
            ["company_admin_users_by_id"] = UserList(users.Where(user => user.IsAdmin != 0).Select(user => user.Id)),
        });
    }

    // The ids as one comma-separated text, which is what the app splits.
    static JsonObject UserList(IEnumerable<long> ids) => new() { ["companylistusers"] = string.Join(',', ids) };

    // A bare list of lower-case extensions: this command has no envelope.
    static async Task<JsonNode> GetPermittedExtensions(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var extensions = await connection.QuerySingleAsync<string>(
            "SELECT permitted_extensions FROM companies WHERE id = @CompanyId", new { context.Caller.CompanyId });
        // Empty pieces are dropped, so "a,,b" gives two entries and an empty text gives an empty
        // array.
        return new JsonArray([.. extensions.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => (JsonNode)e)]);
    }
}
