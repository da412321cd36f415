/*
 * Lays out the drawing panel and the delete-all message on one canvas, and holds the toggles that
 * the drawing tool reads. The constructor only builds: the buttons get empty actions, and nothing
 * reaches the tool until its Start calls Bind. From then on taps call the tool, while the tool
 * settles the panel as it opens and closes, and reads onAirToggle and the active width toggle when
 * a stroke begins. Panel and message take turns on screen through OpenMessage and backtoDrawPanel.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Drawing;

/// <summary>Builds the drawing tool's panel: the colours, the three widths, drawing in the air, undo and delete all
/// with its confirmation; and binds them to the tool.</summary>
public sealed class DrawingView
{
    /// <summary>The names of the width toggles, by which the tool tells the widths apart.</summary>
    public const string SmallToggle = "Small (Toggle)";
    public const string MidToggle = "Mid (Toggle)";
    public const string BigToggle = "Big (Toggle)";

    /// <summary>The colours of the strokes; red is a new stroke's until another is picked.</summary>
    public static readonly Color[] Colours =
    [
        new(1, 0, 0, 1), Color.FromRgb(0xF59E0B), Color.FromRgb(0x0E8A6A), Color.FromBytes(0, 159, 227), Color.FromRgb(0x7B3FC4), Color.FromRgb(0x14212E),
    ];

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Brush);
    private readonly Modal _message = new(Strings.DeleteAllTitle, Icon.Trash2);
    private readonly Button _undo = Button.Secondary(Strings.Undo, () => { }, Icon.Undo);
    private readonly Button _deleteAll = Button.Danger(Strings.DeleteAll, () => { }, Icon.Trash2);
    private readonly Button _back = Button.Secondary(Strings.Back, () => { });
    private readonly List<Toggle> _colours = [];
    private readonly List<Toggle> _sizes = [];

    public DrawingView()
    {
        var swatches = new Row(8);
        foreach (var colour in Colours)
        {
            // Background is more than looks: SelectedColorChanged takes the stroke's colour from
            // it.
            var toggle = new Toggle(icon: Icon.Circle) { Description = Strings.Colour, Width = 44, Height = 44, Radius = 22, Background = colour };
            (toggle.OnColors, toggle.Colors) = (new ButtonColors(colour, Look.Accent, Look.Accent), new ButtonColors(colour, colour, colour));
            // The group already exists here, since property initialisers run before the
            // constructor's body.
            toggle.Group = toggleGroupColors;
            _colours.Add(toggle);
            swatches.Add(toggle);
        }

        var sizes = new Row(8);
        // The name, not the shown text, picks the width in BrushSizeChanged, so a translated text
        // changes nothing. Big must stay last, because the preselection below takes the last
        // toggle.
        foreach (var (name, text) in new[] { (SmallToggle, Strings.Small), (MidToggle, Strings.Medium), (BigToggle, Strings.Big) })
        {
            var toggle = new Toggle(text) { Name = name, Colors = Button.Secondary("", () => { }).Colors, Radius = 10, Height = 48 };
            toggle.OnColors = new ButtonColors(Look.AccentTint, Look.Accent, Look.Accent);
            toggle.Group = toggleGroupBrushSize;
            _sizes.Add(toggle);
            sizes.Add(toggle.Grown());
        }

        // Red and big match what the tool starts with by itself, so no notice is needed. If
        // another colour were preselected here, the tool would still draw in red until a tap.
        _colours[0].SetIsOnWithoutNotify(true);
        _sizes[^1].SetIsOnWithoutNotify(true);
        _panel.Add(Label.Muted(Strings.Indication));
        _panel.Add(Label.Caption(Strings.Colour));
        _panel.Add(swatches);
        _panel.Add(Label.Caption(Strings.Width));
        _panel.Add(sizes);
        _panel.Add(onAirToggle);
        _panel.Footer.Add(_undo.Grown());
        _panel.Footer.Add(_deleteAll.Grown());
        drawingToolPanel = _panel.AddComponent(new PanelAnimation());
        _message.Add(Label.Muted(Strings.DeleteAllText));
        _message.Add(new Row(12) { _back.Grown(), deleteall.Grown() });
        _message.BackWith(_back);
        messagePanel = _message.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Drawing", 20) { _panel, _message };
    }

    public Canvas Canvas { get; }

    public PanelAnimation drawingToolPanel { get; }

    public PanelAnimation messagePanel { get; }

    public Switch onAirToggle { get; } = new(Strings.OnAir);

    public BetterToggleGroup toggleGroupColors { get; } = new();

    public BetterToggleGroup toggleGroupBrushSize { get; } = new();

    /// <summary>The confirm button of the delete-all message.</summary>
    public Button deleteall { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(DrawingToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back clicks the close button, so both ways out run the same Deactivate.
        _panel.OnBack = _panel.CloseButton.Click;
        toggleGroupColors.OnChange.Subscribe(tool, tool.SelectedColorChanged);
        toggleGroupBrushSize.OnChange.Subscribe(tool, tool.BrushSizeChanged);
        onAirToggle.Changed.Subscribe(tool, tool.ShowAirGuide);
        _undo.Clicked.Subscribe(tool, tool.DeleteLastDrawing);
        // This only opens the message; the strokes go when deleteall is clicked and
        // ConfirmDeleteAll runs.
        _deleteAll.Clicked.Subscribe(tool, OpenMessage);
        _back.Clicked.Subscribe(tool, backtoDrawPanel);
        deleteall.Clicked.Subscribe(tool, tool.ConfirmDeleteAll);
    }

    /// <summary>Asks before every stroke goes, in place of the panel.</summary>
    public void OpenMessage()
    {
        drawingToolPanel.Settle(false);
        messagePanel.Settle(true);
    }

    /// <summary>The message's way back: it closes and the drawing panel shows again.</summary>
    public void backtoDrawPanel()
    {
        // Deactivate calls this on every closing, message or not. Without the check, it would
        // settle the panel open each time just before closing it. With the message open, the panel
        // does come back first, so Deactivate must settle it closed after this call.
        if (!_message.IsActive)
            return;
        messagePanel.Settle(false);
        drawingToolPanel.Settle(true);
    }
}
