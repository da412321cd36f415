namespace Kavrin.Tools;

/// <summary>The tools menu of the 3D scene, in the order in which it shows them; each tool joins with its label and icon.</summary>
public static class ToolMenu
{
    public static IReadOnlyList<(ToolType Type, Text Label, Icon Icon)> Entries { get; } =
    [
        (ToolType.BIM_INFO, Strings.BimData, Icon.Info),
        (ToolType.FILTER, Strings.Filters, Icon.ListFilter),
        (ToolType.OPACITY, Strings.Opacity, Icon.Blend),
        (ToolType.SECTION, Strings.Section, Icon.Scissors),
        (ToolType.SCALE, Strings.Scale, Icon.Scaling),
        (ToolType.MEASURES, Strings.Measure, Icon.Ruler),
        (ToolType.NOTES, Strings.Notes, Icon.StickyNote),
        (ToolType.MATERIAL, Strings.Categorize, Icon.Palette),
        (ToolType.SCREENSHOT, Strings.Screenshot, Icon.Camera),
        (ToolType.MAP, Strings.Map, Icon.Map),
        (ToolType.ANCHOR, Strings.Anchor, Icon.Anchor),
        (ToolType.LEVEL, Strings.Level, Icon.Gauge),
    ];
}
