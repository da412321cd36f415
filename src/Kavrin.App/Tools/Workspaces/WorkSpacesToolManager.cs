using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Solutions;
using Kavrin.Telemetry;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The workspaces tool. Opened, it looks for the project's saved workspaces, whose cloud anchors it resolves, and
/// places the model at the first one found; with none saved, it starts a new one. It holds the records, drives the
/// steps (plan, reference element, alignment, scan, scanning, saved workspaces) and offers deleting a workspace.
/// Closed at any step, it gives back the AR view as it found it, unless a workspace placed the model meanwhile.
/// </summary>
public sealed class WorkSpacesToolManager : ToolController<WorkSpacesToolManager>
{
    /// <summary>How long scanning goes on before the user hears that nothing was found.</summary>
    public const float NotFoundSeconds = 60;

    public const float ResolveDelay = 2;

    private StepsState _currentStepState = StepsState.Closed;
    private Routine? _notFound;
    private Routine? _resolveStart;
    private readonly Dictionary<Button, Subscription> _rewired = [];
    private SceneState? _before;

    public WorkspacesUIController UIController { get; init; } = null!;

    /// <summary>The cut of the plan for a new workspace.</summary>
    public WorkspaceSectionCut SectionMap { get; init; } = null!;

    /// <summary>The cut of the plan of the saved workspaces.</summary>
    public WorkspaceSectionCut SectionEditMap { get; init; } = null!;

    public List<WorkspaceData> WsList { get; } = [];

    /// <summary>Set when a workspace has placed the model in this opening of the tool.</summary>
    public bool PlacedByWorkspace { get; set; }

    public StepsState CurrentStepState
    {
        get => _currentStepState;
        set
        {
            _currentStepState = value;
            Enter(value);
        }
    }

    /// <summary>Writes the step without its entry actions, as the steps that open their own panels do.</summary>
    public void SetStepDirectly(StepsState state) => _currentStepState = state;

    /// <summary>Where loading put the model's anchor under the model's root.</summary>
    public Pose? AnchorRest { get; private set; }

    public override void Initialize()
    {
        WsList.Clear();
        if (LoadModelManager.Instance.ModelAnchor is { } anchor)
            AnchorRest = new(anchor.LocalPosition, anchor.LocalRotation);
        WorkspaceAPI.Instance.GetAllWS(this);
    }

    public override void Activate()
    {
        _before = SceneState.Take();
        PlacedByWorkspace = false;
        IsActive = true;
        ARManager.Instance.PlaneManager?.Enabled = true;
        ModelHandle.Canonical();
        LoadModelManager.Instance.CompleteModel?.IsActive = false;
        CurrentStepState = WsList.Count > 0 ? StepsState.SCANING : StepsState.STEP1;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        UIController.CloseAllPanels();
        StopSchedules();
        CloudAnchorsManager.Instance.CancelAllPromises();
        WorkSpaceMapManager.Instance.Deactive();
        WorkspaceReference.Instance.Deactivate();
        // What the user hid to see past it, choosing the reference, shows again once the tool is left at any step.
        WorkspaceReference.Instance.ResetMaterials();
        WorkspaceAdjustment.Instance.Leave();
        WorkSpaceMapQualityIndicator.Instance.Leave();
        if (!PlacedByWorkspace)
            _before?.Restore();
        _before = null;
        _currentStepState = StepsState.Closed;
        SolutionManager.Instance.ActiveCurrentSolution();
        if (!IsActive)
            return;
        IsActive = false;
        ToolManager.Instance.FeedbackToolSelected("");
        OnToolDeactivated.Raise();
    }

    public int GetNextId() => WsList.Count == 0 ? 1 : WsList.Max(record => record.Id) + 1;

    /// <summary>Makes the record's icon on the plan; a tap on it opens the record.</summary>
    public void MakePlanIcon(WorkspaceData record)
    {
        var icon = Button.IconOnly(Icon.MapPin, record.NameWS, () => OpenEditPanel(record));
        (icon.AlignX, icon.AlignY, icon.Name) = (Align.Start, Align.Start, "WS_" + record.NameWS);
        UIController.CanvasForWorkspaces.Add(icon);
        record.WorkspaceUiMap = icon.AddComponent(new FollowWorld { Camera = () => WorkSpaceMapManager.Instance.PlanCamera });
    }

    public void OpenMainMenu()
    {
        UIController.Open(WorkspacesPanels.MainPanel);
        StopSchedules();
        _notFound = StartRoutine(ShowFeedbackNotFound());
        _resolveStart = StartRoutine(StartResolveAllAnchor());
    }

    /// <summary>Places the model where the resolved anchor of the record has it, and asks the user to confirm.</summary>
    public void PositionateWorkspace(WorkspaceData record, SceneObject anchor)
    {
        // Only while the user scans for it: a resolve that ends once they have moved on to a plan or a new workspace
        // must not move the model under them nor take their panel away.
        if (!IsActive || CurrentStepState != StepsState.SCANING || LoadModelManager.Instance.CompleteModel is not { } root)
            return;
        ModelHandle.Canonical();
        var (position, rotation) = WorkspacePlacement.Absolute(anchor.Position, anchor.Rotation, record.OffsetGizmo, record.RotationY);
        (root.Position, root.Rotation) = (position, rotation);
        root.IsActive = true;
        PlacedByWorkspace = true;
        WorkSpaceMapManager.Instance.ResetCutSection();
        WorkspaceAdjustment.Instance.ActivateConfirmWsPosition(record);
    }

    public void OpenEditPanel(WorkspaceData record)
    {
        UIController.EditName.Text = record.NameWS;
        UIController.Open(WorkspacesPanels.EditWorkspaceModal);
        Rewire(UIController.btnDeleteWorkspaceModal, () => DeleteWorkspace(record));
    }

    public void DeleteWorkspace(WorkspaceData record)
    {
        UIController.workspaceName.Text = record.NameWS;
        UIController.workspaceImage.Picture = record.WorkspaceImage;
        UIController.workspaceImage.IsActive = record.WorkspaceImage is not null;
        UIController.Open(WorkspacesPanels.DeleteWorkspaceModal);
        Rewire(UIController.btnDeleteWorkspace, () =>
        {
            record.DeleteWS();
            UIController.EmptySaved.IsActive = WsList.Count == 0;
            UIController.Open(WorkspacesPanels.MapEditPanel);
            WorkspaceAPI.Instance.DeleteWS(record);
        });
    }

    protected override void Start()
    {
        var ui = UIController;
        ui.btnCreateNewWorkspace.Clicked.Subscribe(this, () => CurrentStepState = StepsState.STEP1);
        ui.btnBackMainPanel.Clicked.Subscribe(this, Close);
        ui.btnEdit.Clicked.Subscribe(this, () => CurrentStepState = StepsState.Map);
        ui.btnBackMapPanel.Clicked.Subscribe(this, BackFromPlan);
        ui.btnBackMapEditPanel.Clicked.Subscribe(this, BackFromSavedPlan);
        ui.btnCloseWorkspaceNotFoundModal.Clicked.Subscribe(this, () => ui.Open(WorkspacesPanels.MainPanel));
        ui.btnRetry.Clicked.Subscribe(this, () => ui.Open(WorkspacesPanels.MainPanel));
        ui.btnCreateNewWorkspaceModal.Clicked.Subscribe(this, () => CurrentStepState = StepsState.STEP1);
        ui.btnCloseEditWorkspaceModal.Clicked.Subscribe(this, () => ui.Open(WorkspacesPanels.MapEditPanel));
        ui.btnChangeReferenceObject.Clicked.Subscribe(this, () => CurrentStepState = StepsState.STEP1);
        ui.btnCancelDeleteWorkspace.Clicked.Subscribe(this, () => ui.Open(WorkspacesPanels.EditWorkspaceModal));
        ui.btnCloseDeleteWorkSpaceModal.Clicked.Subscribe(this, () => ui.Open(WorkspacesPanels.EditWorkspaceModal));
        foreach (var close in new[] { ui.CloseMapPanel, ui.CloseMapEditPanel, ui.CloseObjectSelectionPanel, ui.CloseAdjustReferencePanel, ui.CloseNewScenarioPanel, ui.CloseAdjustModelPanel })
            close.Clicked.Subscribe(this, Close);
    }

    private void Close()
    {
        if (IsActive)
            ToolManager.Instance.DeactiveCurrentActiveTool();
        else
            Deactivate();
    }

    private void Enter(StepsState state)
    {
        switch (state)
        {
            case StepsState.STEP1:
                StopSchedules();
                CloudAnchorsManager.Instance.CancelAllPromises();
                PlaneLook.ResetAndHide();
                WorkSpaceMapManager.Instance.Activate();
                break;
            case StepsState.SCANING:
                LoadModelManager.Instance.CompleteModel?.IsActive = false;
                OpenMainMenu();
                PlaneLook.ResetAndHide();
                break;
            case StepsState.Map:
                StopSchedules();
                CloudAnchorsManager.Instance.CancelAllPromises();
                WorkSpaceMapManager.Instance.ActiveEditMap();
                UIController.EmptySaved.IsActive = WsList.Count == 0;
                break;
            case StepsState.Closed:
                Close();
                break;
        }
    }

    private void BackFromPlan()
    {
        if (CurrentStepState == StepsState.STEP1 && WsList.Count > 0)
        {
            WorkSpaceMapManager.Instance.Deactive();
            CurrentStepState = StepsState.SCANING;
        }
        else
        {
            Close();
        }
    }

    // The saved workspaces' plan times no new workspace: its timer goes unsent.
    private void BackFromSavedPlan()
    {
        WorkSpaceMapManager.Instance.Deactive();
        CurrentStepState = StepsState.SCANING;
        FBInit.Instance.DeleteTimeParameter("CreateWSTime");
    }

    private IEnumerator<Wait> StartResolveAllAnchor()
    {
        yield return Wait.Seconds(ResolveDelay);
        if (UIController.IsOpen(WorkspacesPanels.MainPanel))
            CloudAnchorsManager.Instance.ResolveAllCloudAnchors();
    }

    private IEnumerator<Wait> ShowFeedbackNotFound()
    {
        while (true)
        {
            yield return Wait.Seconds(NotFoundSeconds);
            if (CurrentStepState == StepsState.SCANING && UIController.IsOpen(WorkspacesPanels.MainPanel))
            {
                UIController.Open(WorkspacesPanels.WorkspaceNotFoundModal);
                yield break;
            }
        }
    }

    private void StopSchedules()
    {
        _notFound?.Stop();
        _resolveStart?.Stop();
    }

    private void Rewire(Button button, Action action)
    {
        if (_rewired.Remove(button, out var earlier))
            earlier.Dispose();
        _rewired[button] = button.Clicked.Subscribe(this, action);
    }
}
