using Kavrin.Engine.Graphics;
using Kavrin.Shell.Notices;
using Panels = Kavrin.Tools.Issues.IssueTrackingUIController.IssueTrackingPanels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Shows one issue and edits it: the form completes a new issue, whose cancel withdraws it, and changes an existing
/// one, with a new comment. The assignee changes only when the user picks another, by id.
/// </summary>
public sealed class IssueEditing : Component
{
    // A picked day is due in the morning of that day.
    private static readonly TimeSpan DueHour = TimeSpan.FromHours(10);

    private readonly Dictionary<string, string> _unsentComments = [];
    private List<int> _assigneeIds = [];
    private bool _assigneeChanged;
    private bool _clearedDue;
    private Picture? tempScreenshot;

    // The issue whose save in flight closes it, which the team is told of once the server has it.
    private IssueData? _closing;

    public required IssueTrackingManager Tool { get; init; }

    private IssueFormView Form => Tool.UIController.Form;

    /// <summary>The due date that a form's save gives: the picked day at ten, or the date the issue had.</summary>
    public static DateTime DueDate(DateTime? picked, DateTime current) => picked is { } day ? day.Date + DueHour : current;

    public void ViewIssue(IssueData issue)
    {
        // Viewing from a marker's tooltip ends a guide to an issue, whose line gives way to the view.
        if (Tool.gpsController is { IsActive: true, Target: { } target } guide && target.GetComponent<IssueSceneController>() is not null)
            guide.CloseGPS();
        Tool.currentIssue = issue;
        Tool.OpenIssue(issue);
        Form.NameViewIssuePanel.Text = issue.nameIssue;
        Form.dropdownStatusViewIssuePanel.SetValueWithoutNotify((int)issue.statusIssue);
        Form.PriorityViewIssuePanel.Text = IssueLook.PriorityName(issue.priorityIssue);
        Form.togglePriorityViewIssuePanel.Foreground = Tool.GetColorPriority(issue);
        Form.UserAsignViewIssuePanel.Text = issue.userAsignIssue;
        Form.DueDateViewIssuePanel.Text = issue.dueDateIssue == DateTime.MinValue ? Strings.NotDefined : IssueFormView.DateOnly(issue.dueDateIssue);
        Form.CreationDayViewIssuePanel.Text = IssueFormView.DateAndTime(issue.creationDateIssue);
        Form.DateViewIssuePanel.Text = IssueFormView.DateAndTime(issue.lastUpdateIssue);
        Form.ElementBimViewIssuePanel.Text = issue.bimElementNameIssue.Length > 0 ? issue.bimElementNameIssue + " · " + issue.bimElementIssue : issue.bimElementIssue;
        Form.DescriptionViewIssuePanel.Text = issue.descriptionIssue;
        Form.imagePreviewViewIssuePanel.Picture = issue.imageIssue;
        (Form.imagePreviewViewIssuePanel.IsActive, Form.btnZoomViewIssuePanel.IsActive) = (issue.HasPhoto, issue.HasPhoto);
        issue.LastComment = Tool.IssueCommentsAPI.GetCommentsByTopicGuid(issue.topicGuidIssue)?.LastOrDefault();
        Form.LastCommentTextViewIssuePanel.Text = issue.LastComment?.textComment ?? "";
        Form.LastCommentUserNameViewIssuePanel.Text = issue.LastComment?.userComment ?? Strings.NoComments;
        Form.LastCommentDateViewIssuePanel.Text = issue.LastComment is { } last ? IssueFormView.DateOnly(last.dateComment) : "";
        (Form.ImgNoCommentsYet.IsActive, Form.LastCommentTextViewIssuePanel.IsActive) = (issue.LastComment is null, issue.LastComment is not null);
        ToTop(Form.NameViewIssuePanel);
        Tool.UIController.Open(Panels.ViewIssuePanel);
    }

    /// <summary>Fills the edit form with the issue and opens it.</summary>
    public void EditIssue(IssueData issue)
    {
        (Tool.currentIssue, tempScreenshot, _assigneeChanged, _clearedDue) = (issue, null, false, false);
        Form.NameEditIssuePanel.SetTextWithoutNotify(issue.nameIssue);
        _assigneeIds = [.. Tool.AssignUsersDic.Keys];
        Form.UserAsignEditIssuePanel.SetOptions(Tool.AssignUsersDic.Values);
        Form.UserAsignEditIssuePanel.SetValueWithoutNotify(Math.Max(0, _assigneeIds.IndexOf(issue.userAsignIssueId)));
        Form.dropdownStatusEditIssuePanel.SetValueWithoutNotify((int)issue.statusIssue);
        for (var i = 0; i < Form.toggleGroupPriorityEditIssuePanel.Count; i++)
            Form.toggleGroupPriorityEditIssuePanel[i].IsOn = i == (int)issue.priorityIssue;
        Form.DueDayEditIssuePanel.Clear(issue.dueDateIssue == DateTime.MinValue ? Time.LocalNow : issue.dueDateIssue);
        ShowDue(issue.dueDateIssue);
        Form.DescriptionEditIssuePanel.SetTextWithoutNotify(issue.descriptionIssue);
        ShowPhoto(issue.imageIssue, issue.imageNameIssue);
        Form.NewCommentTextEditIssuePanel.SetTextWithoutNotify(_unsentComments.GetValueOrDefault(issue.topicGuidIssue, ""));
        Form.ElementBimEditIssuePanel.Text = issue.bimElementNameIssue;
        Form.CreationEditIssuePanel.Text = IssueFormView.DateAndTime(issue.creationDateIssue);
        ToTop(Form.NameEditIssuePanel);
        Tool.UIController.Open(Panels.EditIssuePanel);
    }

    public void AssigneePicked() => _assigneeChanged = true;

    public void PickedDue(DateTime day) => ShowDue(day + DueHour);

    public void ClearDue()
    {
        Form.DueDayEditIssuePanel.Clear(Time.LocalNow);
        ShowDue(DateTime.MinValue);
        Form.CalendarPanel.Settle(false);
        _clearedDue = true;
    }

    /// <summary>A photo taken in the edit form: it waits for the edit's save, and goes if the edit is left.</summary>
    public void SetEditScreenshot(Picture photo)
    {
        tempScreenshot = photo;
        ShowPhoto(photo, photo.Name);
    }

    public void SaveEditIssue()
    {
        if (Tool.currentIssue is not { } issue)
            return;
        var name = Form.NameEditIssuePanel.Text;
        if (name.Trim().Length == 0)
        {
            ErrorManager.Instance.ShowError(Strings.ErrorTitle, Errors._34_NameNotEmpty);
            return;
        }

        Form.CalendarPanel.Settle(false);
        issue.dueDateIssue = _clearedDue ? DateTime.MinValue : DueDate(Form.DueDayEditIssuePanel.PickedDay, issue.dueDateIssue);
        issue.lastUpdateIssue = Time.LocalNow;
        issue.nameIssue = name;
        if (_assigneeChanged && Form.UserAsignEditIssuePanel.Value is var index && index >= 0 && index < _assigneeIds.Count)
            issue.userAsignIssueId = _assigneeIds[index];
        issue.descriptionIssue = Form.DescriptionEditIssuePanel.Text;
        issue.priorityIssue = (IssueData.IssuePriority)Math.Max(0, Form.toggleGroupPriorityEditIssuePanel.FindIndex(toggle => toggle.IsOn));
        if (tempScreenshot is { } photo)
            (issue.imageIssue, issue.imageNameIssue, issue.imageIsStandIn, issue.tempChangedImageIssue) = (photo, photo.Name, false, true);
        SetStatus(issue, Form.dropdownStatusEditIssuePanel.Value);
        (tempScreenshot, _clearedDue) = (null, false);
        Tool.API.EditIssue(issue);
        var comment = Form.NewCommentTextEditIssuePanel.Text;
        _unsentComments.Remove(issue.topicGuidIssue);
        if (comment.Length > 0)
            Tool.IssueCommentsAPI.AddComment(issue, comment, CommentFailed);
        Tool.ClearSelection();
    }

    /// <summary>A status picked in the view is saved at once, as an edit of that alone.</summary>
    public void StatusPicked(int status)
    {
        if (Tool.currentIssue is not { } issue || (int)issue.statusIssue == status)
            return;
        SetStatus(issue, status);
        issue.lastUpdateIssue = Time.LocalNow;
        Tool.API.EditIssue(issue);
        Tool.ClearSelection();
    }

    /// <summary>Asks before leaving the edit form: nothing of it has been sent.</summary>
    public void LeaveEdit()
    {
        Form.CalendarPanel.Settle(false);
        Tool.UIController.Overlay(Panels.EditIssuePanel, false);
        Tool.UIController.Overlay(Panels.ListPanel, false);
        Tool.UIController.Overlay(Panels.FeedbackNoSavePanel, true);
        Tool.ClearSelection();
    }

    public void ContinueEditing()
    {
        Tool.UIController.Overlay(Panels.FeedbackNoSavePanel, false);
        Tool.UIController.Overlay(Panels.EditIssuePanel, true);
    }

    /// <summary>Leaves the edit form: what it held, its photo too, is dropped, and the list shows again.</summary>
    public void ExitEdit()
    {
        (tempScreenshot, _clearedDue) = (null, false);
        Tool.UIController.Open(Panels.ListPanel);
    }

    /// <summary>Whether the save just confirmed closed the issue; asked once.</summary>
    public bool JustClosed(IssueData issue)
    {
        if (_closing != issue)
            return false;
        _closing = null;
        return issue.statusIssue == IssueData.IssueStatus.Closed;
    }

    public void ShowHistory()
    {
        if (Tool.currentIssue is { } issue)
            Tool.ViewCommentHistoric(issue);
    }

    public void Zoom()
    {
        if (Tool.currentIssue?.imageIssue is not { } photo)
            return;
        Tool.UIController.imageZoomPanel.Picture = photo;
        Tool.UIController.Overlay(Panels.ZoomPanel, true);
    }

    // Each issue is read from its top, whatever the panel showed of the one before.
    private static void ToTop(Element inPanel) => inPanel.SelfAndAncestors().OfType<ScrollView>().FirstOrDefault()?.Offset = 0;

    private void CommentFailed(IssueData issue, string text)
    {
        _unsentComments[issue.topicGuidIssue] = text;
        ErrorManager.Instance.ShowError(Strings.CommentFailedTitle, Strings.CommentFailed);
    }

    private void SetStatus(IssueData issue, int status)
    {
        if (status == (int)IssueData.IssueStatus.Closed && issue.statusIssue != IssueData.IssueStatus.Closed)
            _closing = issue;
        issue.statusIssue = (IssueData.IssueStatus)status;
    }

    private void ShowDue(DateTime due) =>
        Form.DueDateEditInputField.Text = due == DateTime.MinValue ? Strings.NotDefined : IssueFormView.DateOnly(due);

    private void ShowPhoto(Picture? photo, string name)
    {
        Form.imagePreEditEditIssuePanel.Picture = photo;
        Form.imagePreEditEditIssuePanel.IsActive = photo is not null;
        Form.imagePreEditNameEditIssuePanel.Text = name.Length > 0 ? name : Strings.NoImage;
    }
}
