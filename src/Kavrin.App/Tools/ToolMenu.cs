namespace Kavrin.Tools;

/// <summary>The tools menu of the 3D scene, in the order in which it shows them; each tool joins with its label and icon.</summary>
public static class ToolMenu
{
    public static IReadOnlyList<(ToolType Type, Text Label, Icon Icon)> Entries { get; } =
    [
        (ToolType.FILTER, Strings.Filters, Icon.ListFilter),
        (ToolType.ANCHOR, Strings.Anchor, Icon.Anchor),
        (ToolType.LEVEL, Strings.Level, Icon.Gauge),
    ];
}
