/*
 * Identifies a tool to the menu and the first-time tips; the order of ToolMenu.Entries, not these
 * numbers, sets the display order.
 */
namespace Kavrin.Tools;

/// <summary>The tools of the 3D scene.</summary>
public enum ToolType
{
    BIM_INFO = 0,
    FILTER = 1,
    OPACITY = 2,
    SECTION = 3,
    SCALE = 4,
    MEASURES = 5,
    NOTES = 6,
    DRAW = 7,
    MATERIAL = 8,
    SCREENSHOT = 9,
    MAP = 10,
    ANCHOR = 11,
    LEVEL = 12,
    ISSUE_TRACKING = 13,
    WORKSPACE = 14,
    CLASH_COLLISION = 15,
    QRSITELINK = 16,
}
