using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Measure;

/// <summary>
/// The edit panel of a measure: its name and one of the offered colours. The chosen colour belongs to the panel, not to
/// a measure, so it carries over from one edit to the next; until one is chosen a save keeps the measure's own.
/// </summary>
public sealed class MeasureEditUI
{
    /// <summary>The colours a measure may take; the first is a new measure's.</summary>
    public static readonly Color[] Colours =
    [
        Color.FromBytes(0, 159, 227), Color.White, Color.FromRgb(0xC62828), Color.FromRgb(0x0E8A6A), Color.FromRgb(0xF59E0B), Color.FromRgb(0x7B3FC4),
    ];

    // The colour that leaving without saving puts back as the choice for the next edit.
    private const int BackColour = 3;

    private readonly Modal _modal = new(Strings.EditMeasure, Icon.Pencil, closable: true);
    private readonly BetterToggleGroup _group = new();

    public MeasureEditUI()
    {
        var swatches = new Row(8);
        foreach (var colour in Colours)
        {
            var toggle = new Toggle(icon: Icon.Circle) { Description = Strings.Colour, Width = 44, Height = 44, Radius = 22, Background = colour };
            (toggle.OnColors, toggle.Colors, toggle.Group) = (new ButtonColors(colour, Look.Ink, Look.Ink), new ButtonColors(colour, colour, colour), _group);
            colorToggles.Add(new MeasureColorToggle(colour, toggle));
            swatches.Add(toggle);
        }

        _modal.Add(new FormField(Strings.Name, nameInputField));
        _modal.Add(Label.Muted(Strings.Colour));
        _modal.Add(swatches);
        _modal.Add(new Row(12) { backButton.Grown(), SaveChangesBtn.Grown() });
        measureEditUitPanel = _modal.AddComponent(new PanelAnimation());
    }

    public Element Modal => _modal;

    public PanelAnimation measureEditUitPanel { get; }

    public MeasureData? currentMeasure { get; private set; }

    /// <summary>The colour chosen last; none until a colour toggle has been used during the visit.</summary>
    public Color? currentColor { get; private set; }

    public TextField nameInputField { get; } = FormField.Input(Strings.NamePlaceholder);

    public Button SaveChangesBtn { get; } = Button.Primary(Strings.Save, () => { }, Icon.Check);

    public Button backButton { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    public List<MeasureColorToggle> colorToggles { get; } = [];

    public void Bind(MeasureToolController tool)
    {
        foreach (var colorToggle in colorToggles)
            colorToggle.toggle.Changed.Subscribe(tool, on => { if (on) changeColor(colorToggle); });
        SaveChangesBtn.Clicked.Subscribe(tool, () => SaveChanges(tool));
        nameInputField.Submitted.Subscribe(tool, () => SaveChanges(tool));
        backButton.Clicked.Subscribe(tool, () => Back(tool));
        _modal.CloseButton?.Clicked.Subscribe(tool, () => Back(tool));
    }

    /// <summary>Opens the panel on a measure; the tool's taps wait until it is left.</summary>
    public void Open(MeasureToolController tool, MeasureData measure)
    {
        currentMeasure = measure;
        nameInputField.Text = measure.Name;
        tool.editingMeasure = true;
        tool.View.measureToolPanel.Settle(false);
        measureEditUitPanel.Settle(true);
    }

    public void changeColor(MeasureColorToggle colorToggle) => currentColor = colorToggle.color;

    /// <summary>Saves name and colour; an empty name is refused and the panel stays.</summary>
    public void SaveChanges(MeasureToolController tool)
    {
        if (currentMeasure is not { } measure || nameInputField.Text.Length == 0)
            return;
        (measure.Name, measure.color, measure.EditTime) = (nameInputField.Text, currentColor ?? measure.color, Time.LocalNow);
        measureEditUitPanel.Settle(false);
        measure.UpdateUI();
        Leave(tool);
    }

    /// <summary>Leaves without saving, and puts the fourth colour back as the choice.</summary>
    public void Back(MeasureToolController tool)
    {
        measureEditUitPanel.Settle(false);
        Leave(tool);
        colorToggles[BackColour].toggle.IsOn = true;
    }

    /// <summary>Closes the panel with the tool, without reopening the tool's panel.</summary>
    public void Close()
    {
        measureEditUitPanel.Settle(false);
        currentMeasure = null;
    }

    private void Leave(MeasureToolController tool)
    {
        currentMeasure = null;
        tool.editingMeasure = false;
        tool.View.measureToolPanel.Settle(true);
    }
}
