using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Menus;
using Kavrin.Shell.Notices;
using Kavrin.Shell.Solutions;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// The issue tool: the model's issues, their markers in a container under the model and their list with its filter,
/// deletion and guidance to an issue; creating one is <see cref="IssueCreation"/>, viewing and editing
/// <see cref="IssueEditing"/>, and the server is <see cref="IssueTrackingAPI"/>.
/// </summary>
public sealed class IssueTrackingManager : ToolController<IssueTrackingManager>
{
    /// <summary>Raised by the filter; every record's marker listens while it exists.</summary>
    public static Signal<IssueFilter> IssueFilterUpdated => Stage.Current.Shared<FilterSignal>().Signal;

    public IssueTrackingUIController UIController { get; init; } = null!;

    public GPSController? gpsController { get; init; }

    public IssueTrackingAPI API => field ??= Object.AddComponent(new IssueTrackingAPI { issueTrackingManager = this });

    public IssueCommentsAPI IssueCommentsAPI => field ??= Object.AddComponent(new IssueCommentsAPI());

    public IssueCreation Creation => field ??= Object.AddComponent(new IssueCreation { Tool = this });

    public IssueEditing Editing => field ??= Object.AddComponent(new IssueEditing { Tool = this });

    public IssueCreateForm CreateForm => field ??= Object.AddComponent(new IssueCreateForm { Tool = this });

    public IssuePhotoStep Photo => field ??= Object.AddComponent(new IssuePhotoStep { Tool = this });

    public Color colorLow { get; init; } = IssueLook.PriorityColor(IssueData.IssuePriority.Low);

    public Color colorMedium { get; init; } = IssueLook.PriorityColor(IssueData.IssuePriority.Medium);

    public Color colorHigh { get; init; } = IssueLook.PriorityColor(IssueData.IssuePriority.High);

    private bool _directShown;

    public IssueData? currentIssue { get; set; }

    public IssueSceneController? selectedSceneIssue { get; set; }

    public List<IssueData> issuesList { get; } = [];

    /// <summary>The users an issue may be assigned to, by id, in the order the assignee lists show them.</summary>
    public Dictionary<int, string> AssignUsersDic { get; private set; } = [];

    public SceneObject? IssuesContainer { get; private set; }

    /// <summary>New issues that colleagues made since the tool was last opened.</summary>
    public int NewIssuesNotificationCount
    {
        get => _newIssuesNotificationCount;
        set
        {
            _newIssuesNotificationCount = value;
            UIController.textNotificationIssueTracking.Text = Strings.NewCount.Format(value);
            UIController.notificationIssueTracking.IsActive = value > 0;
        }
    }

    private int _newIssuesNotificationCount;

    public override void Initialize()
    {
        TakeUsers();
        EnsureContainer();
        API.GetAllIssues();
        ManageAccSyncButton();
        StartRoutine(FollowSolution());
    }

    /// <summary>Opens the tool through the registry, so that any other tool closes first.</summary>
    public void OpenFromSolution() => ToolManager.Instance.OpenTool(this, "IssueTracking");

    public override void Activate()
    {
        IsActive = true;
        UIController.Open(IssueTrackingUIController.IssueTrackingPanels.ListPanel);
        NewIssuesNotificationCount = 0;
        OnToolActivated.Raise();
        // The panel takes the room of the tools bar, which would otherwise lie under it.
        MenuManager.Existing?.DisableToolsMenu();
        ShowAllIssues(true);
    }

    public override void Deactivate()
    {
        Creation.CancelCreateIssue();
        UIController.CloseAllPanels();
        ClearSelection();
        if (!IsActive)
            return;
        IsActive = false;
        if (gpsController?.Target?.GetComponent<IssueSceneController>() is not null)
            gpsController.Deactivate();
        ToolManager.Instance.FeedbackToolSelected("");
        OnToolDeactivated.Raise();
        ShowAllIssues(false);
        ShowDirectPanel();
    }

    public void ShowAllIssues(bool show) => EnsureContainer()?.IsActive = show;

    public void SetUsable(bool usable)
    {
        IsUsable = usable;
        ShowAllIssues(usable);
    }

    public int GetNextId() => issuesList.Count == 0 ? 1 : issuesList.Max(issue => issue.idIssue) + 1;

    /// <summary>Gives a new record its marker under the container and its row in the list.</summary>
    public void AttachMarkerAndRow(IssueData issue)
    {
        if (EnsureContainer() is { } container)
            issue.sceneIssue = IssueSceneController.Make(container);
        AttachRow(issue);
    }

    public void AttachRow(IssueData issue)
    {
        var row = IssueUiController.Make();
        UIController.contentIssuesList.Add(row);
        issue.uiIssue = row;
    }

    public void CreateIssueFromAPI(IssueData issue)
    {
        issuesList.Add(issue);
        CheckEmtyState();
    }

    /// <summary>Takes a record out of the list and removes its marker and row.</summary>
    public void RemoveIssue(IssueData issue)
    {
        issuesList.Remove(issue);
        if (selectedSceneIssue is not null && selectedSceneIssue == issue.sceneController)
            ClearSelection();
        if (gpsController?.Target is { } target && target == issue.sceneIssue)
            gpsController.Deactivate();
        issue.Destroy();
        if (currentIssue == issue)
            currentIssue = null;
        CheckEmtyState();
    }

    public void CheckEmtyState()
    {
        UIController.EmtyStateListPanel.IsActive = issuesList.Count == 0;
        UIController.btnDeleteAllIssues.IsActive = issuesList.Count > 0;
    }

    public void CreateIssueFillField(IssueData issue) => CreateForm.CreateIssueFillField(issue);

    public void SetNewIssuesNotification(int count) => NewIssuesNotificationCount += count;

    /// <summary>The colour of the issue's priority: on its marker, its row and in its view.</summary>
    public Color GetColorPriority(IssueData issue) => issue.priorityIssue switch
    {
        IssueData.IssuePriority.Low => colorLow,
        IssueData.IssuePriority.Medium => colorMedium,
        IssueData.IssuePriority.High => colorHigh,
        _ => IssueLook.PriorityColor(issue.priorityIssue),
    };

    public Icon GetIconStatus(IssueData issue) => issue.statusIssue switch
    {
        IssueData.IssueStatus.Open => UIController.iconOpenIssue,
        IssueData.IssueStatus.Closed => UIController.iconCloseIssue,
        _ => UIController.iconInProgressIssue,
    };

    /// <summary>After a saved edit the list shows again, with the tool still open.</summary>
    public void EditSaved(IssueData issue)
    {
        if (currentIssue == issue || currentIssue is null)
            UIController.Open(IssueTrackingUIController.IssueTrackingPanels.ListPanel);
        if (Editing.JustClosed(issue))
            UIController.Overlay(IssueTrackingUIController.IssueTrackingPanels.FeedbackCloseIssuePanel, true);
    }

    public string GetUserById(int id) => AssignUsersDic.TryGetValue(id, out var name) ? name : "Unknown";

    /// <summary>Shows every comment of the issue, oldest first.</summary>
    public void ViewCommentHistoric(IssueData issue) =>
        UIController.ShowComments(IssueCommentsAPI.GetCommentsByTopicGuid(issue.topicGuidIssue) ?? []);

    public void SetIssueToDelete(IssueData issue)
    {
        currentIssue = issue;
        UIController.AskDelete(all: false);
    }

    public void DeleteIssue(IssueData issue)
    {
        Log.Info("Entrando en DeleteIssue del Manager");
        API.DeleteIssue(issue);
    }

    public void GoToIssue(IssueData issue)
    {
        if (gpsController is null || issue.sceneController is not { } marker)
            return;
        gpsController.Target = issue.sceneIssue;
        gpsController.ReturnTo = UIController.ListPanelAnimation;
        Select(marker);
        gpsController.Activate();
        // The issue tool's own line leads back to its list, in place of the guide's shared one.
        gpsController.GpsPanel?.Settle(false);
        UIController.Open(IssueTrackingUIController.IssueTrackingPanels.GPSIssuePanel);
    }

    /// <summary>Ends the guide to an issue, back to the list or out of the tool.</summary>
    public void EndGuide(bool backToList)
    {
        gpsController?.CloseGPS();
        ClearSelection();
        if (backToList)
            UIController.Open(IssueTrackingUIController.IssueTrackingPanels.ListPanel);
        else
            Deactivate();
    }

    /// <summary>Selects the marker, or clears the selection when it is the selected one.</summary>
    public bool OpenIssue(IssueData issue)
    {
        if (issue.sceneController is not { } marker)
            return false;
        if (selectedSceneIssue == marker)
        {
            ClearSelection();
            return false;
        }

        Select(marker);
        return true;
    }

    public void ClearSelection()
    {
        selectedSceneIssue?.Close();
        selectedSceneIssue = null;
    }

    public void FilterIssues()
    {
        var priorities = UIController.ToggleGroupFilterPriority.Select((toggle, index) => (toggle, index))
            .Where(entry => entry.toggle.IsOn).Select(entry => (IssueData.IssuePriority)entry.index).ToList();
        var filter = new IssueFilter(UIController.dropdownFilterStatus.Value - 1, priorities, UIController.toggleUserIssuesFilterPanel.IsOn);
        IssueFilterUpdated.Raise(filter);
        UIController.Open(IssueTrackingUIController.IssueTrackingPanels.ListPanel);
        UIController.textFilterApplied.IsActive = filter.IsNarrowed;
    }

    public void ResetFilter()
    {
        UIController.dropdownFilterStatus.Value = 0;
        foreach (var toggle in UIController.ToggleGroupFilterPriority)
            toggle.IsOn = true;
        UIController.toggleUserIssuesFilterPanel.IsOn = false;
        FilterIssues();
    }

    protected override void Start() => UIController.Bind(this);

    // The Issue Tracking way of working puts the issue buttons in the tools bar's place, with the markers shown.
    private IEnumerator<Wait> FollowSolution()
    {
        yield return Wait.Until(() => SolutionManager.Existing?.SolutionsDict.ContainsKey(SolutionType.IssueTracking) == true);
        var solution = SolutionManager.Instance.SolutionsDict[SolutionType.IssueTracking];
        solution.OnActiveChange.Subscribe(this, ShowDirectPanel);
    }

    private void ShowDirectPanel()
    {
        if (IsActive || Creation.IsPlacing)
            return;
        var issueTracking = SolutionManager.Existing?.SolutionsDict.GetValueOrDefault(SolutionType.IssueTracking)?.IsActive == true;
        if (!issueTracking && !_directShown)
            return;
        _directShown = issueTracking;
        UIController.Overlay(IssueTrackingUIController.IssueTrackingPanels.DirectIssuePanel, issueTracking);
        ToolManager.Instance.pnlToolMenu?.Settle(false);
        if (issueTracking)
            MenuManager.Existing?.DisableToolsMenu();
        // Back to the tools with one of them open, its panel stays in front and the bar waits for it to close.
        else if (!ToolManager.Instance.IsAnyToolActive)
            MenuManager.Existing?.EnableToolsMenu();
        ShowAllIssues(issueTracking);
    }

    private void Select(IssueSceneController marker)
    {
        if (selectedSceneIssue != marker)
            selectedSceneIssue?.Close();
        selectedSceneIssue = marker;
        marker.Open();
    }

    // The signed-in user's company users, with the user too, so that a new issue can be assigned to its author.
    private void TakeUsers()
    {
        if (ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        AssignUsersDic = user.CompanyUsersDic;
        AssignUsersDic.TryAdd(user.Id, (user.Name + " " + user.LastName).Trim());
    }

    private SceneObject? EnsureContainer()
    {
        if (IssuesContainer is { IsDestroyed: false } container)
            return container;
        if (LoadModelManager.Existing?.RootModel is not { IsDestroyed: false } root)
            return null;
        IssuesContainer = SceneObject.Create("IssuesContainer", root);
        (IssuesContainer.LocalPosition, IssuesContainer.IsActive) = (Vector3.Zero, false);
        return IssuesContainer;
    }

    private void ManageAccSyncButton()
    {
        var linked = ZarnPlayer.Instance.ZarnUser?.SelectedProject?.AccProjectID is { Length: > 0 };
        UIController.btnAccSyncIssues.IsActive = linked;
        if (linked)
            StartRoutine(CloudSync.GetAccToken());
    }

    /// <summary>Asks the back end to sync the model's issues with the construction cloud it is linked to.</summary>
    public void SyncWithCloud()
    {
        if (ZarnPlayer.Instance.ZarnUser?.SelectedProject?.AccProjectID is not { Length: > 0 })
        {
            ErrorManager.Instance.ShowError(Strings.Unsynchronized, Strings.IntegrateAccount);
            return;
        }

        UIController.btnAccSyncIssues.Interactable = false;
        StartRoutine(CloudSync.SyncIssues(succeeded =>
        {
            UIController.btnAccSyncIssues.Interactable = true;
            if (succeeded)
                ErrorManager.Instance.ShowFeedback(Strings.SyncDone);
            else
                ErrorManager.Instance.ShowError(Strings.ErrorTitle, Strings.SyncFailed);
        }));
    }

    private sealed class FilterSignal
    {
        public Signal<IssueFilter> Signal { get; } = new();
    }
}
