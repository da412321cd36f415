using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavrin.Tools.Info;

/// <summary>A property set as it is copied to the clipboard: its name and its properties.</summary>
public sealed partial record KeyValuePairWrapper(string Key, Dictionary<string, string> Value)
{
    // Indented by two spaces, with letters beyond ASCII as they are, since people read and paste it.
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = WrapperJson.Default,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    [JsonSerializable(typeof(KeyValuePairWrapper))]
    private sealed partial class WrapperJson : JsonSerializerContext;
}
