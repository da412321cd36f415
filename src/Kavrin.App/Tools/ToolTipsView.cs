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
}
