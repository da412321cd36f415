using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Sdk;

namespace Kavrin.Backend.Tests;

static class JsonAssertions
{
    public static JsonNode Must(this JsonNode node, string key) =>
        node[key] ?? throw new XunitException($"The reply has no \"{key}\": {node.ToJsonString()}");

    public static JsonValueKind Kind(this JsonNode node, string key) => node.Must(key).GetValueKind();

    /// <summary>The error envelope and nothing else: no field of any record may come with a refusal.</summary>
    public static void IsBareError(JsonNode reply)
    {
        var envelope = Assert.IsType<JsonObject>(reply);
        Assert.Equal(["message", "result"], envelope.Select(field => field.Key).Order());
        Assert.Equal("error", (string?)envelope["result"]);
        Assert.False(string.IsNullOrWhiteSpace((string?)envelope["message"]));
    }
}
