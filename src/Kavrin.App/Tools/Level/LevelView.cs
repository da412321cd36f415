using Kavrin.Engine.Graphics;
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Level;

/// <summary>
/// Builds the level tool: its panel with the two tilts, either way round, the sensor's raw reading and the switch that
/// holds side to side at zero; and over the camera's view the ring where the bubble rests when level, and the bubble.
/// </summary>
public sealed class LevelView
{
    private const float Bubble = 36;
    private const float RingSize = 56;

    private readonly ToolPanel _panel = new(Strings.Level, Icon.Gauge);
    private readonly Element _dot = new() { Width = Bubble, Height = Bubble, Radius = Bubble / 2, Background = Look.Accent.WithAlpha(0.85f), BorderColor = Color.White, BorderWidth = 3, AlignX = Align.Center, AlignY = Align.Center };
    private readonly Element _ring = new() { Width = RingSize, Height = RingSize, Radius = RingSize / 2, BorderColor = Color.White, BorderWidth = 3, AlignX = Align.Center, AlignY = Align.Center };
    private readonly Element _marks;

    public LevelView()
    {
        _panel.Add(Label.Muted(Strings.Hint));
        _panel.Add(Axis(Strings.SideToSide, _attitudeXText, _attitudeNegativeXText));
        _panel.Add(Axis(Strings.FrontToBack, _attitudeYText, _attitudeNegativeYText));
        _panel.Add(BlockSwitch);
        _panel.Add(new Column(4) { Label.Caption(Strings.Sensor), _attitudeText });
        _levelToolPanel = _panel.AddComponent(new PanelAnimation());
        _marks = new Element { _ring, _dot };
        _marks.IsActive = false;
        _levelDot = _dot;
        Canvas = new Canvas("Level", 20) { _marks, _panel };
    }

    public Canvas Canvas { get; }

    public PanelAnimation _levelToolPanel { get; }

    public Label _attitudeXText { get; } = Reading();

    public Label _attitudeNegativeXText { get; } = Reading();

    public Label _attitudeYText { get; } = Reading();

    public Label _attitudeNegativeYText { get; } = Reading();

    public Label _attitudeText { get; } = Label.Caption("").Set(label => label.MaxLines = 3);

    /// <summary>The bubble, placed in screen pixels.</summary>
    public Element _levelDot { get; }

    public Switch BlockSwitch { get; } = new(Strings.Block);

    public IconView SaveStatus => _panel.SaveStatus;

    /// <summary>Puts the bubble's centre at that point of the screen, in pixels from the bottom left.</summary>
    public void PlaceDot(Vector2 pixels)
    {
        var fromCentre = (pixels - (Screen.Size / 2)) / Screen.Density;
        _levelDot.LocalPosition = new(fromCentre.X, fromCentre.Y, 0);
    }

    public void Bind(LevelToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
        BlockSwitch.Changed.Subscribe(tool, _ => tool.BlockToogle(BlockSwitch));
        tool.OnToolActivated.Subscribe(tool, () => _marks.IsActive = true);
        tool.OnToolDeactivated.Subscribe(tool, () => _marks.IsActive = false);
    }

    private static Label Reading() => new("") { Style = Look.Heading, Foreground = Look.Ink, TextAlign = TextAlign.Right, Width = 88 };

    private static Row Axis(Text name, Label reading, Label opposite) =>
        new Row(12) { Label.Strong(name).Grown(), reading, opposite }.Set(row => row.AlignY = Align.Center);
}
