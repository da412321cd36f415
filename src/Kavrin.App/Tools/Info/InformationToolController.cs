using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Notices;

namespace Kavrin.Tools.Info;

/// <summary>
/// The information tool: the user taps an element of the model to outline it and read its property sets, one group
/// per set; edits the model's own set, text in fields and yes or no with switches, and saves it for the team; hides
/// whole sets through a filter; and copies a set to the clipboard.
/// </summary>
public sealed class InformationToolController : ToolController<InformationToolController>
{
    public const string EditableSet = EditableSetDocument.SetName;

    // Beyond this share of the width, a tap in landscape lies under the panel.
    private const float SceneShare = 0.58f;
    private const float NoticeSeconds = 2;

    private TapGesture? _tap;

    public InformationView View { get; init; } = null!;

    /// <summary>The layers that a tap may hit: the model's meshes alone.</summary>
    public LayerMask tapLayer { get; init; } = LayerMask.Of(Layers.LoadedModel);

    public APIInfo Info => field ??= Object.GetComponent<APIInfo>() ?? Object.AddComponent(new APIInfo());

    public APIChangeInfo Edits => field ??= Object.GetComponent<APIChangeInfo>() ?? Object.AddComponent(new APIChangeInfo());

    /// <summary>The mesh last tapped; setting the same one again changes nothing.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The groups of the shown element's sets.</summary>
    public List<SetGroup> PropertysOfObject { get; } = [];

    /// <summary>The names of the sets to hide.</summary>
    public List<string> FiltersApplying { get; } = [];

    /// <summary>The edits not yet saved, by element and property.</summary>
    public Dictionary<ZarnElement, Dictionary<string, string>> ChangesToSave { get; } = [];

    /// <summary>What the check-all button does next: switch every set on, or (at first) off.</summary>
    public bool IsChecking { get; private set; }

    public bool IsSaving { get; private set; }

    public override void Initialize()
    {
        Info._filterProcessText = View.FilterProgress;
        StartRoutine(Info.GetInfoData());
    }

    public override void Activate()
    {
        View.infoToolPanel.Settle(true);
        View.hintPanel.Settle(true);
        _tap?.Stop();
        _tap = new();
        _tap.Listen(this, OnTap);
        IsActive = true;
        ManualRefresh();
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        SelectedObject?.GetComponent<ZarnMeshElement>()?.EnableOutline(false);
        SelectedObject = null;
        View.infoToolPanel.Settle(false);
        View.filterToolPanel.Settle(false);
        View.hintPanel.Settle(false);
        ClearInfo();
        _tap?.Stop();
        if (!IsActive)
            return;
        IsActive = false;
        ToolManager.Instance.FeedbackToolSelected("");
        OnToolDeactivated.Raise();
    }

    public void ManualRefresh() => Edits.ManualRefresh();

    /// <summary>Whether a tap at that screen point (pixels, y upwards) is meant for the scene rather than the panel.</summary>
    public bool CanTap(float x, float y) => CanTap(new(x, y), Screen.Size, Screen.IsPortrait, PanelTop());

    public static bool CanTap(Vector2 at, Vector2 screen, bool portrait, float panelTop) =>
        portrait ? at.Y > panelTop : at.X < SceneShare * screen.X;

    public void Select(SceneObject mesh)
    {
        if (mesh.GetComponent<ZarnMeshElement>() is not { ZarnElement: { } element } piece)
            return;
        if (SelectedObject != mesh)
        {
            SelectedObject?.GetComponent<ZarnMeshElement>()?.EnableOutline(false);
            SelectedObject = mesh;
        }

        piece.EnableOutline(true);
        SetInfo(element);
    }

    public void SetInfo(ZarnElement element)
    {
        ClearInfo();
        View.selectedObjectName.Text = element.IFCName;
        View.selectedObjectKind.Text = string.Join(" · ", new[] { element.IFCClass, element.IFCLevel }.Where(part => part.Length > 0));
        View.EmptyState.IsActive = false;
        if (element.Properties.Count == 0)
        {
            var group = AddGroup(element.IFCName, new()
            {
                [Strings.ClassLabel.ToString()] = element.IFCClass,
                [Strings.TypeLabel.ToString()] = element.IFCType,
                [Strings.GuidLabel.ToString()] = element.IFCGlobalId,
            });
            foreach (var row in group.Rows)
                row.Editable(false);
            return;
        }

        foreach (var (name, properties) in element.Properties.Where(set => !FiltersApplying.Contains(set.Key)))
            AddSet(element, name, properties);
    }

    public void ClearInfo()
    {
        View.selectedObjectName.Text = "";
        View.selectedObjectKind.Text = "";
        foreach (var group in PropertysOfObject)
            group.Destroy();
        PropertysOfObject.Clear();
        View.EmptyState.IsActive = true;
    }

    public void EdittingProperty(ZarnElement element, DataInfoObjects row) => Record(element, row.PropertyName, row.valueField.Text, announce: true);

    public void EditBool(DataInfoObjects row, ZarnElement element)
    {
        row.valueField.SetTextWithoutNotify(row.toggleField.IsOn ? "YES" : "NO");
        Record(element, row.PropertyName, row.valueField.Text, announce: false);
    }

    public void ApplyFilters()
    {
        FiltersApplying.Clear();
        FiltersApplying.AddRange(FilterSwitches().Where(filter => filter.IsActive && !filter.IsOn).Select(filter => filter.Name));
        if (SelectedObject?.GetComponent<ZarnMeshElement>()?.ZarnElement is { } element)
            SetInfo(element);
    }

    public void CheckUncheckFilters()
    {
        foreach (var filter in FilterSwitches().Where(filter => filter.IsActive))
            filter.IsOn = IsChecking;
        View.CheckButton.Text = IsChecking ? Strings.UncheckAll : Strings.CheckAll;
        IsChecking = !IsChecking;
    }

    public void SaveChanges()
    {
        if (ChangesToSave.Count == 0 || IsSaving)
            return;
        StartRoutine(Saving());
        View.ChangesUpdatedFilterPanel.Settle(true);
        After(NoticeSeconds, CloseChangesUpdatedFilterPanel);
    }

    public void CloseChangesUpdatedFilterPanel() => View.ChangesUpdatedFilterPanel.Settle(false);

    public void CreateFiltersElements()
    {
        foreach (var name in Info.AllPropertiesList)
            View.FiltersContent.Add(InformationView.FilterRow(name));
        if (Info.AllPropertiesList.Count == 0)
            View.FiltersContent.Add(Label.Muted(Strings.NoSets));
        View.FilterProgress.IsActive = false;
        View.LoadingFilterPanel.IsActive = false;
    }

    protected override void Start()
    {
        View.Bind(this);
        SetSaveButton();
    }

    private IEnumerator<Wait> Saving()
    {
        IsSaving = true;
        SetSaveButton();
        yield return Wait.For(Edits.SaveChangesPset(ChangesToSave));
        IsSaving = false;
        SetSaveButton();
    }

    private void OnTap()
    {
        if (_tap is not { State: GestureState.Ended } tap || !IsActive)
            return;
        if (!CanTap(tap.Focus.X, tap.Focus.Y) || View.filterToolPanel.IsOpened || View.ChangesUpdatedFilterPanel.IsOpened)
            return;
        if (ARManager.Instance.ARCamera is not { } camera ||
            Physics.Raycast(camera.ScreenPointToRay(tap.Focus), float.PositiveInfinity, tapLayer) is not { } hit)
            return;
        Select(hit.Object);
    }

    private void AddSet(ZarnElement element, string name, Dictionary<string, string> properties)
    {
        var editable = name == EditableSet;
        var shown = editable ? properties.Where(property => property.Key != "GlobalId") : properties;
        var group = AddGroup(name, shown.ToDictionary(), copied: properties);
        foreach (var row in group.Rows)
        {
            switch (YesNo(row.valueField.Text))
            {
                case { } on:
                    row.ActiveBool();
                    row.toggleField.SetIsOnWithoutNotify(on);
                    row.toggleField.Changed.Subscribe(row, _ => EditBool(row, element));
                    break;
                case null when editable:
                    row.valueField.Changed.Subscribe(row, _ => EdittingProperty(element, row));
                    break;
            }

            row.Editable(editable);
        }
    }

    private SetGroup AddGroup(string name, Dictionary<string, string> properties, Dictionary<string, string>? copied = null)
    {
        var group = new SetGroup(name, () => Copy(name, copied ?? properties));
        foreach (var (property, value) in properties)
            group.AddRow(new DataInfoObjects(property, Lines(value)));
        View.InfoContent.Add(group);
        PropertysOfObject.Add(group);
        return group;
    }

    private static void Copy(string name, Dictionary<string, string> properties)
    {
        Device.Get<Kavrin.Engine.Devices.IClipboard>().Text = new KeyValuePairWrapper(name, properties).ToJson();
        ErrorManager.Instance.ShowFeedback(Strings.Copied.Format(name));
    }

    /// <summary>On or off for a yes or a no in any case; null for any other text.</summary>
    public static bool? YesNo(string value) => value.ToUpperInvariant() switch
    {
        "TRUE" or "YES" => true,
        "FALSE" or "NO" => false,
        _ => null,
    };

    /// <summary>The value with its written line breaks made real ones.</summary>
    public static string Lines(string value) => value.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\r", "\r", StringComparison.Ordinal);

    // The whole name: a name with ":" in it is a name like any other.
    private void Record(ZarnElement element, string name, string value, bool announce)
    {
        element.EditPropertyParameter(name, value);
        if (!ChangesToSave.TryGetValue(element, out var values))
            ChangesToSave[element] = values = [];
        else if (announce && !values.ContainsKey(name))
            Log.Info("Añadido: " + name + " - " + value);
        values[name] = value;
        SetSaveButton();
    }

    private void SetSaveButton() => View.SaveButton.Interactable = ChangesToSave.Count > 0 && !IsSaving;

    private IEnumerable<Switch> FilterSwitches() => View.FiltersContent.Children.OfType<Switch>();

    // In portrait the panel is a sheet at the bottom: its top edge, in pixels from the bottom of the screen.
    private float PanelTop() => UiSystem.ToScreen(View.Panel.BoundsOnCanvas.Position).Y;
}
