/*
 * Answers getsolution with the id and name of the solution that the request names.
 */
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>Solution records: the named set of tools of the caller's company.</summary>
sealed class SolutionCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("getsolution", CommandVerb.Get, GetSolution) { Parameters = [new("solutionid", ParameterKind.SolutionId)] },
    ];

    static async Task<JsonNode> GetSolution(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var id = context.Ids["solutionid"];
        // QuerySingleAsync throws unless exactly one row matches, so the id must name an existing
        // solution by the time the handler runs.
        var name = await connection.QuerySingleAsync<string>("SELECT name FROM solutions WHERE id = @id", new { id });
        return Replies.Success(new JsonObject { ["id"] = id, ["name"] = name });
    }
}
