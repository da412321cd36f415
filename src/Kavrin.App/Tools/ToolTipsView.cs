namespace Kavrin.Tools;

/// <summary>A tool's tip, over the tool, until the user has read it.</summary>
public sealed class ToolTipsView
{
    public ToolTipsView()
    {
        Panel = new Modal(Strings.TipTitle, Icon.Lightbulb) { Line, Dismiss };
        Panel.BackWith(Dismiss);
        Canvas = new Canvas("Tool tips", 80) { Panel };
    }

    public Canvas Canvas { get; }

    public Modal Panel { get; }

    public Label Line { get; } = Label.Muted("");

    public Button Dismiss { get; } = Button.Primary(Strings.TipDismiss, () => { });

    public static Text TipOf(ToolType tool) => tool switch
    {
        ToolType.BIM_INFO => Strings.Tip_BIM_INFO,
        ToolType.FILTER => Strings.Tip_FILTER,
        ToolType.OPACITY => Strings.Tip_OPACITY,
        ToolType.SECTION => Strings.Tip_SECTION,
        ToolType.SCALE => Strings.Tip_SCALE,
        ToolType.MEASURES => Strings.Tip_MEASURES,
        ToolType.NOTES => Strings.Tip_NOTES,
        ToolType.DRAW => Strings.Tip_DRAW,
        ToolType.MATERIAL => Strings.Tip_MATERIAL,
        ToolType.SCREENSHOT => Strings.Tip_SCREENSHOT,
        ToolType.MAP => Strings.Tip_MAP,
        ToolType.ANCHOR => Strings.Tip_ANCHOR,
        ToolType.LEVEL => Strings.Tip_LEVEL,
        ToolType.ISSUE_TRACKING => Strings.Tip_ISSUE_TRACKING,
        ToolType.WORKSPACE => Strings.Tip_WORKSPACE,
        ToolType.CLASH_COLLISION => Strings.Tip_CLASH_COLLISION,
        _ => Strings.Tip_QRSITELINK,
    };
}
