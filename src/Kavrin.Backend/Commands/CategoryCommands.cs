using System.Text.Json;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>A company's colour labels: one document, a list of blocks each holding one model's label for every
/// palette colour, that the app reads whole and writes back whole. Asked with "If-Modified-Since", a document that
/// has not changed at or after that second is answered with the result alone.</summary>
sealed class CategoryCommands : ICommandSource
{
    public const string UnreadableDocument =
        "The field jsondata does not hold colour labels: a list of objects, each with a model_id and a color_params list.";

    public IEnumerable<Command> Commands() =>
    [
        new("getcompanycategories", CommandVerb.Get, GetCategories)
        {
            Parameters = [new("companyid", ParameterKind.CompanyId)],
        },
        // "jsondata" is read by the handler: a company with many models outgrows the bound on a text field.
        new("savecompanycategories", CommandVerb.Post, SaveCategories)
        {
            Parameters = [new("companyid", ParameterKind.CompanyId)],
        },
    ];

    static async Task<JsonNode> GetCategories(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var stored = await connection.QuerySingleOrDefaultAsync<(string Document, string UpdatedAt)?>(
            "SELECT document, updated_at FROM company_categories WHERE company_id = @Id",
            new { Id = context.Ids["companyid"] });
        if (context.ChangedSince is { } since && (stored is null || string.CompareOrdinal(stored.Value.UpdatedAt, since) < 0))
            return new JsonObject { ["result"] = "success" };
        var models = stored is { } row ? JsonNode.Parse(row.Document)! : new JsonArray();
        return Replies.Success(new JsonObject { ["models"] = models });
    }

    static async Task<JsonNode> SaveCategories(CommandContext context)
    {
        if (Read(context.Fields["jsondata"]) is not { } document)
            return Replies.Error(UnreadableDocument);
        await Save(context.Database, context.Ids["companyid"], document, Storage.StoredTime.Now(context.Clock));
        return Replies.Success(new JsonObject());
    }

    public static async Task Save(Storage.Database database, long company, JsonArray document, string now) =>
        await database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO company_categories (company_id, document, updated_at) VALUES (@company, @document, @now)
                ON CONFLICT (company_id) DO UPDATE SET document = excluded.document, updated_at = excluded.updated_at
                """, new { company, document = document.ToJsonString(), now }, transaction));

    /// <summary>The posted document when it has the shape of the labels, or null.</summary>
    public static JsonArray? Read(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return JsonNode.Parse(text) is JsonArray blocks && blocks.All(IsBlock) ? blocks : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool IsBlock(JsonNode? block) =>
        block is JsonObject { } fields && fields["model_id"] is JsonValue && fields["color_params"] is JsonArray entries
        && entries.All(entry => entry is JsonObject { } colour && colour["id"] is JsonValue
            && (colour["category"] is null || colour["category"]!.GetValueKind() == JsonValueKind.String));
}
