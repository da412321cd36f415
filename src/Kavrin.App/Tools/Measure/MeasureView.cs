using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Measure;

/// <summary>Builds the measure tool's panels: the kinds, snapping and the list, the line that says what to do next
/// while measuring, the edit and delete dialogs, and the labels over the 3D view; and binds them to the tool.</summary>
public sealed class MeasureView
{
    /// <summary>The colours a measure may take; the first is a new measure's.</summary>
    public static readonly Color[] Colours =
    [
        Color.FromBytes(0, 159, 227), Color.White, Color.FromRgb(0xC62828), Color.FromRgb(0x0E8A6A), Color.FromRgb(0xF59E0B), Color.FromRgb(0x7B3FC4),
    ];

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Ruler);
    private readonly Pill _hint = new("", Icon.Crosshair) { AlignY = Align.Start, Margin = new Insets(16, 76, 16, 0), IsActive = false };
    private readonly Button _cancel = Button.Secondary(Strings.Cancel, () => { }, Icon.X);
    private readonly Column _rows = new(8);
    private readonly Label _empty = Label.Muted(Strings.Empty);
    private readonly BetterToggleGroup _kinds = new();
    private readonly Switch _snaps = new(Strings.Snap, isOn: true);
    private readonly Modal _edit = new(Strings.EditMeasure, Icon.Pencil, closable: true);
    private readonly Modal _delete = new(Strings.DeleteMeasure, Icon.Trash2, closable: true);
    private readonly Button _save = Button.Primary(Strings.Save, () => { }, Icon.Check);
    private readonly Button _confirmDelete = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);
    private readonly BetterToggleGroup _colours = new();
    private readonly List<(Toggle Toggle, MeasureType Type)> _kindToggles = [];
    private readonly List<(Toggle Toggle, Color Colour)> _colourToggles = [];
    private readonly Canvas _labels = new("Measure labels", 5);
    private MeasureData? _editing;
    private Color? _picked;
    private MeasureData? _deleting;

    public MeasureView()
    {
        var kinds = new Row(8);
        foreach (var (type, text, icon) in new[] { (MeasureType.DISTANCE, Strings.Distance, Icon.Ruler), (MeasureType.ANGLE, Strings.Angle, Icon.TriangleRight), (MeasureType.AREA, Strings.Area, Icon.SquareDashed) })
        {
            var toggle = SegmentToggle(text, icon, _kinds);
            _kindToggles.Add((toggle, type));
            kinds.Add(toggle.Grown());
        }

        _kindToggles[0].Toggle.SetIsOnWithoutNotify(true);
        _panel.Add(Label.Muted(Strings.Indication));
        _panel.Add(kinds);
        _panel.Add(_snaps);
        _panel.Add(_empty);
        _panel.Add(_rows);
        Panel = _panel.AddComponent(new PanelAnimation());
        _hint.Add(_cancel);
        Hint = _hint.AddComponent(new PanelAnimation());

        var swatches = new Row(8);
        foreach (var colour in Colours)
        {
            var toggle = new Toggle(icon: Icon.Circle) { Description = Strings.Colour, Width = 44, Height = 44, Radius = 22, Background = colour };
            toggle.OnColors = new ButtonColors(colour, Look.Ink, Look.Ink);
            toggle.Colors = new ButtonColors(colour, colour, colour);
            toggle.Group = _colours;
            _colourToggles.Add((toggle, colour));
            swatches.Add(toggle);
        }

        _edit.Add(new FormField(Strings.Name, NameField));
        _edit.Add(Label.Muted(Strings.Colour));
        _edit.Add(swatches);
        _edit.Add(_save);
        _delete.Add(Label.Muted(Strings.DeleteText));
        _delete.Add(_confirmDelete);
        EditPanel = _edit.AddComponent(new PanelAnimation());
        DeletePanel = _delete.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Measure", 20) { _panel, _hint, _edit, _delete };
    }

    public Canvas Canvas { get; }

    /// <summary>The labels of the measures, under every panel.</summary>
    public Canvas LabelsCanvas => _labels;

    public PanelAnimation Panel { get; }

    public Element MainPanel => _panel;

    public PanelAnimation Hint { get; }

    public bool HintShown => _hint.IsActive;

    public PanelAnimation EditPanel { get; }

    public PanelAnimation DeletePanel { get; }

    public TextField NameField { get; } = FormField.Input(Strings.NamePlaceholder);

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(MeasureToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
        _cancel.Clicked.Subscribe(tool, tool.CancelMeasure);
        _snaps.Changed.Subscribe(tool, tool.SetSnaps);
        foreach (var (toggle, type) in _kindToggles)
            toggle.Changed.Subscribe(tool, on => { if (on) tool.setTool(type); });
        foreach (var (toggle, colour) in _colourToggles)
            toggle.Changed.Subscribe(tool, on => { if (on) _picked = colour; });
        _save.Clicked.Subscribe(tool, () => SaveChanges(tool));
        NameField.Submitted.Subscribe(tool, () => SaveChanges(tool));
        _edit.CloseButton?.Clicked.Subscribe(tool, () => LeaveDialog(tool, EditPanel));
        _confirmDelete.Clicked.Subscribe(tool, () => ConfirmDelete(tool));
        _delete.CloseButton?.Clicked.Subscribe(tool, () => LeaveDialog(tool, DeletePanel));
    }

    public void ShowHint(MeasureType type)
    {
        _hint.Text = type switch
        {
            MeasureType.DISTANCE => "Put a second point to finish distance measure",
            MeasureType.ANGLE => "Put three points to finish angle measure",
            _ => "Close loop to finish area measure",
        };
        Hint.Settle(true);
    }

    public void HideHint() => Hint.Settle(false);

    public void ShowEmpty(bool empty) => _empty.IsActive = empty;

    public MeasureLabel AddLabel()
    {
        var label = new MeasureLabel();
        _labels.Add(label);
        return label;
    }

    public MeasureRow AddRow(MeasureData measure)
    {
        var row = new MeasureRow(measure);
        _rows.Add(row);
        var tool = MeasureToolController.Instance;
        row.Fold.Clicked.Subscribe(row, () => tool.ToggleRow(row));
        row.GoTo.Clicked.Subscribe(row, () => tool.GoGPSMeasure(measure));
        row.Edit.Clicked.Subscribe(row, () => OpenEdit(tool, measure));
        row.Delete.Clicked.Subscribe(row, () => OpenDelete(tool, measure));
        return row;
    }

    public void CloseDialogs()
    {
        EditPanel.Settle(false);
        DeletePanel.Settle(false);
        (_editing, _deleting) = (null, null);
    }

    // The chosen colour starts as the measure's own: a rename alone keeps it.
    private void OpenEdit(MeasureToolController tool, MeasureData measure)
    {
        (_editing, _picked) = (measure, null);
        NameField.Text = measure.Name;
        foreach (var (toggle, colour) in _colourToggles)
            toggle.SetIsOnWithoutNotify(colour == measure.color);
        tool.editingMeasure = true;
        Panel.Settle(false);
        EditPanel.Settle(true);
    }

    private void SaveChanges(MeasureToolController tool)
    {
        if (_editing is not { } measure || NameField.Text.Length == 0)
            return;
        measure.Name = NameField.Text;
        measure.color = _picked ?? measure.color;
        measure.UpdateUI();
        LeaveDialog(tool, EditPanel);
    }

    private void OpenDelete(MeasureToolController tool, MeasureData measure)
    {
        _deleting = measure;
        tool.deletingMeasure = true;
        Panel.Settle(false);
        DeletePanel.Settle(true);
    }

    // The row's own measure goes, whatever it is called.
    private void ConfirmDelete(MeasureToolController tool)
    {
        if (_deleting is not { } measure)
            return;
        LeaveDialog(tool, DeletePanel);
        tool.DeleteMeasure(measure);
    }

    private void LeaveDialog(MeasureToolController tool, PanelAnimation dialog)
    {
        dialog.Settle(false);
        (_editing, _deleting) = (null, null);
        (tool.editingMeasure, tool.deletingMeasure) = (false, false);
        Panel.Settle(true);
    }

    private static Toggle SegmentToggle(Text text, Icon icon, BetterToggleGroup group)
    {
        var secondary = Button.Secondary("", () => { }).Colors;
        var toggle = new Toggle(text, icon) { Colors = secondary, Radius = 10, Height = 48 };
        toggle.OnColors = new ButtonColors(Look.AccentTint, Look.Accent, Look.Accent);
        toggle.Group = group;
        return toggle;
    }
}
