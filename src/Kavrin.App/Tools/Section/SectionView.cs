/*
 * Lays out one toggle for each entry of SectionAxis.All, the cut's slider and its two step
 * buttons, all in one panel. Bind connects the buttons to the controller, which subscribes to the
 * toggles and the slider itself. The toggles' names are the keys by which the controller finds the
 * chosen axis.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Section;

/// <summary>Builds the section tool's panel: the side to cut from, and the slider that moves the cut with its steps;
/// and binds them to the tool.</summary>
public sealed class SectionView
{
    /// <summary>
    /// The order must follow SectionAxis.IconIndex: Top has index 1 and so gets ArrowDownFromLine.
    /// </summary>
    private static readonly Icon[] _axisIcons =
        [Icon.ArrowUpFromLine, Icon.ArrowDownFromLine, Icon.ArrowRightFromLine, Icon.ArrowLeftFromLine, Icon.ArrowUpRight, Icon.ArrowDownLeft];

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Scissors);
    private readonly Button _less = Button.IconOnly(Icon.Minus, Strings.CutMore, () => { });
    private readonly Button _more = Button.IconOnly(Icon.Plus, Strings.CutLess, () => { });

    public SectionView()
    {
        var axes = new Grid(112, 8) { MaxColumns = 3 };
        foreach (var axis in SectionAxis.All)
            axes.Add(AxisToggle(axis));
        // The slider starts with the range 0 to 1; the controller's setSliders fits it to the
        // model.
        CrossSectionSlider.Description = Strings.CutPosition;
        _panel.Add(new Row(12) { _axisImage, Label.Muted(Strings.Main_Indication).Grown() });
        _panel.Add(axes);
        _panel.Add(new Row(8) { _less, CrossSectionSlider.Grown(), _more });
        _crossToolPanel = _panel.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Section", 20) { _panel };
    }

    public Canvas Canvas { get; }

    public PanelAnimation _crossToolPanel { get; }

    public BetterToggleGroup _toggleGroup { get; } = new();

    /// <summary>The cut's position along the chosen axis, in world coordinates.</summary>
    public Slider CrossSectionSlider { get; } = new(0, 1);

    /// <summary>
    /// Starts with the icon of Top, the axis that the controller preselects.
    /// </summary>
    public IconView _axisImage { get; } = new(Icon.ArrowDownFromLine, 24) { Foreground = Look.Accent };

    public IconView SaveStatus => _panel.SaveStatus;

    public static Icon IconOf(SectionAxis axis) => _axisIcons[axis.IconIndex];

    public void Bind(SectionToolController tool)
    {
        // Less means less of the model. With a range of 0 to 10 at 5, minus moves Top to 4 but the
        // turned Bottom to 6.
        _less.Clicked.Subscribe(tool, tool.DecrementValueSlider);
        _more.Clicked.Subscribe(tool, tool.IncrementValueSlider);
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
    }

    private Toggle AxisToggle(SectionAxis axis)
    {
        // Builds a button only to borrow its colours for the unselected state.
        var secondary = Button.Secondary("", () => { }).Colors;
        // The label is translated but Name is not, since SectionAxis.Named needs an exact match.
        var toggle = new Toggle(AxisName(axis), IconOf(axis)) { Name = axis.Name, Colors = secondary, Radius = 10, Height = 48 };
        toggle.OnColors = new ButtonColors(Look.AccentTint, Look.Accent, Look.Accent);
        toggle.Group = _toggleGroup;
        return toggle;
    }

    /// <summary>
    /// Back is the default case, so a new axis needs its own line here or it would be labelled
    /// Back.
    /// </summary>
    private static Text AxisName(SectionAxis axis) => axis.Name switch
    {
        "Bottom" => Strings.Bottom,
        "Top" => Strings.Top,
        "Left" => Strings.Left,
        "Right" => Strings.Right,
        "Front" => Strings.Front,
        _ => Strings.Back,
    };
}
