/*
 * Assembles the main tool panel and four dialogs (add, filter, delete, reset) on one canvas, each
 * with a PanelAnimation through which the controller opens and closes it. Construction only lays
 * the controls out, with click actions that do nothing; Bind, called from the controller's Start,
 * connects them to the tool's methods. The controller later fills the palette row, the filter
 * column and the delete list with pieces made by ColorToggleSmallPF, ColorToggleBigPF and
 * DeleteRow. The view holds no colour state beyond its controls: which toggle is on is read back
 * from them by the controller.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Colour;

/// <summary>Builds the colour tool's panels: the palette row with the picked category, the new-category dialog with
/// the free colours, the filter by category and the deletion of categories; and binds them to the tool.</summary>
public sealed class ChangeColorView
{
    /// <summary>
    /// Serves both as the cell width of the free colours' grid and as the swatch's side; half of
    /// it, 22, is the radius that makes the swatch round.
    /// </summary>
    private const float SwatchSize = 44;
    private const float ChipWidth = 168;
    private const float DotSize = 24;

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Palette);
    private readonly Modal _add = new(Strings.NewColour, Icon.Plus, closable: true);
    private readonly Modal _filter = new(Strings.FilterTitle, Icon.ListFilter, closable: true);
    private readonly Modal _delete = new(Strings.DeleteColours, Icon.Trash2, closable: true);
    private readonly Modal _reset = new(Strings.ResetTitle, Icon.RotateCcw, closable: true);
    /// <summary>
    /// The empty action here and on the buttons below is a placeholder until Bind, as the tool is
    /// not known while the view is being built.
    /// </summary>
    private readonly Button _save = Button.Primary(Strings.Save, () => { }, Icon.Check);
    private readonly Button _apply = Button.Primary(Strings.Apply, () => { }, Icon.Check);
    private readonly Button _confirmDelete = Button.Danger(Strings.Confirm, () => { }, Icon.Trash2);
    private readonly Button _openFilter = Button.Secondary(Strings.Filter, () => { }, Icon.ListFilter);
    private readonly Button _openDelete = Button.Secondary(Strings.OpenDelete, () => { }, Icon.Trash2).Set(button => button.Description = Strings.DeleteColours);
    private readonly Button _openReset = Button.IconOnly(Icon.RotateCcw, Strings.ResetTitle, () => { });
    private readonly Button _markPicked = Button.Secondary(Strings.MarkPicked, () => { }, Icon.Trash2);
    private readonly Button _resetMaterials = Button.Secondary(Strings.ResetMaterials, () => { }, Icon.Eraser);
    private readonly Button _resetObjects = Button.Secondary(Strings.ResetObjects, () => { }, Icon.Box);
    private readonly Button _askClearRecords = Button.Danger(Strings.ClearRecords, () => { }, Icon.CloudOff);
    private readonly Button _askRemoveCategories = Button.Danger(Strings.RemoveCategories, () => { }, Icon.Trash2);
    /// <summary>
    /// Starts hidden, like the row below; Ask shows it when its question is raised.
    /// </summary>
    private readonly ConfirmRow _confirmClearRecords = new(Strings.ClearRecordsQuestion, Strings.ClearRecordsConfirm) { IsActive = false };
    private readonly ConfirmRow _confirmRemoveCategories = new(Strings.RemoveCategoriesQuestion, Strings.RemoveCategoriesConfirm) { IsActive = false };
    private readonly Toggle _noColour;

    public ChangeColorView()
    {
        _noColour = Chip(Strings.NoColour, Icon.CircleOff);
        // Sharing the group with the category toggles makes no colour one choice among them, so
        // picking a category switches it off.
        _noColour.Group = MainToggleGroup;
        ColorsToggler.Add(_noColour);
        // These two are in the row before any colour, so its child count starts at 2; the
        // controller's limit on the row counts them both.
        ColorsToggler.Add(AddColorButton);
        _panel.Add(Label.Muted(Strings.Indication));
        _panel.Add(ColorsToggler);
        _panel.Add(SelectedCategoryText);
        _panel.Add(SelectedObjectName);
        _panel.Footer.Add(_openFilter.Grown());
        _panel.Footer.Add(_openDelete.Grown());
        _panel.Footer.Add(_openReset);
        // The controller handles panels through this component: Settle opens or closes, and
        // IsOpened tells OnTap whether taps may colour.
        MainToolPanel = _panel.AddComponent(new PanelAnimation());

        // The order must stay that of the palette, because the controller's Awake takes each
        // swatch's position as its colour id.
        for (var id = 0; id < ColourPalette.Hex.Count; id++)
        {
            var colour = ColourPalette.Of(id);
            AvailableColorToggles.Add(Swatch(colour, ColourPalette.Hex[id], Icon.Check));
        }

        _add.Add(Label.Muted(Strings.PickColour));
        _add.Add(AvailableColorToggles);
        _add.Add(new FormField(Strings.Label, NewLabelText));
        _add.Add(NoLabelWarning);
        _add.Add(_save);
        AddColorPanel = _add.AddComponent(new PanelAnimation());

        _filter.Add(Label.Muted(Strings.FilterHint));
        _filter.Add(ColorsFilterToggler);
        _filter.Add(NoColourFilter);
        _filter.Add(_apply);
        FilterPanel = _filter.AddComponent(new PanelAnimation());

        _delete.Add(Label.Muted(Strings.DeleteHint));
        // Stands above the list and is shown by SetProvisionalDeleteList only when no colour has a
        // label.
        _delete.Add(DeleteEmpty);
        _delete.Add(DeleteList);
        _delete.Add(_markPicked);
        _delete.Add(new Row(12) { discardChanges.Grown(), _confirmDelete.Grown() });
        DeleteColorPanel = _delete.AddComponent(new PanelAnimation());

        _reset.Add(Label.Muted(Strings.ResetMaterialsHint));
        _reset.Add(_resetMaterials);
        _reset.Add(Label.Muted(Strings.ResetObjectsHint));
        _reset.Add(_resetObjects);
        // What follows reaches the server and so every device, which is why each of these two
        // buttons has a confirmation row directly below it.
        _reset.Add(Label.Muted(Strings.ForEveryone));
        _reset.Add(_askClearRecords);
        _reset.Add(_confirmClearRecords);
        _reset.Add(_askRemoveCategories);
        _reset.Add(_confirmRemoveCategories);
        ResetPanel = _reset.AddComponent(new PanelAnimation());
        Canvas = new Canvas("Colour", 20) { _panel, _add, _filter, _delete, _reset };
    }

    public Canvas Canvas { get; }

    /// <summary>
    /// Its upper edge also bounds the taps in portrait, where only those above the panel reach the
    /// scene.
    /// </summary>
    public PanelAnimation MainToolPanel { get; }

    public PanelAnimation AddColorPanel { get; }

    public PanelAnimation FilterPanel { get; }

    public PanelAnimation DeleteColorPanel { get; }

    /// <summary>The resets of the colours on this device and the clearing of them for everyone, which asks first.</summary>
    public PanelAnimation ResetPanel { get; }

    /// <summary>
    /// Its Active toggle decides what OpenSelectedColorPanel picks on the way back from a dialog.
    /// Switching off is disallowed so that one choice always remains.
    /// </summary>
    public BetterToggleGroup MainToggleGroup { get; } = new() { AllowSwitchOff = false };

    /// <summary>The palette row: the no-colour choice, one toggle per colour in use, then the add button.</summary>
    public Grid ColorsToggler { get; } = new(ChipWidth, 8);

    /// <summary>
    /// ApplyColorFilters goes through these children and reads each one's colour id and state, so a
    /// filter toggle must be a direct child.
    /// </summary>
    public Column ColorsFilterToggler { get; } = new(4);

    /// <summary>One toggle per palette colour, in id order; those in use are hidden.</summary>
    public Grid AvailableColorToggles { get; } = new(SwatchSize, 8);

    /// <summary>
    /// Holds the free colours together so that one at most is on; SaveNewColorLabelFromUI labels
    /// that one.
    /// </summary>
    public BetterToggleGroup VacantGroup { get; } = new() { AllowSwitchOff = false };

    /// <summary>
    /// Moves to the end after each new colour and hides when the row is full; taking a colour out
    /// of use shows it again.
    /// </summary>
    public Button AddColorButton { get; } = Button.Secondary(Strings.AddColour, () => { }, Icon.Plus);

    public Label SelectedCategoryText { get; } = Label.Strong("");

    public Label SelectedObjectName { get; } = Label.Caption("");

    public TextField NewLabelText { get; } = FormField.Input(Strings.LabelPlaceholder);

    /// <summary>
    /// Shown when a label of nothing but spaces is saved, and hidden again when the dialog opens or
    /// a save succeeds.
    /// </summary>
    public Label NoLabelWarning { get; } = new Label(Strings.NoLabel) { Style = Look.Body, Foreground = Look.Error, IsActive = false };

    /// <summary>
    /// Starts on, to agree with the tool's toggleActive, which starts true and learns of later
    /// changes only through this switch.
    /// </summary>
    public Switch NoColourFilter { get; } = new(Strings.WithoutColour, isOn: true);

    /// <summary>
    /// Emptied and refilled each time the delete dialog opens. A marked row is only hidden, so
    /// discarding the marks can bring it back.
    /// </summary>
    public Column DeleteList { get; } = new(8);

    public Label DeleteEmpty { get; } = Label.Muted(Strings.DeleteEmpty);

    public Button discardChanges { get; } = Button.Secondary(Strings.Discard, () => { }, Icon.Undo2);

    public IconView SaveStatus => _panel.SaveStatus;

    /// <summary>A palette toggle of a colour in use, for the palette row: its colour and its label.</summary>
    public Toggle ColorToggleSmallPF(Color colour, string label)
    {
        // No icon, because the colour dot takes that place.
        var toggle = Chip(label, Icon.None);
        toggle.Add(Dot(colour));
        // Add puts the dot last; moving it to index 0 sets it before the text.
        toggle.Children[^1].SetSiblingIndex(0);
        toggle.Group = MainToggleGroup;
        return toggle;
    }

    /// <summary>A filter toggle of a colour in use, switched on: its elements show.</summary>
    public Toggle ColorToggleBigPF(Color colour, string label)
    {
        // Joins no group, unlike the palette toggle, so categories can be shown and hidden
        // independently of each other.
        var toggle = new Switch(label, isOn: true) { Description = label };
        toggle.Add(Dot(colour));
        toggle.Children[^1].SetSiblingIndex(0);
        return toggle;
    }

    /// <summary>A row of the delete list: the colour, its label and the button that marks it.</summary>
    public (Element Row, Button Delete) DeleteRow(Color colour, string label)
    {
        var delete = Button.Secondary(Strings.Mark, () => { }, Icon.Trash2);
        // The visible text is the same on every row, so the description names the label to tell
        // the buttons apart.
        delete.Description = Strings.MarkLabel.Format(label);
        // The button is handed back beside its row so that the controller can subscribe to it
        // without searching the row's children.
        return (new Row(12) { Dot(colour), Label.Body(label).Grown(), delete }, delete);
    }

    /// <summary>
    /// Subscriptions are made in the tool's name. The discard button is not among them; the
    /// controller's Start connects it.
    /// </summary>
    public void Bind(ChangeColorToolController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back takes the same path as the close button, so both end in Deactivate.
        _panel.OnBack = _panel.CloseButton.Click;
        AddColorButton.Clicked.Subscribe(tool, tool.OpenAddColorPanel);
        // Only switching on matters: when a category takes over, its own toggle calls SelectColor,
        // which ends erase mode.
        _noColour.Changed.Subscribe(tool, on => { if (on) tool.SetDeleteColor(true); });
        foreach (var vacant in AvailableColorToggles.Children.OfType<Toggle>())
            vacant.Group = VacantGroup;
        _save.Clicked.Subscribe(tool, tool.SaveNewColorLabelFromUI);
        // Submitting the text field runs the same save as the button, with the same check for an
        // empty label.
        NewLabelText.Submitted.Subscribe(tool, tool.SaveNewColorLabelFromUI);
        // Closing without saving still goes through OpenSelectedColorPanel, which reopens the main
        // panel and picks up the row's active choice again.
        _add.CloseButton?.Clicked.Subscribe(tool, tool.OpenSelectedColorPanel);
        _openFilter.Clicked.Subscribe(tool, tool.OpenColorFilterPanel);
        NoColourFilter.Changed.Subscribe(tool, tool.NoColorMaterialToggle);
        // The no-colour switch only stores its value when changed and takes effect here.
        // SelectElement applies the category switches as well, so those can also act after an
        // element is coloured.
        _apply.Clicked.Subscribe(tool, () =>
        {
            tool.ApplyColorFilters();
            tool.ApplyNoColorFilter();
            tool.OpenSelectedColorPanel();
        });
        _filter.CloseButton?.Clicked.Subscribe(tool, tool.OpenSelectedColorPanel);
        _openDelete.Clicked.Subscribe(tool, tool.OpenDeleteColorpanel);
        _confirmDelete.Clicked.Subscribe(tool, tool.DeleteSelectedColor);
        // Closing counts as discarding: MostrarLista shows the marked rows again and empties the
        // marks, so none carries over to the next opening.
        _delete.CloseButton?.Clicked.Subscribe(tool, tool.MostrarLista);
        _markPicked.Clicked.Subscribe(tool, tool.DeleteSelectedColorProvisional);
        _openReset.Clicked.Subscribe(tool, tool.OpenResetPanel);
        _reset.CloseButton?.Clicked.Subscribe(tool, tool.OpenSelectedColorPanel);
        // Resets the objects listed under the colours and empties those lists; labels and server
        // records stay.
        _resetMaterials.Clicked.Subscribe(tool, () =>
        {
            tool.ResetAllMaterial();
            tool.OpenSelectedColorPanel();
        });
        // Goes through all the model's mesh elements rather than the colours' lists, and also
        // drops the colours the server gave them.
        _resetObjects.Clicked.Subscribe(tool, () =>
        {
            tool.ResetAllObjects();
            tool.OpenSelectedColorPanel();
        });
        // The first press only raises the question; the work starts from the confirmation row's
        // own button.
        _askClearRecords.Clicked.Subscribe(tool, () => Ask(_confirmClearRecords));
        _askRemoveCategories.Clicked.Subscribe(tool, () => Ask(_confirmRemoveCategories));
        _confirmClearRecords.Confirm.Clicked.Subscribe(tool, tool.ClearServerColours);
        _confirmRemoveCategories.Confirm.Clicked.Subscribe(tool, tool.RemoveAllCategories);
    }

    /// <summary>Shows the reset panel with no question asked yet.</summary>
    public void ShowResetChoices() => Ask(null);

    /// <summary>Shows the marking of the picked category only while one is picked.</summary>
    public void ShowMarkPicked(bool picked) => _markPicked.IsActive = picked;

    private void Ask(ConfirmRow? question)
    {
        // At most one question shows: asking one hides the other, and null matches neither row, so
        // both hide.
        _confirmClearRecords.IsActive = question == _confirmClearRecords;
        _confirmRemoveCategories.IsActive = question == _confirmRemoveCategories;
    }

    /// <summary>Switches the no-colour choice on without raising its change.</summary>
    public void ShowNoColour() => _noColour.IsOn = true;

    /// <summary>
    /// The radius is half the side, 12 of 24, which makes a circle; the border keeps a dot visible
    /// on a background of its own colour.
    /// </summary>
    private static Element Dot(Color colour) =>
        new() { Width = DotSize, Height = DotSize, Radius = DotSize / 2, Background = colour, BorderColor = Look.Border };

    /// <summary>
    /// The group is left to the caller, which must set it for the chip to take part in the
    /// palette's single choice.
    /// </summary>
    private static Toggle Chip(Text text, Icon icon)
    {
        var toggle = new Toggle(text, icon) { Justify = Align.Start, Spacing = 8, Height = Look.ControlHeight, Radius = 10 };
        toggle.Colors = new ButtonColors(Look.Card, Look.Ink, Look.Border);
        toggle.OnColors = new ButtonColors(Look.AccentTint, Look.Accent, Look.Accent);
        return toggle;
    }

    private static Toggle Swatch(Color colour, Text description, Icon icon)
    {
        // The check mark needs contrast with its swatch: black on a light colour, white on a dark
        // one.
        var check = ColourPalette.IsLight(colour) ? Color.Black : Color.White;
        return new Toggle(icon: icon)
        {
            Description = description,
            Width = SwatchSize,
            Height = SwatchSize,
            Radius = SwatchSize / 2,
            Colors = new ButtonColors(colour, colour, Look.Border),
            OnColors = new ButtonColors(colour, check, Look.Ink),
        };
    }
}
