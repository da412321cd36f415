using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.Tools.Colour;

/// <summary>Reads and changes the company's labels document: a list of blocks, one per model, each holding the label
/// of every palette colour. What the app does not read, such as the colours' texts, travels back as it came.</summary>
public static class CategoryDocument
{
    /// <summary>The document of a good reply, or null when the reply is an error or holds none.</summary>
    public static JsonArray? Models(string? reply)
    {
        try
        {
            return JsonNode.Parse(reply ?? "") is JsonObject root && root["result"]?.GetValueKind() == JsonValueKind.String
                && (string?)root["result"] == "success" && root["models"] is JsonArray models
                ? models
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The model's block: the first whose model id is a number equal to the model's; a numeric text is not.</summary>
    public static JsonObject? Block(JsonArray models, int modelId) =>
        models.OfType<JsonObject>().FirstOrDefault(block =>
            block["model_id"] is JsonValue id && Number(id) == modelId);

    /// <summary>Adds a block for the model, a copy of the first block, or one of empty labels when there is none.</summary>
    public static JsonObject AddBlock(JsonArray models, int modelId)
    {
        var block = models.OfType<JsonObject>().FirstOrDefault()?.DeepClone() as JsonObject ?? EmptyBlock();
        block["model_id"] = modelId;
        models.Add(block);
        return block;
    }

    /// <summary>The block's entries, with ids that are numbers or numeric texts; others are skipped.</summary>
    public static IEnumerable<(int Id, string Label)> Entries(JsonObject block)
    {
        foreach (var entry in (block["color_params"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (Id(entry) is { } id)
                yield return (id, entry["category"] is JsonValue label && label.TryGetValue(out string? text) ? text : "");
        }
    }

    /// <summary>Sets the label of the listed colours; the other entries stay as they are.</summary>
    public static void SetLabels(JsonObject block, IReadOnlyCollection<int> ids, string label)
    {
        foreach (var entry in (block["color_params"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (Id(entry) is { } id && ids.Contains(id))
                entry["category"] = label;
        }
    }

    private static JsonObject EmptyBlock() => new()
    {
        ["color_params"] = new JsonArray([.. ColourPalette.Hex.Select((hex, id) => (JsonNode)new JsonObject
        {
            ["id"] = id,
            ["hex"] = hex,
            ["category"] = "",
        })]),
    };

    // Whether parsed or made here, a number reads the same; a text never counts as one.
    private static double? Number(JsonValue value) =>
        value.GetValueKind() == JsonValueKind.Number &&
        double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null;

    private static int? Id(JsonObject entry) => entry["id"] switch
    {
        JsonValue value when Number(value) is { } number => (int)number,
        JsonValue value when value.TryGetValue(out string? text) &&
            int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) => whole,
        _ => null,
    };
}
