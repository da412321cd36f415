using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.Tools.Info;

/// <summary>
/// The server's document of the edited values of the model's own property set:
/// <c>data.collection.Morvane_Pset</c>, from element id to property name to value. The server writes an empty object
/// as an empty list; that is undone only where the document's structure has an object, never inside a value.
/// </summary>
public static class EditableSetDocument
{
    public const string SetName = "Morvane_Pset";

    /// <summary>Exactly the reply that says that nothing changed since the time asked about.</summary>
    public const string Unchanged = """{"result":"success"}""";

    /// <summary>The document, with its structure's empty lists made objects; null when it is not JSON or has no <c>data</c>.</summary>
    public static JsonObject? Read(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new() { MaxDepth = 64 }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }

        if (root is null || !root.ContainsKey("data"))
            return null;
        var elements = Child(Child(Child(root, "data"), "collection"), SetName);
        foreach (var id in elements?.Select(member => member.Key).ToList() ?? [])
            Child(elements!, id);
        return root;
    }

    /// <summary>The text with its structure's empty lists made objects, or unchanged when it is no document.</summary>
    public static string CheckIfIsArray(string data) => Read(data)?.ToJsonString() ?? data;

    /// <summary>The edited values, copied out, so that loaders on other threads may read them while the document changes.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Values(JsonObject document)
    {
        var values = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (id, element) in Elements(document))
        {
            if (element is not JsonObject properties)
                continue;
            values[id] = properties.ToDictionary(property => property.Key, property => Text(property.Value), StringComparer.Ordinal);
        }

        return values;
    }

    /// <summary>The elements' members of the set, in document order.</summary>
    public static IEnumerable<(string Id, JsonNode? Properties)> Elements(JsonObject document) =>
        document["data"] is JsonObject data && data["collection"] is JsonObject collection && collection[SetName] is JsonObject elements
            ? elements.Select(member => (member.Key, member.Value))
            : [];

    /// <summary>Sets each value under its element, making the objects on the way that are missing.</summary>
    public static void Merge(JsonObject document, IEnumerable<(string Id, string Name, string Value)> edits)
    {
        var elements = Ensure(Ensure(Ensure(document, "data"), "collection"), SetName);
        foreach (var (id, name, value) in edits)
            Ensure(elements, id)[name] = value;
    }

    private static JsonObject? Child(JsonObject? parent, string key)
    {
        switch (parent?[key])
        {
            case JsonObject child:
                return child;
            case JsonArray { Count: 0 }:
                var made = new JsonObject();
                parent[key] = made;
                return made;
            default:
                return null;
        }
    }

    private static JsonObject Ensure(JsonObject parent, string key)
    {
        if (Child(parent, key) is { } child)
            return child;
        var made = new JsonObject();
        parent[key] = made;
        return made;
    }

    private static string Text(JsonNode? value) => value switch
    {
        JsonValue text when text.TryGetValue(out string? plain) => plain,
        null => "",
        _ => value.ToJsonString(),
    };
}
