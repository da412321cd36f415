using System.Text.Json;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>The properties of a model's elements: <c>downloadjsoninfo</c> (and <c>md_getmetadataproperties</c>, its name
/// in the download of everything) sends the property document of the model's folder as it stands, and <c>gettoolspsets</c> and <c>savetoolspsets</c> keep the values that users edit in the
/// model's own property set, as one document per model that each save replaces whole. As the app expects of this
/// server, an empty object goes out as an empty list.</summary>
sealed class PropertyCommands : ICommandSource
{
    public const string EditableSet = "Morvane_Pset";
    public const string UnreadableDocument =
        "The field jsondata does not hold property sets: an object whose data.collection.Morvane_Pset maps element ids to objects of texts.";

    const string PropertiesFile = "properties.json";

    public IEnumerable<Command> Commands() =>
    [
        new("downloadjsoninfo", CommandVerb.Get, NoProperties)
        {
            Parameters = [new("fileid", ParameterKind.ModelId)],
            File = PropertiesOfModel,
        },
        // The same document for the download of everything before going offline.
        new("md_getmetadataproperties", CommandVerb.Get, NoProperties)
        {
            Parameters = [new("fileid", ParameterKind.ModelId)],
            File = PropertiesOfModel,
        },
        new("gettoolspsets", CommandVerb.Get, GetEdits) { Parameters = [new("fileid", ParameterKind.ModelId)] },
        // "jsondata" is read by the handler: the document outgrows the endpoint's bound on a text field.
        new("savetoolspsets", CommandVerb.Post, SaveEdits) { Parameters = [new("fileid", ParameterKind.ModelId)] },
    ];

    // A model without properties gets a document without elements, so that the app keeps it and asks no more.
    static Task<JsonNode> NoProperties(CommandContext context) =>
        Task.FromResult<JsonNode>(Replies.Success(new JsonObject { ["data"] = new JsonArray() }));

    // Only the folder of the stored path of a model whose folder had properties is read; the request names no file.
    static async Task<FileReply?> PropertiesOfModel(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var model = await connection.QuerySingleAsync<(long JsonInfo, string? SourcePath)>(
            "SELECT json_info, source_path FROM models WHERE id = @Id", new { Id = context.Ids["fileid"] });
        if (model is not { JsonInfo: 1, SourcePath: { } glb } || Path.GetDirectoryName(glb) is not { } folder)
            return null;
        var path = Path.Combine(folder, PropertiesFile);
        return File.Exists(path) ? new FileReply("application/json", PropertiesFile, File.OpenRead(path)) : null;
    }

    static async Task<JsonNode> GetEdits(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var stored = await connection.QuerySingleOrDefaultAsync<(string Document, string UpdatedAt)?>(
            "SELECT document, updated_at FROM property_edits WHERE model_id = @Id", new { Id = context.Ids["fileid"] });
        // Exactly this text, which the app compares as it stands: nothing changed at or after the second named.
        if (context.ChangedSince is { } since && (stored is null || string.CompareOrdinal(stored.Value.UpdatedAt, since) < 0))
            return new JsonObject { ["result"] = "success" };
        var data = stored is { } row ? JsonNode.Parse(row.Document)! : Empty();
        return Replies.Success(new JsonObject { ["data"] = data });
    }

    static async Task<JsonNode> SaveEdits(CommandContext context)
    {
        if (Read(context.Fields["jsondata"]) is not { } data)
            return Replies.Error(UnreadableDocument);
        var model = context.Ids["fileid"];
        var document = Loose(data).ToJsonString();
        await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO property_edits (model_id, document, updated_at) VALUES (@model, @document, @now)
                ON CONFLICT (model_id) DO UPDATE SET document = excluded.document, updated_at = excluded.updated_at
                """, new { model, document, now = Storage.StoredTime.Now(context.Clock) }, transaction));
        return Replies.Success(new JsonObject());
    }

    /// <summary>The <c>data</c> of a posted document when it holds the edited set in its shape, or null.</summary>
    public static JsonObject? Read(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject { } root || Strict(root["data"]) is not { } data)
                return null;
            if (Strict(data["collection"]) is not { } collection || Strict(collection[EditableSet]) is not { } elements)
                return null;
            foreach (var (_, element) in elements)
            {
                if (Strict(element) is not { } values || values.Any(value => value.Value?.GetValueKind() != JsonValueKind.String))
                    return null;
            }
            data.Parent?.AsObject().Remove("data");
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static JsonObject Empty() => new() { ["collection"] = new JsonObject { [EditableSet] = new JsonArray() } };

    // An object, or the empty list that stands for an empty one.
    static JsonObject? Strict(JsonNode? node) => node switch
    {
        JsonObject map => map,
        JsonArray { Count: 0 } list => ReplaceWithObject(list),
        _ => null,
    };

    static JsonObject ReplaceWithObject(JsonArray list)
    {
        var map = new JsonObject();
        if (list.Parent is JsonObject parent)
            parent[list.GetPropertyName()] = map;
        return map;
    }

    // Every empty object written as an empty list, as the app's reader of this server expects.
    static JsonNode Loose(JsonNode node)
    {
        if (node is not JsonObject map)
            return node;
        if (map.Count == 0)
            return new JsonArray();
        foreach (var key in map.Select(member => member.Key).ToList())
        {
            if (map[key] is JsonObject child)
                map[key] = Loose(child.DeepClone());
        }
        return map;
    }
}
