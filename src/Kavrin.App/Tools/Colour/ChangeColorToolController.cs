/*
 * Keeps a table of palette colours, keyed by id, with each colour's label, toggles and coloured
 * objects, and lets taps on the model change which colour an element carries. Awake fills the
 * table from the view's free toggles, so the view must be built first; Start then binds the
 * buttons. Activate listens for taps, OnTap finds the element hit, and ColourElement lets
 * SelectElement change it and sends the difference through materialAPI. What SelectElement does
 * depends on two shared values, _selectedColorId and _isDeletingColor, set mainly by SelectColor
 * and SetDeleteColor.
 */
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.Tools.Colour;

/// <summary>
/// The colour tool: colours the model's elements with the palette colours that carry the company's categories. The
/// user picks a category, or no colour, and taps elements; each change goes to the server as the element's colour
/// record, and colours from other devices arrive through the same selection.
/// </summary>
public sealed partial class ChangeColorToolController : ToolController<ChangeColorToolController>
{
    /// <summary>Most children the palette row may hold: the sixteen colours, then the add button.</summary>
    public const int _maxColorCount = 17;

    // Landscape taps count only on the part of the screen that the panel leaves to the scene.
    private const float SceneShare = 0.66f;

    /// <summary>
    /// A colour taken out of use keeps its entry and only loses its label, toggles and objects. In
    /// use means that paletteToggle is set and vacantToggle is hidden; the two must change
    /// together.
    /// </summary>
    private static readonly Dictionary<int, ColorInfo> _colorInfoDict = [];

    private TapGesture? _tap;

    public ChangeColorView View { get; init; } = null!;

    /// <summary>
    /// Made on first use: the component already on this object is taken, or a new one is added, and
    /// the result is kept for later reads.
    /// </summary>
    public MaterialAPI materialAPI => field ??= Object.GetComponent<MaterialAPI>() ?? Object.AddComponent(new MaterialAPI { controller = this });

    public CategoryAPI categoryAPI => field ??= Object.GetComponent<CategoryAPI>() ?? Object.AddComponent(new CategoryAPI { controller = this });

    public LayerMask tapLayer { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>The save icon over the writes of the colour records and of the labels.</summary>
    public ColourSaves Saves => field ??= new(this);

    /// <summary>
    /// -1 when no category is picked. Erase mode leaves the last id standing here, so
    /// _isDeletingColor has to be checked before this value is used to colour.
    /// </summary>
    public int _selectedColorId { get; set; } = -1;

    /// <summary>Erase mode: a selection removes the element's colour instead of applying one.</summary>
    public bool _isDeletingColor { get; set; }

    /// <summary>
    /// The last object SelectElement accepted; the name text is rewritten only when a different one
    /// comes.
    /// </summary>
    public SceneObject? _currentObjectSelected { get; private set; }

    /// <summary>
    /// Gives null for an unknown id, including the -1 of an uncoloured element, so callers can pass
    /// an applied or picked id unchecked.
    /// </summary>
    public static ColorInfo? GetColorInfo(int id) => _colorInfoDict.GetValueOrDefault(id);

    public override void Initialize() => materialAPI.GetColorData();

    public override void Activate()
    {
        // A second activation without a Deactivate between would otherwise leave the earlier
        // gesture listening beside the new one.
        _tap?.Stop();
        _tap = new();
        _tap.Listen(this, OnTap);
        IsActive = true;
        View.MainToolPanel.Settle(true);
        View.SelectedObjectName.Text = "";
        View.ShowNoColour();
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        // Keeps a repeated call from raising OnToolDeactivated again.
        if (!IsActive)
            return;
        ToolManager.Instance.FeedbackToolSelected("");
        _currentObjectSelected?.GetComponent<ZarnMeshElement>()?.EnableOutline(false);
        // Forgetting the object matters for the next session: Activate blanks the name text, and
        // SelectElement would not fill it again for an object it still held as current.
        _currentObjectSelected = null;
        _tap?.Stop();
        View.MainToolPanel.Settle(false);
        View.FilterPanel.Settle(false);
        View.AddColorPanel.Settle(false);
        View.DeleteColorPanel.Settle(false);
        View.ResetPanel.Settle(false);
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    /// <summary>
    /// Picking a colour also ends erase mode. An id without an entry shows the nothing-picked text.
    /// </summary>
    public void SelectColor(int id)
    {
        _selectedColorId = id;
        View.SelectedCategoryText.Text = GetColorInfo(id) is { } info ? Strings.Selected.Format(info.label) : Strings.NothingPicked;
        _isDeletingColor = false;
    }

    public void SetDeleteColor(bool erase)
    {
        _isDeletingColor = erase;
        if (erase)
            View.SelectedCategoryText.Text = Strings.NothingPicked;
    }

    public bool HasColorToggle(int id) => GetColorInfo(id)?.paletteToggle is not null;

    public string GetColorLabel(int id) => GetColorInfo(id)?.label ?? "";

    /// <summary>
    /// Renames a colour on this device only; the toggles that exist get the new text, and an
    /// unknown id is ignored.
    /// </summary>
    public void SetColorLabel(string label, int id)
    {
        if (GetColorInfo(id) is not { } info)
            return;
        info.label = label;
        foreach (var toggle in new[] { info.paletteToggle, info.filterToggle }.OfType<Toggle>())
            (toggle.Text, toggle.Description) = (label, label);
        // Refreshes the heading of the picked colour. It is skipped in erase mode, because
        // SelectColor would switch that mode off.
        if (_selectedColorId == id && !_isDeletingColor)
            SelectColor(id);
    }

    /// <summary>
    /// Puts a colour into use on this device without sending anything. The label is set before the
    /// toggles are made, since they copy it; a colour that already has its toggle keeps that
    /// toggle's text.
    /// </summary>
    public void SaveNewColorLabel(int id, string label)
    {
        if (id < 0 || GetColorInfo(id) is not { } info)
            return;
        info.label = label;
        AddColorToggle(id);
    }

    /// <summary>Puts a colour in use into the palette row and the filter panel.</summary>
    public void AddColorToggle(int id)
    {
        // The row also holds the no-colour choice, hence the + 1: with 16 colours it has 1 + 16 +
        // 1 = 18 children and takes no more.
        if (HasColorToggle(id) || View.ColorsToggler.Children.Count >= _maxColorCount + 1 || GetColorInfo(id) is not { } info)
            return;
        var toggle = View.ColorToggleSmallPF(info.color, info.label);
        // Ties the id to the toggle, from which OpenSelectedColorPanel and ApplyColorFilters read
        // it back.
        ColorToggle.AddColorToggle(toggle, id);
        View.ColorsToggler.Add(toggle);
        toggle.Changed.Subscribe(toggle, on => { if (on) SelectColor(id); });
        info.paletteToggle = toggle;
        info.vacantToggle.IsActive = false;
        PlaceAddButton();

        var filter = View.ColorToggleBigPF(info.color, info.label);
        ColorToggle.AddColorToggle(filter, id);
        View.ColorsFilterToggler.Add(filter);
        info.filterToggle = filter;
    }

    /// <summary>Applies the picked colour, or erase mode, to the element of a model object.</summary>
    public void SelectElement(SceneObject target)
    {
        if (target != _currentObjectSelected)
        {
            // An object outside any element is refused before the current selection or its text
            // changes.
            if (target.GetComponentInParent<ZarnElement>() is not { } element)
                return;
            _currentObjectSelected = target;
            View.SelectedObjectName.Text = element.IFCType == "No BIM object"
                ? Strings.NoInformation
                : Strings.ElementText.Format(element.IFCClass, element.IFCName, element.IFCType);
        }

        if (target.GetComponent<ZarnMeshElement>() is not { } mesh)
            return;
        var applied = mesh.GetAppliedColorId();
        // Nothing to do when the element already has the picked colour, or when both are -1.
        if (!_isDeletingColor && applied == _selectedColorId)
            return;
        // An object may stand in one colour's list only, so it leaves the old one before joining
        // the new.
        GetColorInfo(applied)?.appliedObjects.Remove(target);
        if (!_isDeletingColor && GetColorInfo(_selectedColorId) is { } picked)
        {
            picked.appliedObjects.Add(target);
            mesh.ChangeColor(_selectedColorId);
            mesh.UpdateOriginalsMaterials(_selectedColorId);
            // Hides the element at once if its new colour is switched off in the filter.
            ApplyColorFilters();
            return;
        }

        // Reached in erase mode, or when the picked id has no entry. The object is shown again
        // because the filter of the colour it loses may have hidden it.
        if (applied >= 0)
        {
            target.IsActive = true;
            mesh.ResetColor();
        }
    }

    /// <summary>
    /// The list is a copy, so a caller may recolour elements while going through it.
    /// </summary>
    public IEnumerable<ZarnMeshElement> GetAllColoredMeshElements() =>
        _colorInfoDict.Values.SelectMany(info => info.appliedObjects)
            .Select(target => target.GetComponent<ZarnMeshElement>()).OfType<ZarnMeshElement>().ToList();

    public void OpenAddColorPanel()
    {
        View.MainToolPanel.Settle(false);
        View.FilterPanel.Settle(false);
        View.NoLabelWarning.IsActive = false;
        // Preselects the free colour with the lowest id. With all in use, FirstOrDefault gives an
        // empty pair whose Value is null, and nothing is switched on.
        var firstFree = _colorInfoDict.OrderBy(pair => pair.Key).FirstOrDefault(pair => pair.Value.paletteToggle is null).Value;
        firstFree?.vacantToggle.IsOn = true;
        View.AddColorPanel.Settle(true);
    }

    public void SaveNewColorLabelFromUI()
    {
        var label = View.NewLabelText.Text.Trim();
        if (label.Length == 0)
        {
            View.NoLabelWarning.IsActive = true;
            return;
        }

        // A colour in use may still have its hidden toggle on, so the toggle must be active too.
        // The id is -1 when none qualifies, and then nothing is labelled or sent.
        var id = _colorInfoDict.Where(pair => pair.Value.vacantToggle.IsActive && pair.Value.vacantToggle.IsOn)
            .Select(pair => pair.Key).DefaultIfEmpty(-1).First();
        SaveNewColorLabel(id, label);
        if (id >= 0)
        {
            StartRoutine(categoryAPI.SaveNewCategory([id], label));
            // The toggle exists only since SaveNewColorLabel; switching it on makes it the group's
            // active one, which OpenSelectedColorPanel then picks.
            GetColorInfo(id)?.paletteToggle?.IsOn = true;
        }

        View.NewLabelText.Text = "";
        View.NoLabelWarning.IsActive = false;
        OpenSelectedColorPanel();
    }

    public void OpenSelectedColorPanel()
    {
        View.AddColorPanel.Settle(false);
        View.FilterPanel.Settle(false);
        View.DeleteColorPanel.Settle(false);
        View.ResetPanel.Settle(false);
        View.MainToolPanel.Settle(true);
        // Brings the picked colour back in line with the palette row. The no-colour choice carries
        // no ColorToggle, so it leads to erase mode.
        var active = View.MainToggleGroup.Active;
        if (active?.GetComponent<ColorToggle>() is { } colour)
            SelectColor(colour.GetId());
        else
            SetDeleteColor(true);
    }

    protected override void Awake()
    {
        base.Awake();
        _colorInfoDict.Clear();
        var vacant = View.AvailableColorToggles.Children.OfType<Toggle>().ToList();
        // The position of a free toggle becomes its colour id, so the view must add them in
        // palette order.
        for (var id = 0; id < vacant.Count; id++)
        {
            ColorToggle.AddColorToggle(vacant[id], id);
            _colorInfoDict[id] = new ColorInfo(ColourPalette.Of(id), vacant[id]);
        }

        View.SelectedCategoryText.Text = "";
    }

    protected override void Start()
    {
        View.Bind(this);
        // Bind leaves this button out, so it is attached here.
        View.discardChanges.Clicked.Subscribe(this, MostrarLista);
    }

    // The table is the process's, read by every mesh of the model; it goes with the scene.
    protected override void OnDestroy()
    {
        _colorInfoDict.Clear();
        base.OnDestroy();
    }

    private void PlaceAddButton()
    {
        // A new toggle is appended behind the add button, which therefore moves back to the last
        // place; it hides once the row is full.
        View.AddColorButton.SetSiblingIndex(View.ColorsToggler.Children.Count - 1);
        View.AddColorButton.IsActive = View.ColorsToggler.Children.Count < _maxColorCount + 1;
    }

    private void OnTap()
    {
        // The dialogs close the main panel while they are open, so taps colour nothing behind
        // them.
        if (_tap is not { State: GestureState.Ended } tap || !IsActive || !View.MainToolPanel.IsOpened)
            return;
        // In landscape only the horizontal position counts: on a screen 2000 pixels wide, taps up
        // to about 1320 pass.
        if (!CanTap(tap.Focus, Screen.Size, Screen.IsPortrait, PanelTop()))
            return;
        if (ARManager.Instance.ARCamera is not { } camera ||
            Physics.Raycast(camera.ScreenPointToRay(tap.Focus), float.PositiveInfinity, tapLayer) is not { } hit ||
            hit.Object.GetComponent<ZarnMeshElement>() is not { ZarnElement: { } element } mesh)
            return;
        ColourElement(hit.Object, mesh, element);
    }

    /// <summary>What a tap on an element does: applies the picked colour, or erase mode, and sends the change.</summary>
    public void ColourElement(SceneObject target, ZarnMeshElement mesh, ZarnElement element)
    {
        // Has to be read before SelectElement, which changes it. From -1 to 3 a record is created,
        // from 2 to 3 it is edited, from 2 to -1 it is removed, and from -1 to -1 nothing is sent.
        var before = mesh.GetAppliedColorId();
        SelectElement(target);
        var after = mesh.GetAppliedColorId();
        var label = GetColorLabel(_selectedColorId);
        if (before < 0 && after >= 0)
            materialAPI.ApplyColorToElement(_selectedColorId, label, element);
        else if (before >= 0 && after >= 0)
            materialAPI.EditElementColor(_selectedColorId, label, element);
        else if (before >= 0)
            materialAPI.RemoveColorFromElement(element);
    }

    /// <summary>Whether a tap at that screen point (pixels, y upwards) is meant for the scene rather than the panel.</summary>
    public static bool CanTap(Vector2 at, Vector2 screen, bool portrait, float panelTop) =>
        portrait ? at.Y > panelTop : at.X <= SceneShare * screen.X;

    private float PanelTop() => Engine.UI.UiSystem.ToScreen(View.MainToolPanel.Object is Element panel ? panel.BoundsOnCanvas.Position : default).Y;
}
