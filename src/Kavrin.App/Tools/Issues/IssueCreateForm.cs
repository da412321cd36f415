using System.Globalization;
using Kavrin.Engine.Graphics;
using Kavrin.Shell.Notices;
using Kavrin.UserInformation;
using Panels = Kavrin.Tools.Issues.IssueTrackingUIController.IssueTrackingPanels;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Completes a new issue, already on the server with its default name, in two steps: its name, assignee and photo,
/// and on request its description, due date and priority. What one step holds is kept while the other shows, and
/// saving either sends the issue as an edit; leaving the first step withdraws the issue.
/// </summary>
public sealed class IssueCreateForm : Component
{
    private List<int> _assigneeIds = [];

    // What the steps hold between them; none means keep the record's own value.
    private int? _assignedUserTemp;
    private string? tempNameIssue;
    private string? tempDescriptionIssue;
    private DateTime tempDueDateIssue = DateTime.MinValue;
    private IssueData.IssuePriority tempPriorityIssue = IssueData.IssuePriority.Medium;

    public required IssueTrackingManager Tool { get; init; }

    private IssueCreateView View => Tool.UIController.Create;

    /// <summary>Reads a due date typed as day/month/year: due that morning at ten, none for an empty field, and
    /// false for a text that is no date.</summary>
    public static bool TryReadDue(string text, out DateTime due)
    {
        due = DateTime.MinValue;
        var trimmed = text.Trim();
        if (trimmed.Length == 0)
            return true;
        if (!DateTime.TryParseExact(trimmed, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return false;
        due = IssueEditing.DueDate(day, DateTime.MinValue);
        return true;
    }

    /// <summary>Puts every remembered value back to a new creation's start.</summary>
    public void ResetTemporal()
    {
        (_assignedUserTemp, tempNameIssue, tempDescriptionIssue) = (null, null, null);
        (tempDueDateIssue, tempPriorityIssue) = (DateTime.MinValue, IssueData.IssuePriority.Medium);
        View.DueDayAddMoreInfoPanel.Clear(Time.LocalNow);
        View.intpuDueDateAddMoreInfoPanel.SetTextWithoutNotify("");
    }

    /// <summary>Opens the first step for an issue whose first post the server took.</summary>
    public void CreateIssueFillField(IssueData issue)
    {
        Tool.currentIssue = issue;
        View.inputNameCreateIssuePanel.SetTextWithoutNotify(issue.nameIssue);
        ShowPhoto(issue);
        View.inputDescriptionAddMoreInfoPanel.SetTextWithoutNotify(issue.descriptionIssue);
        TurnOn(View.toggleGroupPriorityAddMoreInfoPanel, issue.priorityIssue);
        _assigneeIds = [.. Tool.AssignUsersDic.Keys];
        View.dropdownAsignationCreateIssuePanel.SetOptions(Tool.AssignUsersDic.Values);
        var me = ZarnPlayer.Instance.ZarnUser?.Id ?? 0;
        View.dropdownAsignationCreateIssuePanel.SetValueWithoutNotify(Math.Max(0, _assigneeIds.IndexOf(_assignedUserTemp ?? me)));
        Tool.UIController.Open(Panels.CreateIssuePanel);
    }

    /// <summary>A photo taken in the first step: it goes with the save, which uploads it.</summary>
    public void SetPhoto(Picture photo)
    {
        if (Tool.currentIssue is not { } issue)
            return;
        (issue.imageIssue, issue.imageNameIssue, issue.imageIsStandIn, issue.tempChangedImageIssue) = (photo, photo.Name, false, true);
        ShowPhoto(issue);
    }

    public void AssigneePicked(int index)
    {
        if (index >= 0 && index < _assigneeIds.Count)
            _assignedUserTemp = _assigneeIds[index];
    }

    public void OpenMoreInfo()
    {
        tempNameIssue = View.inputNameCreateIssuePanel.Text;
        AssigneePicked(View.dropdownAsignationCreateIssuePanel.Value);
        Tool.UIController.Open(Panels.AddMoreInfoPanel);
    }

    /// <summary>Back to the first step, keeping what this one holds; a date that is no date keeps it here.</summary>
    public void BackFromMoreInfo()
    {
        View.CalendarPanel.Settle(false);
        if (ReadMoreInfo())
            Tool.UIController.Open(Panels.CreateIssuePanel);
    }

    public void CancelMoreInfo()
    {
        View.CalendarPanel.Settle(false);
        Tool.UIController.Open(Panels.CreateIssuePanel);
    }

    public void PickedDue(DateTime day)
    {
        View.intpuDueDateAddMoreInfoPanel.Text = day.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);
        View.CalendarPanel.Settle(false);
    }

    public void SaveFromCreate()
    {
        if (Tool.currentIssue is not { } issue)
            return;
        var name = View.inputNameCreateIssuePanel.Text;
        if (name.Trim().Length == 0)
        {
            ErrorManager.Instance.ShowError(Strings.ErrorTitle, Errors._34_NameNotEmpty);
            return;
        }

        tempNameIssue = name;
        AssigneePicked(View.dropdownAsignationCreateIssuePanel.Value);
        Send(issue);
    }

    public void SaveFromMoreInfo()
    {
        View.CalendarPanel.Settle(false);
        if (Tool.currentIssue is { } issue && ReadMoreInfo())
            Send(issue);
    }

    /// <summary>Leaves the first step: the issue, already sent, is archived again.</summary>
    public void Withdraw()
    {
        View.CalendarPanel.Settle(false);
        if (Tool.currentIssue is { } issue)
            Tool.DeleteIssue(issue);
        ResetAllInputs();
    }

    private bool ReadMoreInfo()
    {
        if (!TryReadDue(View.intpuDueDateAddMoreInfoPanel.Text, out var due))
        {
            ErrorManager.Instance.ShowError(Strings.ErrorTitle, Errors._36_InvalidDateFormat);
            return false;
        }

        tempDueDateIssue = due;
        tempDescriptionIssue = View.inputDescriptionAddMoreInfoPanel.Text;
        tempPriorityIssue = (IssueData.IssuePriority)Math.Max(0, View.toggleGroupPriorityAddMoreInfoPanel.FindIndex(toggle => toggle.IsOn));
        return true;
    }

    private void Send(IssueData issue)
    {
        SaveTemporalField(issue);
        issue.lastUpdateIssue = Time.LocalNow;
        Tool.API.EditIssue(issue);
        ResetAllInputs();
        ResetTemporal();
    }

    private void SaveTemporalField(IssueData issue)
    {
        if (tempNameIssue is { } name)
            issue.nameIssue = name;
        if (tempDescriptionIssue is { } description)
            issue.descriptionIssue = description;
        (issue.dueDateIssue, issue.priorityIssue) = (tempDueDateIssue, tempPriorityIssue);
        issue.userAsignIssueId = _assignedUserTemp ?? ZarnPlayer.Instance.ZarnUser?.Id ?? issue.userAsignIssueId;
    }

    private void ResetAllInputs()
    {
        View.inputNameCreateIssuePanel.SetTextWithoutNotify("");
        View.textNameImageCreateIssuePanel.Text = "";
        View.inputDescriptionAddMoreInfoPanel.SetTextWithoutNotify("");
        TurnOn(View.toggleGroupPriorityAddMoreInfoPanel, IssueData.IssuePriority.Low);
    }

    private void ShowPhoto(IssueData issue)
    {
        View.imagePreviewCreateIssuePanel.Picture = issue.imageIssue;
        View.imagePreviewCreateIssuePanel.IsActive = issue.imageIssue is not null;
        View.textNameImageCreateIssuePanel.Text = issue.imageNameIssue.Length > 0 ? issue.imageNameIssue : Strings.NoImage;
    }

    private static void TurnOn(List<Toggle> toggles, IssueData.IssuePriority priority)
    {
        for (var i = 0; i < toggles.Count; i++)
            toggles[i].IsOn = i == (int)priority;
    }
}
