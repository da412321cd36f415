using Kavrin.Model;
using Kavrin.Shell.Menus;

namespace Kavrin.Tools.Filter;

/// <summary>
/// The filter tool: hides whole classes and levels of the model. Each switch is applied to the model at once; the
/// switches as they stood when the tool opened are remembered, so that the user can leave without keeping the changes.
/// </summary>
public sealed class FilterToolController : ToolController<FilterToolController>
{
    private readonly List<FilterCategory> _rows = [];
    private readonly Dictionary<Toggle, bool> _LastToggled = [];
    private readonly HashSet<string> _levels = [];
    private bool isChecked;

    public FilterToolController() => CanUseApi = false;

    /// <summary>The hide state of every category, sent whole at every change; the model's pieces follow it.</summary>
    public static Signal<IReadOnlyDictionary<string, bool>> HideFilterChanged => Stage.Current.Shared<Events>().HideFilterChanged;

    public FilterView View { get => field ??= new(); init; }

    /// <summary>The categories, sorted.</summary>
    public List<string> categoryList { get; private set; } = [];

    /// <summary>True for a hidden category; the one map that every change sends.</summary>
    public Dictionary<string, bool> HideFilter { get; private set; } = [];

    public IReadOnlyList<FilterCategory> Rows => _rows;

    public override void Activate()
    {
        View.feedbackToolInUse.IsActive = false;
        View.filterToolPanel.Settle(true);
        IsActive = true;
        SaveLastToggledState();
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        ToolManager.Existing?.FeedbackToolSelected("");
        View.filterToolPanel.Settle(false);
        View.SaveBeforeExitPanel.Settle(false);
        IsActive = false;
        OnToolDeactivated.Raise();
        MenuManager.Existing?.DisableToolsMenu();
        ShowFeedbackToolInUse();
    }

    /// <summary>Builds the rows from the model's elements once their data has been read.</summary>
    public void InitFilterTool()
    {
        (categoryList, HideFilter) = ([], []);
        FindCategories();
        CreateCategoryButtons();
    }

    public void FindCategories()
    {
        var elements = new List<(string, string)>();
        _levels.Clear();
        foreach (var mesh in LoadModelManager.Instance.ModelMeshElements)
        {
            // A piece that lost its element can be hidden by no category; the others still get their rows.
            if (mesh.GetComponent<ZarnMeshElement>()?.ZarnElement is not { } element)
            {
                Log.Warning("Filters: " + mesh.Name + " belongs to no element and is left out of the categories");
                continue;
            }

            elements.Add((element.IFCClass, element.IFCLevel));
            _levels.Add(element.IFCLevel);
        }

        categoryList = FilterCategories.Of(elements, StringComparer.CurrentCulture);
        foreach (var category in categoryList)
            HideFilter[category] = false;
    }

    public void CreateCategoryButtons()
    {
        foreach (var row in _rows)
            row.Object.Destroy();
        _rows.Clear();
        _LastToggled.Clear();
        foreach (var category in categoryList)
        {
            var row = View.CategoryButton();
            row.Object.Name = category;
            View.CategoryContent.Add((Element)row.Object);
            row.SetCategoryNameText(FilterCategories.ShownName(category));
            row.ShowLevelMark(_levels.Contains(category));
            row.eyeToggle.Changed.Subscribe(this, _ => UpdateHideFilter(row.eyeToggle, category));
            _rows.Add(row);
            _LastToggled[row.eyeToggle] = row.eyeToggle.IsOn;
        }

        View.ShowRows(_rows.Count > 0);
        ResetFilter();
    }

    /// <summary>Shows every category. Rows made anew start off and change nothing, so the model is told once anyway,
    /// lest a piece hidden by the rows before stay hidden with no row to show it.</summary>
    public void ResetFilter()
    {
        foreach (var row in _rows)
            row.eyeToggle.IsOn = false;
        HideFilterChanged.Raise(HideFilter);
    }

    public void UpdateHideFilter(Toggle toggle, string category)
    {
        HideFilter[category] = toggle.IsOn;
        HideFilterChanged.Raise(HideFilter);
    }

    /// <summary>Hides every category, or shows them all again, one change at a time.</summary>
    public void CheckUncheckFilters()
    {
        foreach (var row in _rows)
            row.eyeToggle.IsOn = !isChecked;
        isChecked = !isChecked;
    }

    /// <summary>The check-all button: the next press undoes what this one did.</summary>
    public void PressCheckUncheck()
    {
        CheckUncheckFilters();
        View.btnCheckUncheck.Text = isChecked ? Strings.Filter_UncheckAll : Strings.Filter_CheckAll;
    }

    public void SaveLastToggledState()
    {
        foreach (var toggle in _LastToggled.Keys)
            _LastToggled[toggle] = toggle.IsOn;
    }

    /// <summary>Puts every switch back as it stood at the last opening; the model follows each change.</summary>
    public void LoadLastToggledState()
    {
        foreach (var (toggle, isOn) in _LastToggled)
            toggle.IsOn = isOn;
    }

    /// <summary>Whether any switch differs from the last opening, which is when leaving should ask.</summary>
    public bool HasChangedSinceOpening() => _LastToggled.Any(entry => entry.Key.IsOn != entry.Value);

    public void ShowFeedbackToolInUse() => View.feedbackToolInUse.IsActive = _rows.Any(row => row.eyeToggle.IsOn);

    protected override void Start() => View.Bind(this);

    private sealed class Events
    {
        public Signal<IReadOnlyDictionary<string, bool>> HideFilterChanged { get; } = new();
    }
}
