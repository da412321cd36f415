using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Opacity;

/// <summary>Builds the opacity tool's panel: what the slider fades, the slider with its steps, and the way back to the
/// whole model; and binds them to the tool.</summary>
public sealed class OpacityView
{
    private readonly ToolPanel _panel = new(Strings.Title, Icon.Blend);
    private readonly Button _less = Button.IconOnly(Icon.Minus, Strings.LessOpaque, () => { });
    private readonly Button _more = Button.IconOnly(Icon.Plus, Strings.MoreOpaque, () => { });

    public OpacityView()
    {
        opacitySlider.SetValueWithoutNotify(1);
        opacitySlider.Description = Strings.Amount;
        _panel.Add(selectedObjectName);
        _panel.Add(new Row(8) { _less, opacitySlider.Grown(), _more });
        _panel.Add(selectAllButton);
        _panel.Add(DrawAsGlassButton);
        _panel.Add(ClashMode);
        _panel.Add(ClashWarning);
        opacityToolPanel = _panel.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Opacity", 20) { _panel };
    }

    public Canvas Canvas { get; }

    public PanelAnimation opacityToolPanel { get; }

    /// <summary>The selected element's name, or what to do in whole-model mode.</summary>
    public Label selectedObjectName { get; } = Label.Muted(Strings.Main_Indication);

    public Slider opacitySlider { get; } = new(0, 1);

    public Button selectAllButton { get; } = Button.Secondary(Strings.WholeModel, () => { }, Icon.Box);

    /// <summary>Draws every piece of the model in the queue of glass, after all that is solid.</summary>
    public Button DrawAsGlassButton { get; } = Button.Secondary(Strings.DrawAsGlass, () => { }, Icon.Layers);

    /// <summary>Holds the model at full size against what is built, so that no change of scale can move it meanwhile.</summary>
    public Switch ClashMode { get; } = new(Strings.ClashMode) { IsActive = false };

    /// <summary>Shown in place of the clash mode while the model is not at full size.</summary>
    public Label ClashWarning { get; } = new(Strings.ClashWarning) { Style = Look.Caption, Foreground = Look.Warning, IsActive = false };

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(OpacityToolController tool)
    {
        opacitySlider.Changed.Subscribe(tool, tool.SliderValueChanged);
        selectAllButton.Clicked.Subscribe(tool, tool.SetWholeModelMode);
        _less.Clicked.Subscribe(tool, tool.DecrementValue);
        _more.Clicked.Subscribe(tool, tool.IncrementValue);
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
    }
}
