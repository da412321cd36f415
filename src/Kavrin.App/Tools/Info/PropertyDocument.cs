using System.Text.Json;

namespace Kavrin.Tools.Info;

/// <summary>
/// A model's property document, parsed once and indexed by element, so that many loaders may read it at once: each
/// element's property sets by name, each property's value as text. Reading never changes it.
/// </summary>
public sealed class PropertyDocument : IDisposable
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };
    private static readonly JsonDocument NoSets = JsonDocument.Parse("{}");

    private readonly JsonDocument _document;
    private readonly Dictionary<string, JsonElement> _elements;

    private PropertyDocument(JsonDocument document, Dictionary<string, JsonElement> elements) =>
        (_document, _elements) = (document, elements);

    /// <summary>The elements' ids in the order of the document.</summary>
    public IReadOnlyList<string> ElementIds { get; private init; } = [];

    /// <summary>The document as its text is read, or null when it is no property document: not JSON, not an object, or
    /// its <c>data</c> neither an object nor the empty list that stands for one.</summary>
    public static PropertyDocument? Read(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException)
        {
            return null;
        }

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || !IsObjectLike(data))
        {
            document.Dispose();
            return null;
        }

        var elements = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var ids = new List<string>();
        if (data.ValueKind == JsonValueKind.Object)
        {
            foreach (var element in data.EnumerateObject())
            {
                if (elements.TryAdd(element.Name, element.Value))
                    ids.Add(element.Name);
            }
        }

        return new(document, elements) { ElementIds = ids };
    }

    public static PropertyDocument? Read(string text) =>
        string.IsNullOrEmpty(text) ? null : Read(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A new map of the element's sets, each a new map of its properties, in document order; empty for an
    /// element that the document lacks or that has no properties.</summary>
    public Dictionary<string, Dictionary<string, string>> PropertiesOf(string id)
    {
        var sets = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var set in SetsOf(id))
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (set.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (var property in set.Value.EnumerateObject())
                    values[property.Name] = Text(property.Value);
            }

            sets[set.Name] = values;
        }

        return sets;
    }

    /// <summary>The names of the element's sets, in document order.</summary>
    public IEnumerable<string> SetNamesOf(string id)
    {
        foreach (var set in SetsOf(id))
            yield return set.Name;
    }

    /// <summary>The document as compact JSON text, as the local copy keeps it.</summary>
    public string Compact() => JsonSerializer.Serialize(_document.RootElement);

    public void Dispose() => _document.Dispose();

    // An element without properties enumerates an empty object of its own.
    private JsonElement.ObjectEnumerator SetsOf(string id) =>
        _elements.TryGetValue(id, out var element) && element.ValueKind == JsonValueKind.Object &&
        element.TryGetProperty("properties", out var properties) && properties.ValueKind == JsonValueKind.Object
            ? properties.EnumerateObject()
            : NoSets.RootElement.EnumerateObject();

    private static bool IsObjectLike(JsonElement node) =>
        node.ValueKind == JsonValueKind.Object || (node.ValueKind == JsonValueKind.Array && node.GetArrayLength() == 0);

    // A string gives its own characters; any other value its JSON text.
    private static string Text(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
}
