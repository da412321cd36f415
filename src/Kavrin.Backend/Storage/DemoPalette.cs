using System.Text.Json.Nodes;

namespace Kavrin.Backend.Storage;

/// <summary>The demo company's colour labels: one block, which the app copies for every model that has none yet,
/// with a few of the sixteen palette colours in use.</summary>
static class DemoPalette
{
    static readonly string[] Colours =
    [
        "#FF0000", "#FF00E6", "#9A00FF", "#1700FF", "#0099FF", "#00FFE5", "#00FFA0", "#00FF3C",
        "#ABFF00", "#F7FF00", "#FFC400", "#FF6600", "#AAAAAA", "#5A5A5A", "#000000", "#FFFFFF",
    ];

    static readonly Dictionary<int, string> Labels = new()
    {
        [0] = "To repair",
        [4] = "Installed",
        [7] = "Checked",
        [10] = "Waiting for material",
    };

    public static JsonArray Document() =>
    [
        new JsonObject
        {
            ["model_id"] = 0,
            ["color_params"] = new JsonArray([.. Colours.Select((hex, id) => (JsonNode)new JsonObject
            {
                ["id"] = id,
                ["hex"] = hex,
                ["category"] = Labels.GetValueOrDefault(id, ""),
            })]),
        },
    ];
}
