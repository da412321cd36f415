using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.RestClient;

/// <summary>
/// A value of a reply, read as what the caller expects. The server is loose: numbers come as text, true as 1, and an
/// empty object as []. A value that cannot be read as asked gives the fallback.
/// </summary>
public readonly struct ReplyNode(JsonNode? node)
{
    public bool Exists => node is not null;

    public bool IsObject => node is JsonObject;

    public bool IsArray => node is JsonArray;

    public ReplyNode this[string key] => new(node is JsonObject map && map.TryGetPropertyValue(key, out var value) ? value : null);

    public ReplyNode this[int index] => new(node is JsonArray list && index >= 0 && index < list.Count ? list[index] : null);

    /// <summary>How many entries a list holds; none for anything else.</summary>
    public int Count => node is JsonArray list ? list.Count : 0;

    /// <summary>The entries of a list, or the values of an object that stands for one.</summary>
    public IEnumerable<ReplyNode> Items => node switch
    {
        JsonArray list => list.Select(item => new ReplyNode(item)),
        JsonObject map => map.Select(member => new ReplyNode(member.Value)),
        _ => [],
    };

    /// <summary>The members of an object; an empty list stands for an empty object.</summary>
    public IEnumerable<(string Key, ReplyNode Value)> Members =>
        node is JsonObject map ? map.Select(member => (member.Key, new ReplyNode(member.Value))) : [];

    public string Text(string fallback = "") => node switch
    {
        JsonValue value when value.TryGetValue(out string? text) => text,
        JsonValue value when value.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False =>
            value.ToJsonString(),
        _ => fallback,
    };

    public int Int(int fallback = 0) =>
        long.TryParse(Number(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) && whole is >= int.MinValue and <= int.MaxValue
            ? (int)whole
            : double.TryParse(Number(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && real is >= int.MinValue and <= int.MaxValue
                ? (int)real
                : fallback;

    public double Double(double fallback = 0) =>
        double.TryParse(Number(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real) ? real : fallback;

    public bool Bool(bool fallback = false) => Text().Trim().ToLowerInvariant() switch
    {
        "true" or "1" => true,
        "false" or "0" or "" when Exists => false,
        _ => fallback,
    };

    /// <summary>The value as JSON text, as a record that keeps raw JSON stores it.</summary>
    public string Json() => node?.ToJsonString() ?? "";

    private string Number() => Text().Trim();
}
