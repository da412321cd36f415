/*
 * Switches the issue tool between panels through one registry, _panels, which holds an animation
 * for each value of the enum. Open settles every registered panel shut and then the requested one
 * open, while Overlay moves a single panel and leaves the rest alone. The constructor builds and
 * registers the panels; Bind must follow, because the buttons made here carry empty actions until
 * it subscribes the tool to them. AskDelete, ShowLoading, ShowFailure and ShowComments set their
 * content first and then go through Open. Three pieces of state outlast a call: CurrentPanel,
 * DeletingAll and the pending failure timer.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Builds the issue tool's panels and shows one at a time: the list with its filter, the question before deleting,
/// the view and the form (<see cref="IssueFormView"/>), the hints while placing and photographing, the wait and
/// failure of a save, the photo's zoom and the comment history.
/// </summary>
public sealed class IssueTrackingUIController
{
    /// <summary>
    /// Keys of the panel registry. Each value needs its own Add call in the constructor: Open,
    /// Overlay and ListPanelAnimation index the dictionary directly, so a value without one throws
    /// KeyNotFoundException.
    /// </summary>
    public enum IssueTrackingPanels
    {
        DirectIssuePanel = 0,
        ListPanel = 1,
        FilterPanel = 2,
        ConfirmDeletePanel = 3,
        ViewIssuePanel = 4,
        EditIssuePanel = 5,
        GPSIssuePanel = 6,
        TapToPlacePanel = 7,
        CreateIssuePanel = 8,
        AddMoreInfoPanel = 9,
        TakePhotoPanel = 10,
        SaveScreenshotPanel = 11,
        ChangeNamePanel = 12,
        FeedbackCloseIssuePanel = 13,
        FeedbackNoSavePanel = 14,
        ZoomPanel = 15,
        LoadingPanel = 16,
        CommentsHistoricPanel = 17,
    }

    /// <summary>
    /// How long ShowFailure leaves its message up before the list returns, counted from the latest
    /// failure.
    /// </summary>
    private const float FailureSeconds = 5;

    private readonly ToolPanel _list = new(Strings.Issues, Icon.CircleAlert);
    private readonly Modal _filter = new(Strings.FilterIssues, Icon.ListFilter, closable: true);
    private readonly Modal _delete = new(Strings.Delete, Icon.Trash2, closable: true);
    /// <summary>
    /// Unlike the other modals here it is not asked to be closable, and Bind wires no close button
    /// for it: it goes when another panel is opened or all are closed.
    /// </summary>
    private readonly Modal _loading = new(Strings.Saving, Icon.CloudUpload);
    private readonly Modal _zoom = new(Strings.Photo, Icon.Image, closable: true);
    private readonly Modal _history = new(Strings.Comments, Icon.MessageSquare, closable: true);
    /// <summary>
    /// Filled by the constructor alone. The animations are kept rather than the elements, since
    /// opening and closing is all that is done through this map.
    /// </summary>
    private readonly Dictionary<IssueTrackingPanels, PanelAnimation> _panels = [];
    /// <summary>
    /// The pending return from the failure message to the list; null until the first failure. It is
    /// kept so that a newer save or failure can stop it.
    /// </summary>
    private Routine? _failure;

    /// <summary>
    /// Property initialisers have already run here, so the buttons, labels and columns declared
    /// below exist. What is left is to place them, build the sub-views, register the panels and
    /// fill the canvas, in that order, since each step uses the one before.
    /// </summary>
    public IssueTrackingUIController()
    {
        _list.Add(Label.Muted(Strings.ListHint));
        _list.Add(btnAccSyncIssues);
        _list.Add(textFilterApplied);
        _list.Add(EmtyStateListPanel);
        _list.Add(contentIssuesList);
        _list.Footer.Add(btnFilterIssues.Grown());
        _list.Footer.Add(btnDirectCreateIssue.Grown());
        _list.Add(btnDeleteAllIssues);
        (textFilterApplied.IsActive, btnAccSyncIssues.IsActive, btnDeleteAllIssues.IsActive) = (false, false, false);

        _filter.Add(new Column(6) { Label.Strong(Strings.Status), dropdownFilterStatus });
        // AllStatuses comes first, which puts Open at position 1 and NoStatus at position 4. Code
        // that reads the choice by position depends on this order.
        dropdownFilterStatus.SetOptions(Strings.AllStatuses, Strings.Open, Strings.InProgress, Strings.Closed, Strings.NoStatus);
        // This call also fills ToggleGroupFilterPriority, which is empty until now. Several may be
        // on together, so all three start on and the untouched filter leaves no priority out.
        _filter.Add(new Column(6) { Label.Strong(Strings.Priority), PriorityToggles(ToggleGroupFilterPriority, allowsSeveral: true) });
        _filter.Add(toggleUserIssuesFilterPanel);
        _filter.Add(new Row(12) { btnResetFilterFilterPanel.Grown(), btnCancelFilter.Grown(), btnApplyFilter.Grown() });

        _delete.Add(new Column(4) { questionConfirmDeletePanel, textConfirmDeletePanel });
        _delete.Add(new Row(12) { btnCancelDelete.Grown(), btnConfirmDelete.Grown() });

        _loading.Add(textLoadingPanel);
        _loading.Add(textWarningLoadingPanel);
        // Matches the state ShowLoading sets: the saving text visible, the warning hidden.
        textWarningLoadingPanel.IsActive = false;
        _zoom.Add(imageZoomPanel);
        _history.Add(contentCommentsHistoricPanel);
        _history.Add(btnBackDownCommentsHistoricPanel);

        (notificationIssueTracking.Background, notificationIssueTracking.Radius, notificationIssueTracking.Padding, notificationIssueTracking.IsActive) =
            (Look.Accent, 12, new Insets(8, 2), false);
        notificationIssueTracking.Add(textNotificationIssueTracking);
        // Starts hidden, and is registered like any other panel, so opening the list or a form
        // also closes this row.
        DirectIssuePanel = new Row(12) { btnDirectIssueList, notificationIssueTracking, btnDirectCreateIssuesOnMainScreen }.Set(row => row.AlignY = Align.Center);
        (DirectIssuePanel.AlignX, DirectIssuePanel.AlignY, DirectIssuePanel.Margin, DirectIssuePanel.IsActive) = (Align.Center, Align.End, new Insets(16, 0, 16, 24), false);
        (DirectIssuePanel.Background, DirectIssuePanel.Radius, DirectIssuePanel.Padding) = (Look.Card, 16, new Insets(12, 12));
        // The cancel button is passed first because OverTheView makes the first button the way
        // back.
        TapToPlacePanel = OverTheView(Strings.TapToPlace, Icon.Crosshair, btnCloseTapToPlacePanel);
        // Back stands before the shutter button: swapped, Escape would take the photo instead of
        // leaving.
        TakePhotoPanel = OverTheView(Strings.FramePhoto, Icon.Camera, btnBackTakePhotoPanel, btnTakePhotoTakePhotoPanel);
        // These three views own panels that are registered and put on the canvas below, so they
        // have to be built first.
        Form = new IssueFormView();
        Create = new IssueCreateView();
        Prompts = new IssuePromptsView();
        Add(IssueTrackingPanels.DirectIssuePanel, DirectIssuePanel);
        Add(IssueTrackingPanels.ListPanel, _list);
        Add(IssueTrackingPanels.FilterPanel, _filter);
        Add(IssueTrackingPanels.ConfirmDeletePanel, _delete);
        Add(IssueTrackingPanels.ViewIssuePanel, Form.View);
        Add(IssueTrackingPanels.EditIssuePanel, Form.Edit);
        Add(IssueTrackingPanels.GPSIssuePanel, Prompts.GPSIssuePanel);
        Add(IssueTrackingPanels.TapToPlacePanel, TapToPlacePanel);
        Add(IssueTrackingPanels.CreateIssuePanel, Create.CreateIssuePanel);
        Add(IssueTrackingPanels.AddMoreInfoPanel, Create.AddMoreInfoPanel);
        Add(IssueTrackingPanels.TakePhotoPanel, TakePhotoPanel);
        Add(IssueTrackingPanels.SaveScreenshotPanel, Prompts.SaveScreenshotPanel);
        Add(IssueTrackingPanels.ChangeNamePanel, Prompts.ChangeNamePanel);
        Add(IssueTrackingPanels.FeedbackCloseIssuePanel, Prompts.FeedbackCloseIssuePanel);
        Add(IssueTrackingPanels.FeedbackNoSavePanel, Prompts.FeedbackNoSavePanel);
        Add(IssueTrackingPanels.ZoomPanel, _zoom);
        Add(IssueTrackingPanels.LoadingPanel, _loading);
        Add(IssueTrackingPanels.CommentsHistoricPanel, _history);
        // The two calendars are placed here but have no entry in _panels, so CloseAllPanels does
        // not reach them; Bind opens and closes the form's one through Form.CalendarPanel.
        Canvas = new Canvas("Issues", 20)
        {
            DirectIssuePanel, _list, Form.View, Form.Edit, Create.CreateIssuePanel, Create.AddMoreInfoPanel, TapToPlacePanel, TakePhotoPanel,
            Prompts.GPSIssuePanel, _filter, _delete, _zoom, _history, Form.Calendar, Create.Calendar, Prompts.SaveScreenshotPanel,
            Prompts.ChangeNamePanel, Prompts.FeedbackNoSavePanel, Prompts.FeedbackCloseIssuePanel, _loading,
        };
    }

    public Canvas Canvas { get; }

    public IssueFormView Form { get; }

    public IssueCreateView Create { get; }

    public IssuePromptsView Prompts { get; }

    /// <summary>
    /// The panel last passed to Open; null before the first call. Overlay and CloseAllPanels leave
    /// it unchanged, so a value here does not prove that the panel is still showing.
    /// </summary>
    public IssueTrackingPanels? CurrentPanel { get; private set; }

    public IconView SaveStatus => _list.SaveStatus;

    /// <summary>
    /// This class only places the column in the list panel; the rows are added and removed from
    /// outside.
    /// </summary>
    public Column contentIssuesList { get; } = new(8);

    public Label EmtyStateListPanel { get; } = Label.Muted(Strings.EmptyList);

    public Label textFilterApplied { get; } = Label.Caption(Strings.FilterApplied);

    /// <summary>
    /// The empty action is deliberate filler, as with the other buttons here: the factory wants
    /// one, and the real handler arrives through Clicked in Bind.
    /// </summary>
    public Button btnFilterIssues { get; } = Button.Secondary(Strings.Filter, () => { }, Icon.ListFilter);

    public Button btnAccSyncIssues { get; } = Button.Secondary(Strings.Sync, () => { }, Icon.RefreshCw);

    public Button btnDirectCreateIssue { get; } = Button.Primary(Strings.NewIssue, () => { }, Icon.Plus);

    public Button btnCloseListPanel => _list.CloseButton;

    public Dropdown dropdownFilterStatus { get; } = new() { MinHeight = Look.ControlHeight };

    /// <summary>
    /// Low, Medium and High at positions 0, 1 and 2, as PriorityToggles appends them.
    /// </summary>
    public List<Toggle> ToggleGroupFilterPriority { get; } = [];

    public Toggle toggleUserIssuesFilterPanel { get; } = new(Strings.OnlyMine, Icon.User) { Justify = Align.Start, MinHeight = Look.ControlHeight };

    public Button btnApplyFilter { get; } = Button.Primary(Strings.Apply, () => { }, Icon.Check);

    public Button btnResetFilterFilterPanel { get; } = Button.Secondary(Strings.Reset, () => { }, Icon.RotateCcw);

    /// <summary>Leaves the filter as it was applied last.</summary>
    public Button btnCancelFilter { get; } = Button.Secondary(Strings.Cancel, () => { });

    public Button btnDeleteAllIssues { get; } = Button.Danger(Strings.DeleteAll, () => { }, Icon.Trash2);

    /// <summary>Whether the question before deleting is about every issue rather than one.</summary>
    public bool DeletingAll { get; private set; }

    public Label questionConfirmDeletePanel { get; } = Label.Strong(Strings.DeleteIssue);

    public Label textConfirmDeletePanel { get; } = Label.Muted(Strings.DeleteIssueText);

    /// <summary>
    /// Nullable because a Modal's CloseButton is, hence the conditional subscriptions in Bind.
    /// </summary>
    public Button? btnCloseFilterPanel => _filter.CloseButton;

    public Button btnConfirmDelete { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public Button btnCancelDelete { get; } = Button.Secondary(Strings.Cancel, () => { });

    /// <summary>
    /// Asked of IssueLook rather than named here, so a change of status icon there carries over.
    /// </summary>
    public Icon iconOpenIssue { get; } = IssueLook.StatusIcon(IssueData.IssueStatus.Open);

    public Icon iconInProgressIssue { get; } = IssueLook.StatusIcon(IssueData.IssueStatus.InProgress);

    public Icon iconCloseIssue { get; } = IssueLook.StatusIcon(IssueData.IssueStatus.Closed);

    public Button? btnBackConfirmDeletePanel => _delete.CloseButton;

    /// <summary>What the Issue Tracking way of working shows in place of the tools bar.</summary>
    public Row DirectIssuePanel { get; }

    public Button btnDirectCreateIssuesOnMainScreen { get; } = Button.Primary(Strings.NewIssue, () => { }, Icon.Plus);

    public Button btnDirectIssueList { get; } = Button.Secondary(Strings.IssueList, () => { }, Icon.List);

    /// <summary>How many issues colleagues made since the list was last opened, shown while there are any.</summary>
    public Row notificationIssueTracking { get; } = new(4);

    public Label textNotificationIssueTracking { get; } = new("") { Style = Look.Caption, Foreground = Color.White };

    /// <summary>Over the camera's view while a new issue follows the screen centre.</summary>
    public Element TapToPlacePanel { get; }

    public Button btnCloseTapToPlacePanel { get; } = Button.Secondary(Strings.Cancel, () => { }, Icon.X);

    /// <summary>Over the camera's view while the user frames the photo.</summary>
    public Element TakePhotoPanel { get; }

    public Button btnTakePhotoTakePhotoPanel { get; } = Button.Primary(Strings.TakePhoto, () => { }, Icon.Camera);

    public Button btnBackTakePhotoPanel { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    /// <summary>
    /// Shares the loading modal with textWarningLoadingPanel. ShowLoading and ShowFailure switch
    /// the two as a pair, so that exactly one is visible.
    /// </summary>
    public Label textLoadingPanel { get; } = Label.Muted(Strings.SavingText);

    public Label textWarningLoadingPanel { get; } = new(Strings.SaveFailed) { Style = Look.Body, Foreground = Look.Error };

    public ImageView imageZoomPanel { get; } = new() { MinHeight = 240 };

    public Button? btnBackZoomPanel => _zoom.CloseButton;

    public Column contentCommentsHistoricPanel { get; } = new(8);

    public Button? btnBackCommentsHistoricPanel => _history.CloseButton;

    public Button btnBackDownCommentsHistoricPanel { get; } = Button.Secondary(Strings.Back, () => { }, Icon.ArrowLeft);

    public PanelAnimation ListPanelAnimation => _panels[IssueTrackingPanels.ListPanel];

    /// <summary>
    /// Connects the controls to the tool, with the tool as each subscription's owner. Its Creation,
    /// Editing and Photo must already be set: method groups such as tool.Photo.Take capture their
    /// target now, so replacing one of those objects later would leave the buttons on the old one.
    /// Only the lambdas that read the tool, such as those using currentIssue, see its state at the
    /// time of the click.
    /// </summary>
    public void Bind(IssueTrackingManager tool)
    {
        var list = IssueTrackingPanels.ListPanel;
        btnDirectCreateIssue.Clicked.Subscribe(tool, tool.Creation.StartCreateIssue);
        btnDirectCreateIssuesOnMainScreen.Clicked.Subscribe(tool, () =>
        {
            // The tool is opened before creation starts, as this button sits on the main screen,
            // where the list may not have been opened yet.
            tool.OpenFromSolution();
            tool.Creation.StartCreateIssue();
        });
        btnDirectIssueList.Clicked.Subscribe(tool, tool.OpenFromSolution);
        btnCloseTapToPlacePanel.Clicked.Subscribe(tool, () =>
        {
            // The unfinished issue is cancelled before the list replaces the placing hint.
            tool.Creation.CancelCreateIssue();
            Open(list);
        });
        btnCloseListPanel.Clicked.Subscribe(tool, tool.Deactivate);
        // Going back clicks the close button, so both run the same handlers and cannot drift
        // apart. The view and edit panels do likewise.
        _list.OnBack = btnCloseListPanel.Click;
        btnFilterIssues.Clicked.Subscribe(tool, () => Open(IssueTrackingPanels.FilterPanel));
        btnAccSyncIssues.Clicked.Subscribe(tool, tool.SyncWithCloud);
        btnApplyFilter.Clicked.Subscribe(tool, tool.FilterIssues);
        btnResetFilterFilterPanel.Clicked.Subscribe(tool, tool.ResetFilter);
        btnCloseFilterPanel?.Clicked.Subscribe(tool, () => Open(list));
        btnCancelDelete.Clicked.Subscribe(tool, () => Open(list));
        btnBackConfirmDeletePanel?.Clicked.Subscribe(tool, () => Open(list));
        btnConfirmDelete.Clicked.Subscribe(tool, () =>
        {
            // One modal serves both questions, and DeletingAll, set by AskDelete, tells which was
            // asked. The single issue is read at the click, not when the question opened; with
            // none current, nothing is deleted.
            if (DeletingAll)
                tool.API.DeleteAllIssues();
            else if (tool.currentIssue is { } issue)
                tool.DeleteIssue(issue);
        });
        btnDeleteAllIssues.Clicked.Subscribe(tool, () => AskDelete(all: true));
        btnCancelFilter.Clicked.Subscribe(tool, () => Open(list));
        Create.Bind(tool);
        Prompts.Bind(tool);
        // The zoom lies over another panel, so only the zoom is closed and the one beneath stays.
        // The history replaced the view through Open, so its two back buttons have to reopen the
        // view.
        btnBackZoomPanel?.Clicked.Subscribe(tool, () => Overlay(IssueTrackingPanels.ZoomPanel, false));
        btnBackCommentsHistoricPanel?.Clicked.Subscribe(tool, () => Open(IssueTrackingPanels.ViewIssuePanel));
        btnBackDownCommentsHistoricPanel.Clicked.Subscribe(tool, () => Open(IssueTrackingPanels.ViewIssuePanel));
        btnTakePhotoTakePhotoPanel.Clicked.Subscribe(tool, tool.Photo.Take);
        btnBackTakePhotoPanel.Clicked.Subscribe(tool, tool.Photo.BackToForm);

        var editing = tool.Editing;
        Form.btnCloseViewIssuePanel.Clicked.Subscribe(tool, () =>
        {
            // Dropping the selection belongs to leaving the view. The back button and Escape get
            // it too, as both click this button.
            tool.ClearSelection();
            Open(list);
        });
        Form.View.OnBack = Form.btnCloseViewIssuePanel.Click;
        Form.btnBackViewIssuePanel.Clicked.Subscribe(tool, Form.btnCloseViewIssuePanel.Click);
        Form.btnConfirmEditViewIssuePanel.Clicked.Subscribe(tool, () =>
        {
            if (tool.currentIssue is { } issue)
                editing.EditIssue(issue);
        });
        Form.btnZoomViewIssuePanel.Clicked.Subscribe(tool, editing.Zoom);
        Form.dropdownStatusViewIssuePanel.Changed.Subscribe(tool, editing.StatusPicked);
        Form.btnViewAllCommentsViewIssuePanel.Clicked.Subscribe(tool, editing.ShowHistory);
        // The new value is discarded here; AssigneePicked takes no argument.
        Form.UserAsignEditIssuePanel.Changed.Subscribe(tool, _ => editing.AssigneePicked());
        Form.btnPickDueDate.Clicked.Subscribe(tool, () => Form.CalendarPanel.Settle(true));
        Form.DueDayEditIssuePanel.Picked.Subscribe(tool, editing.PickedDue);
        // Done and the calendar's own close button only hide it. A date is handed over by Picked
        // as soon as it is chosen, so closing neither confirms nor undoes it.
        Form.btnDoneDueDate.Clicked.Subscribe(tool, () => Form.CalendarPanel.Settle(false));
        Form.Calendar.CloseButton?.Clicked.Subscribe(tool, () => Form.CalendarPanel.Settle(false));
        Form.btnNoDueDate.Clicked.Subscribe(tool, editing.ClearDue);
        Form.btnChangeImageEditEditIssuePanel.Clicked.Subscribe(tool, tool.Photo.Open);
        Form.btnSaveEditionEditIssuePanel.Clicked.Subscribe(tool, editing.SaveEditIssue);
        // Cancel, close and Escape all end in LeaveEdit, so whatever it does on leaving applies to
        // each of them.
        Form.btnCancelEditIssuePanel.Clicked.Subscribe(tool, editing.LeaveEdit);
        Form.btnCloseEditIssuePanel.Clicked.Subscribe(tool, editing.LeaveEdit);
        Form.Edit.OnBack = Form.btnCloseEditIssuePanel.Click;
    }

    /// <summary>Asks before deleting the current issue, or every issue of the list.</summary>
    public void AskDelete(bool all)
    {
        // Set before the panel opens, because the confirm handler reads it. Both texts are
        // rewritten on each call, or a question about one issue would keep the wording of an
        // earlier one about all.
        DeletingAll = all;
        questionConfirmDeletePanel.Text = all ? Strings.DeleteAllTitle : Strings.DeleteIssue;
        textConfirmDeletePanel.Text = all ? Strings.DeleteAllText : Strings.DeleteIssueText;
        Open(IssueTrackingPanels.ConfirmDeletePanel);
    }

    /// <summary>Toggles for Low, Medium and High, in that order, so that a toggle's place is its priority.</summary>
    public static Row PriorityToggles(List<Toggle> toggles, bool allowsSeveral)
    {
        // Without a group the toggles are independent; with one they share it, for a single
        // choice.
        var group = allowsSeveral ? null : new ToggleGroup();
        var row = new Row(8);
        foreach (var priority in new[] { IssueData.IssuePriority.Low, IssueData.IssuePriority.Medium, IssueData.IssuePriority.High })
        {
            var toggle = new Toggle(IssueLook.PriorityName(priority), Icon.Flag) { MinHeight = Look.ControlHeight, Group = group, Radius = 10 };
            (toggle.Colors, toggle.OnColors) = (new(Color.Clear, Look.Ink), new(Look.AccentTint, Look.Ink, Look.Accent));
            toggle.IconView.Foreground = IssueLook.PriorityColor(priority);
            // With allowsSeveral the three start as on, on, on; otherwise as off, on, off, making
            // Medium the default.
            toggle.IsOn = allowsSeveral || priority == IssueData.IssuePriority.Medium;
            // Appends without clearing, so the caller should pass an empty list: a second call
            // with the same one would put Low at position 3 as well.
            toggles.Add(toggle);
            row.Add(toggle.Grown());
        }

        return row;
    }

    /// <summary>Closes every panel, then opens the one given.</summary>
    public void Open(IssueTrackingPanels panel)
    {
        // Closing comes first and includes the requested panel itself, so overlays such as the
        // zoom are gone too and the requested one ends up open.
        CloseAllPanels();
        CurrentPanel = panel;
        _panels[panel].Settle(true);
    }

    /// <summary>
    /// Covers overlays and DirectIssuePanel as well as the current panel.
    /// </summary>
    public void CloseAllPanels()
    {
        foreach (var panel in _panels.Values)
            panel.Settle(false);
    }

    /// <summary>Opens a panel over the current one, which stays current: a photo or a zoom goes back to it.</summary>
    public void Overlay(IssueTrackingPanels panel, bool open) => _panels[panel].Settle(open);

    public void ShowLoading()
    {
        // A failure message may still be waiting to return to the list; left running, it would
        // replace this new save's panel within seconds.
        _failure?.Stop();
        (textLoadingPanel.IsActive, textWarningLoadingPanel.IsActive) = (true, false);
        Open(IssueTrackingPanels.LoadingPanel);
    }

    /// <summary>Says that a save failed, for a few seconds, and then shows the list again.</summary>
    public void ShowFailure(Text what)
    {
        textWarningLoadingPanel.Text = what;
        (textLoadingPanel.IsActive, textWarningLoadingPanel.IsActive) = (false, true);
        Open(IssueTrackingPanels.LoadingPanel);
        // Two failures in a row must leave one timer: with the second 3 seconds after the first,
        // the old timer would cut the new message to 2 seconds.
        _failure?.Stop();
        // The texts are put back before the list opens, so the modal is ready for the next save.
        _failure = _loading.After(FailureSeconds, () =>
        {
            (textLoadingPanel.IsActive, textWarningLoadingPanel.IsActive) = (true, false);
            Open(IssueTrackingPanels.ListPanel);
        });
    }

    public void ShowComments(IEnumerable<IssueComment> comments)
    {
        // Rows from the issue shown before go first, as the column is reused.
        contentCommentsHistoricPanel.DestroyChildren();
        // Noted during the loop so that the sequence is enumerated only once; a lazy one would
        // otherwise be run again just to learn whether it is empty.
        var any = false;
        foreach (var comment in comments)
        {
            any = true;
            contentCommentsHistoricPanel.Add(IssueCommentUI.Make(comment));
        }

        if (!any)
            contentCommentsHistoricPanel.Add(Label.Muted(Strings.NoComments));
        Open(IssueTrackingPanels.CommentsHistoricPanel);
    }

    /// <summary>
    /// Builds a hint row that starts hidden. At least one button is required, since the first is
    /// indexed for the way back.
    /// </summary>
    private static Row OverTheView(Text hint, Icon icon, params Button[] buttons)
    {
        var row = new Row(12) { new Pill(hint, icon) };
        row.Add(buttons);
        (row.AlignX, row.AlignY, row.Margin, row.IsActive) = (Align.Center, Align.Start, new Insets(16, 76, 16, 0), false);
        // Its first button is its way back, which Escape takes too.
        row.OnBack = buttons[0].Click;
        return row;
    }

    /// <summary>
    /// Reuses the animation an element already carries and attaches one only when it has none, so
    /// that no element gets a second.
    /// </summary>
    private void Add(IssueTrackingPanels panel, Element element) => _panels[panel] = element.GetComponent<PanelAnimation>() ?? element.AddComponent(new PanelAnimation());
}
