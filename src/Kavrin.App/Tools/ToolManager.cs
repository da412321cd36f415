using System.Globalization;
using Kavrin.Model;
using Kavrin.Shell.Loading;
using Kavrin.Shell.Panels;
using Kavrin.Shell.SaveIcons;
using Kavrin.Telemetry;
using Kavrin.UserInformation;

namespace Kavrin.Tools;

/// <summary>
/// The registry of the tools: it wires their buttons, keeps at most one tool open, starts every tool once a model has
/// loaded, holds the loading screen until each is ready, and then opens the 3D scene.
/// </summary>
public sealed class ToolManager : Singleton<ToolManager>
{
    private const float ButtonPause = 0.6f;

    // The tools in their order of start-up; each joins here with the feature that builds it.
    private static readonly (ToolType Type, string Name, Func<IToolController> Controller, Text Tip)[] Registry =
    [
        (ToolType.BIM_INFO, "BIM Data", () => Info.InformationToolController.Instance, Info.Strings.Tip),
        (ToolType.FILTER, "Filters", () => Filter.FilterToolController.Instance, Filter.Strings.Tip),
        (ToolType.DRAW, "Draw", () => Drawing.DrawingToolController.Instance, Drawing.Strings.Tip),
        (ToolType.MAP, "Map", () => MiniMap.MapController.Instance, MiniMap.Strings.Tip),
        (ToolType.MATERIAL, "Categorize", () => Colour.ChangeColorToolController.Instance, Colour.Strings.Tip),
        (ToolType.MEASURES, "Measure", () => Measure.MeasureToolController.Instance, Measure.Strings.Tip),
        (ToolType.NOTES, "Notes", () => Notes.NotesToolController.Instance, Notes.Strings.Tip),
        (ToolType.OPACITY, "Opacity", () => Opacity.OpacityToolController.Instance, Opacity.Strings.Tip),
        (ToolType.SCALE, "Scale", () => Scale.ScaleToolController.Instance, Scale.Strings.Tip),
        (ToolType.SCREENSHOT, "Screenshot", () => Screenshot.ScreenshotToolController.Instance, Screenshot.Strings.Tip),
        (ToolType.SECTION, "Section cut", () => Section.SectionToolController.Instance, Section.Strings.Tip),
        (ToolType.ANCHOR, "Anchor", () => Anchors.DigitalAnchorsToolController.Instance, Anchors.Strings.Tip),
        (ToolType.LEVEL, "Level", () => Level.LevelToolController.Instance, Level.Strings.Tip),
        (ToolType.ISSUE_TRACKING, "IssueTracking", () => Issues.IssueTrackingManager.Instance, Issues.Strings.Tip),
        (ToolType.WORKSPACE, "WorkSpaces", () => Workspaces.WorkSpacesToolManager.Instance, Workspaces.Strings.Tip),
        (ToolType.CLASH_COLLISION, "ClashCollision", () => Clash.ClashCollisionToolController.Instance, Clash.Strings.Tip),
        (ToolType.QRSITELINK, "QRSiteLink", () => QR.QRToolController.Instance, QR.Strings.Tip),
    ];

    private readonly Dictionary<ToolType, ToolData> _toolDataDict = [];

    /// <summary>The buttons of the menus that open each tool; the scene sets them.</summary>
    public List<ToolButtons> _toolButtons { get; init; } = [];

    /// <summary>The tool menu, which closes while a tool is open.</summary>
    public PanelAnimation? pnlToolMenu { get; init; }

    /// <summary>Shows each tool's tip the first time it opens.</summary>
    public ToolTips? Tips { get; init; }

    /// <summary>Shows the open model's name and version.</summary>
    public Label? currentModelName { get; init; }

    private IEnumerable<ToolData> Tools => _toolDataDict.Values;

    public void OpenTool(IToolController controller, string name)
    {
        DeactivateAllTools();
        controller.Activate();
        FeedbackToolSelected(name);
        pnlToolMenu?.Settle(false);
    }

    public void DeactivateAllTools()
    {
        foreach (var tool in Tools)
        {
            if (tool.instance.IsActive)
                tool.instance.Deactivate();
            FBInit.Instance.SendTimeParameter(tool.classType.Name + "Time");
        }

        // No placing hints stay over a tool, or over the placed model, once every tool is closed.
        if (Placement.AnchorController.Existing?.CoachingController is { IsCoaching: true } coaching)
            coaching.EndCoaching();
    }

    /// <summary>Whether a tool is open, without the usage timers that <see cref="GetCurrentActiveTool"/> sends.</summary>
    public bool IsAnyToolActive => Tools.Any(tool => tool.instance.IsActive);

    public void DeactiveCurrentActiveTool()
    {
        foreach (var tool in Tools.Where(tool => tool.instance.IsActive))
            tool.instance.Deactivate();
        FeedbackToolSelected("");
    }

    /// <summary>The open tool, if any; the usage timers of the tools before it in the order are sent on the way.</summary>
    public IToolController? GetCurrentActiveTool()
    {
        foreach (var tool in Tools)
        {
            if (tool.instance.IsActive)
                return tool.instance;
            FBInit.Instance.SendTimeParameter(tool.classType.Name + "Time");
        }

        return null;
    }

    /// <summary>The open tool's type, and <see cref="ToolType.LEVEL"/> when none is open.</summary>
    public ToolType GetCurrentActiveToolType() =>
        _toolDataDict.FirstOrDefault(entry => entry.Value.instance.IsActive) is { Value: not null } open ? open.Key : ToolType.LEVEL;

    /// <summary>Told the name of the tool just opened, or the empty text when tools close.</summary>
    public void FeedbackToolSelected(string _tool)
    {
    }

    public IEnumerator<Wait> InitializeApiControllers()
    {
        yield return Wait.NextFrame;
        LoadingSceneManager.Instance.SetLoadingText("Initializing the controllers");
        foreach (var tool in Tools.Where(tool => !tool.instance.IsInitialized))
            tool.instance.Initialize();
        SaveIconManager.Instance.SetStatusIconAll(SaveStatus.SAVED);
        StartRoutine(IsAllApisLoaded());
    }

    public IEnumerator<Wait> IsAllApisLoaded()
    {
        foreach (var tool in Tools)
        {
            if (tool.instance.IsInitialized)
                continue;
            LoadingSceneManager.Instance.SetLoadingText("Loading " + tool.name + "...");
            // Offline, a tool's first request waits for the network: the scene opens, and the tool takes its records
            // when the network returns.
            yield return Wait.Until(() => tool.instance.IsInitialized || !Device.IsOnline);
        }

        LoadModelManager.Instance.SwichtTo3DScene();
    }

    public void DeactiveAllToolsButtons()
    {
        SetButtons(false);
        After(ButtonPause, ActiveAllToolsButtons);
    }

    public void ActiveAllToolsButtons() => SetButtons(true);

    public void SetUpToolControllers()
    {
        _toolDataDict.Clear();
        foreach (var (type, name, controller, _) in Registry)
        {
            var instance = controller();
            _toolDataDict[type] = new(instance.GetType(), instance, name);
        }

        foreach (var buttons in _toolButtons)
        {
            if (!_toolDataDict.TryGetValue(buttons.type, out var tool))
            {
                Log.Error("TB ERROR - " + buttons.type);
                return;
            }

            foreach (var button in buttons.openButton)
                button.Clicked.Subscribe(this, () => Open(buttons.type, tool));
            tool.instance.OnToolDeactivated.Subscribe(this, () => OnDeactivated(tool));
            tool.instance.OnToolActivated.Subscribe(this, () => OnActivated(tool));
        }
    }

    protected override void Start()
    {
        SetUpToolControllers();
        DeactivateAllTools();
        if (ZarnPlayer.Instance.ZarnUser?.SelectedModel is { } model)
            currentModelName?.Text = ModelLabel(model);
    }

    /// <summary>What the 3D scene calls the open model: its file's name and its version.</summary>
    public static string ModelLabel(ZarnModel model) => model.FileName + " v" + model.Version.ToString(CultureInfo.InvariantCulture);

    protected override void OnDisable() => DeactivateAllTools();

    private void Open(ToolType type, ToolData tool)
    {
        DeactiveAllToolsButtons();
        OpenTool(tool.instance, tool.name);
        FBInit.Instance.OpenTool(tool.classType.Name);
        pnlToolMenu?.Settle(false);
        Tips?.ShowFirstTime(type, Array.Find(Registry, entry => entry.Type == type).Tip);
    }

    private void OnActivated(ToolData tool)
    {
        pnlToolMenu?.Settle(false);
        // The open tool's panel takes the room of the tools bar, which would otherwise lie under it.
        Shell.Menus.MenuManager.Existing?.DisableToolsMenu();
        tool.instance.IsActive = true;
    }

    private void OnDeactivated(ToolData tool)
    {
        Tips?.Hide();
        pnlToolMenu?.Settle(true);
        tool.instance.IsActive = false;
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in _toolButtons.SelectMany(buttons => buttons.openButton))
            button.Interactable = interactable;
    }
}
