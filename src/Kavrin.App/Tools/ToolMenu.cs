namespace Kavrin.Tools;

/// <summary>The tools menu of the 3D scene, in the order in which it shows them; each tool joins with the label of its
/// own strings, "MenuLabel", and its icon.</summary>
public static class ToolMenu
{
    public static IReadOnlyList<(ToolType Type, Text Label, Icon Icon)> Entries { get; } =
    [
        (ToolType.BIM_INFO, Info.Strings.MenuLabel, Icon.Info),
        (ToolType.FILTER, Filter.Strings.MenuLabel, Icon.ListFilter),
        (ToolType.OPACITY, Opacity.Strings.MenuLabel, Icon.Blend),
        (ToolType.SECTION, Section.Strings.MenuLabel, Icon.Scissors),
        (ToolType.SCALE, Scale.Strings.MenuLabel, Icon.Scaling),
        (ToolType.MEASURES, Measure.Strings.MenuLabel, Icon.Ruler),
        (ToolType.NOTES, Notes.Strings.MenuLabel, Icon.StickyNote),
        (ToolType.DRAW, Drawing.Strings.MenuLabel, Icon.Brush),
        (ToolType.MATERIAL, Colour.Strings.MenuLabel, Icon.Palette),
        (ToolType.SCREENSHOT, Screenshot.Strings.MenuLabel, Icon.Camera),
        (ToolType.MAP, MiniMap.Strings.MenuLabel, Icon.Map),
        (ToolType.ANCHOR, Anchors.Strings.MenuLabel, Icon.Anchor),
        (ToolType.LEVEL, Level.Strings.MenuLabel, Icon.Gauge),
        (ToolType.WORKSPACE, Workspaces.Strings.MenuLabel, Icon.MapPinned),
    ];
}
