using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Scale;

/// <summary>Builds the scale tool's panel: the scale 1:N with its field and arrows, the warnings at either end, and
/// the presets; and binds them to the tool.</summary>
public sealed class ScaleView
{
    /// <summary>The scales offered at one tap: a room, a house and a block on a table.</summary>
    private static readonly int[] Presets = [20, 50, 100];

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Scaling);
    private readonly Button _reset = Button.Secondary(Strings.FullSize, () => { }, Icon.RotateCcw);
    private readonly List<(Button Button, int Factor)> _presets = [];
    private readonly Button _tenBigger = Button.Secondary("− 10", () => { }, Icon.ZoomIn).Set(button => button.Description = Strings.TenBigger);
    private readonly Button _tenSmaller = Button.Secondary("+ 10", () => { }, Icon.ZoomOut).Set(button => button.Description = Strings.TenSmaller);

    public ScaleView()
    {
        _panel.Add(Label.Muted(Strings.Main_Indication));
        _panel.Add(new Row(8) { BiggerArrow, Label.Strong("1 :"), scaleInputField.Grown(), SmallerArrow });
        _panel.Add(new Row(8) { _tenBigger.Grown(), _tenSmaller.Grown() });
        _panel.Add(MinWarning);
        _panel.Add(MaxWarning);
        _panel.Add(ClashHeld);
        // The way back to full size keeps its whole label; the presets share what is left.
        var presets = new Row(8) { _reset };
        foreach (var factor in Presets)
        {
            var button = Button.Secondary("1:" + factor.ToString(System.Globalization.CultureInfo.InvariantCulture), () => { });
            button.Padding = new(8, 0);
            _presets.Add((button, factor));
            presets.Add(button.Grown());
        }

        _panel.Add(presets);
        scaleToolPanel = _panel.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Scale", 20) { _panel };
    }

    public Canvas Canvas { get; }

    public PanelAnimation scaleToolPanel { get; }

    public TextField scaleInputField { get; } = new() { Description = Strings.Factor, MaxLength = 6 };

    /// <summary>Held or tapped, makes the model bigger, towards 1:1.</summary>
    public EventButton BiggerArrow { get; } = Arrow(Icon.ZoomIn, Strings.Bigger);

    /// <summary>Held or tapped, makes the model smaller, towards 1:1000.</summary>
    public EventButton SmallerArrow { get; } = Arrow(Icon.ZoomOut, Strings.Smaller);

    /// <summary>Shown when a scale beyond the smallest model is asked for.</summary>
    public Label MinWarning { get; } = Warning(Strings.MinWarning);

    /// <summary>Shown when a scale beyond the model's full size is asked for.</summary>
    public Label MaxWarning { get; } = Warning(Strings.MaxWarning);

    /// <summary>Says why no change of scale applies while the clash mode holds the model at full size.</summary>
    public Label ClashHeld { get; } = Warning(Strings.ClashHeld);

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(ScaleToolController tool)
    {
        scaleInputField.EndEdit.Subscribe(tool, _ => tool.ScaleInputFieldEndEdit());
        BiggerArrow.OnDown.Subscribe(tool, tool.StartHoldingUp);
        BiggerArrow.OnUp.Subscribe(tool, tool.StopHoldingUp);
        SmallerArrow.OnDown.Subscribe(tool, tool.StartHoldingDown);
        SmallerArrow.OnUp.Subscribe(tool, tool.StopHoldingDown);
        BiggerArrow.Clicked.Subscribe(tool, tool.ScaleUpArrow);
        SmallerArrow.Clicked.Subscribe(tool, tool.ScaleDownArrow);
        _reset.Clicked.Subscribe(tool, tool.ResetScale);
        _tenBigger.Clicked.Subscribe(tool, () => tool.ModifyScale(-10));
        _tenSmaller.Clicked.Subscribe(tool, () => tool.ModifyScale(10));
        foreach (var (button, factor) in _presets)
            button.Clicked.Subscribe(tool, () => tool.PresetScale(factor));
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
    }

    private static EventButton Arrow(Icon icon, Text description) =>
        new(icon: icon) { Description = description, Width = 48, Height = 48, Colors = Button.Secondary("", () => { }).Colors };

    private static Label Warning(Text text) => new(text) { Style = Look.Caption, Foreground = Look.Error, IsActive = false };
}
