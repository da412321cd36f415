/*
 * Lays out the measure tool's panels once in the constructor, and connects them to the controller
 * when its Start calls Bind. From then on the controls call the controller, and the controller
 * calls back to show hints, rows, labels and dialogs. Panels open and close through the Settle
 * method of their PanelAnimation, which the controller also calls directly. The rows in
 * measureViewContent hold the selection: ShowSelection and the delete button read it from there,
 * so no separate list has to be kept in step.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Measure;

/// <summary>Builds the measure tool's panels: the kinds, snapping and the list, the line that says what to do next
/// while measuring, the edit panel and the deletion's confirmation, and the labels over the 3D view; and binds them to
/// the tool.</summary>
public sealed class MeasureView
{
    private readonly ToolPanel _panel = new(Strings.Title, Icon.Ruler);
    private readonly Pill _hint = new("", Icon.Crosshair) { AlignY = Align.Start, Margin = new Insets(16, 76, 16, 0), IsActive = false };
    private readonly Button _cancel = Button.Secondary(Strings.Cancel, () => { }, Icon.X);
    private readonly BetterToggleGroup _kinds = new();
    private readonly Modal _delete = new(Strings.DeleteMeasure, Icon.Trash2, closable: true);
    private readonly Label _deleteText = Label.Muted(Strings.DeleteText);
    private readonly Canvas _labels = Screenshot.ShownInPictures.Mark(new("Measure labels", 5));
    private readonly Button _showAll = Button.Secondary(Strings.ShowAll, () => { }, Icon.Eye);
    private readonly Button _hideAll = Button.Secondary(Strings.HideAll, () => { }, Icon.EyeOff);
    /// <summary>
    /// Shown by ShowListState only once a measure is finished.
    /// </summary>
    private readonly Row _showHide;

    /// <summary>
    /// The controls with initializers exist before this body runs, so they can be added here; the
    /// three kind toggles are made here because they share _kinds.
    /// </summary>
    public MeasureView()
    {
        _showHide = new Row(12) { _showAll.Grown(), _hideAll.Grown() };
        _showHide.IsActive = false;
        toggleDistance = SegmentToggle(Strings.Distance, Icon.Ruler, _kinds);
        toggleAngle = SegmentToggle(Strings.Angle, Icon.TriangleRight, _kinds);
        toggleArea = SegmentToggle(Strings.Area, Icon.SquareDashed, _kinds);
        // Matches the controller's initial tool, DISTANCE. Set without notifying, as the choice is
        // the starting state and not a change.
        toggleDistance.SetIsOnWithoutNotify(true);
        _panel.Add(Label.Muted(Strings.Indication));
        _panel.Add(new Row(8) { toggleDistance.Grown(), toggleAngle.Grown(), toggleArea.Grown() });
        _panel.Add(toggleSnapsButton);
        _panel.Add(firstMeasureFeedback);
        _panel.Add(measureViewContent);
        _panel.Add(_showHide);
        // Hidden until ShowSelection finds a selected row.
        DeleteSelectedBtn.IsActive = false;
        _panel.Footer.Add(DeleteSelectedBtn.Grown());
        measureToolPanel = _panel.AddComponent(new PanelAnimation());
        _hint.Add(_cancel);
        panelInfo = _hint.AddComponent(new PanelAnimation());

        _delete.Add(_deleteText);
        // These two buttons only answer the question; the deletion itself is in the controller,
        // which holds the waiting rows.
        _delete.Add(new Row(12) { _backConfirmDeleteBtn.Grown(), _deleteSelectedBtn.Grown() });
        _confirmDeletePanel = _delete.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Measure", 20) { _panel, _hint, panelEdit.Modal, _delete };
    }

    public Canvas Canvas { get; }

    /// <summary>The labels of the measures, under every panel.</summary>
    public Canvas LabelsCanvas => _labels;

    public PanelAnimation measureToolPanel { get; }

    public Element MainPanel => _panel;

    /// <summary>The line that says what to do next while measuring, with its cancel button.</summary>
    public PanelAnimation panelInfo { get; }

    /// <summary>
    /// Read by the controller's tap check, so that taps still count while the hint is up and the
    /// main panel is not.
    /// </summary>
    public bool HintShown => _hint.IsActive;

    public MeasureEditUI panelEdit { get; } = new();

    public Toggle toggleDistance { get; }

    public Toggle toggleAngle { get; }

    public Toggle toggleArea { get; }

    public Switch toggleSnapsButton { get; } = new(Strings.Snap, isOn: true);

    /// <summary>Says, while no measure is finished, how to make the first.</summary>
    public Label firstMeasureFeedback { get; } = Label.Muted(Strings.Empty);

    /// <summary>Asks to delete every selected row at once.</summary>
    public Button DeleteSelectedBtn { get; } = Button.Danger(Strings.DeleteSelected, () => { }, Icon.Trash2);

    public PanelAnimation _confirmDeletePanel { get; }

    public Button _deleteSelectedBtn { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Button _backConfirmDeleteBtn { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    /// <summary>
    /// Comes from the modal and may be null, so Bind subscribes to it conditionally.
    /// </summary>
    public Button? _backCornerConfirmDeleteBtn => _delete.CloseButton;

    /// <summary>The list of finished measures, a row each.</summary>
    public Column measureViewContent { get; } = new(8);

    /// <summary>
    /// Skips destroyed rows, because DeleteMeasure destroys a row and then calls ShowSelection,
    /// which must not count it as selected.
    /// </summary>
    public IEnumerable<MeasureRow> Rows => measureViewContent.Children.OfType<MeasureRow>().Where(row => !row.IsDestroyed);

    public IconView SaveStatus => _panel.SaveStatus;

    /// <summary>
    /// Called from the controller's Start. A second call would subscribe the handlers again, and
    /// one click would then run them twice.
    /// </summary>
    public void Bind(MeasureToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back presses the close button, so both ways out run the same Deactivate.
        _panel.OnBack = _panel.CloseButton.Click;
        _cancel.Clicked.Subscribe(tool, tool.CancelMeasure);
        toggleSnapsButton.Changed.Subscribe(tool, tool.SetSnaps);
        // Only the toggle that goes on picks the kind. The one that goes off in the same switch is
        // ignored, or it could set the old kind again.
        foreach (var (toggle, type) in new[] { (toggleDistance, MeasureType.DISTANCE), (toggleAngle, MeasureType.ANGLE), (toggleArea, MeasureType.AREA) })
            toggle.Changed.Subscribe(tool, on => { if (on) tool.setTool(type); });
        panelEdit.Bind(tool);
        // The selection is gathered at the click, so it holds the rows marked at that moment. The
        // controller keeps them and asks first; only _deleteSelectedBtn deletes.
        DeleteSelectedBtn.Clicked.Subscribe(tool, () => tool.DeleteBtn([.. Rows.Where(row => row.IsSelected)]));
        _deleteSelectedBtn.Clicked.Subscribe(tool, tool.DeleteSelectedMeasuresBtn);
        _backConfirmDeleteBtn.Clicked.Subscribe(tool, tool.BackConfirmDeleteBtn);
        // Closing from the corner must also go through the controller, which otherwise would keep
        // deletingMeasure set and ignore taps on the scene.
        _backCornerConfirmDeleteBtn?.Clicked.Subscribe(tool, tool.BackConfirmDeleteBtn);
        _showAll.Clicked.Subscribe(tool, tool.ShowAllMeasures);
        _hideAll.Clicked.Subscribe(tool, tool.HideAllMeasures);
    }

    /// <summary>Says how to make the first measure while there is none, and offers to show or hide them once there are.</summary>
    public void ShowListState(bool empty)
    {
        firstMeasureFeedback.IsActive = empty;
        _showHide.IsActive = !empty;
    }

    /// <summary>
    /// Called by StartMeasure when the first point is put, so the text speaks of what is left to
    /// do; EndMeasure and CancelMeasure hide it.
    /// </summary>
    public void ShowHint(MeasureType type)
    {
        _hint.Text = type switch
        {
            MeasureType.DISTANCE => "Put a second point to finish distance measure",
            MeasureType.ANGLE => "Put three points to finish angle measure",
            _ => "Close loop to finish area measure",
        };
        panelInfo.Settle(true);
    }

    public void HideHint() => panelInfo.Settle(false);

    /// <summary>
    /// Adds the label to the shared canvas only; the caller wraps it in a WorldLabel on an anchor
    /// in the scene, which is what ties it to the measure.
    /// </summary>
    public MeasureWorldCanvas AddLabel()
    {
        var label = new MeasureWorldCanvas();
        _labels.Add(label);
        return label;
    }

    /// <summary>
    /// Called by EndMeasure for a finished measure. The row's texts are not filled in here; that is
    /// the work of the row's UpdateViewData.
    /// </summary>
    public MeasureRow AddRow(MeasureData measure)
    {
        var row = new MeasureRow(measure);
        measureViewContent.Add(row);
        var tool = MeasureToolController.Instance;
        // Goes through the controller and not straight to the row's toggleAnimation, so that
        // OpenMeasureList stays right and the limit of three open rows holds.
        row.CollapseBtn.Clicked.Subscribe(row, () => tool.ToggleRow(row));
        row.goGpsBtn.Clicked.Subscribe(row, () => tool.GoGPSMeasure(measure));
        row.EditBtn.Clicked.Subscribe(row, () => panelEdit.Open(tool, measure));
        // A list of one takes the same path as a deletion of several, confirmation included, and
        // leaves other selected rows alone.
        row.DeleteBtn.Clicked.Subscribe(row, () => tool.DeleteBtn([row]));
        // Selecting by long press sets the same toggle, so it reaches this handler too.
        row.SelectToggle.Changed.Subscribe(row, _ => ShowSelection());
        return row;
    }

    /// <summary>Offers to delete the selected rows while there are any.</summary>
    public void ShowSelection() => DeleteSelectedBtn.IsActive = Rows.Any(row => row.IsSelected);

    /// <summary>Opens the confirmation, which says how many measures it deletes.</summary>
    public void AskToDelete(int count)
    {
        // One row gets the plain question, three rows the text with the number 3. Zero does not
        // get here from the controller's DeleteBtn, which returns on an empty list.
        _deleteText.Text = count == 1 ? Strings.DeleteText : Strings.DeleteSeveralText.Format(count);
        _confirmDeletePanel.Settle(true);
    }

    /// <summary>
    /// Only closes the panels; the flags and the waiting rows are cleared by Deactivate, which
    /// calls this.
    /// </summary>
    public void CloseDialogs()
    {
        panelEdit.Close();
        _confirmDeletePanel.Settle(false);
    }

    /// <summary>
    /// Builds one of the toggles for the kind of measure: it looks like a secondary button when off
    /// and takes the accent colours when on.
    /// </summary>
    private static Toggle SegmentToggle(Text text, Icon icon, BetterToggleGroup group)
    {
        // This button is never shown; it is made only to read its colours.
        var secondary = Button.Secondary("", () => { }).Colors;
        var toggle = new Toggle(text, icon) { Colors = secondary, Radius = 10, Height = 48 };
        toggle.OnColors = new ButtonColors(Look.AccentTint, Look.Accent, Look.Accent);
        // Joins the toggle to the others of its group, which is how choosing one kind releases
        // another.
        toggle.Group = group;
        return toggle;
    }
}
