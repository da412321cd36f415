using Kavrin.Engine.Graphics;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// One issue of the open model: what a user reported on one element, where it stands, and the marker and list row
/// that show it, which it keeps up to date. The record listens to the tool's filter through its marker, so that the
/// subscription ends when the marker goes with the record, or with the scene.
/// </summary>
public sealed class IssueData
{
    public enum IssueStatus
    {
        Open = 0,
        InProgress = 1,
        Closed = 2,
        None = 3,
    }

    public enum IssuePriority
    {
        Low = 0,
        Medium = 1,
        High = 2,
        undefined = 3,
    }

    public IssueData(int id) => idIssue = id;

    public int idIssue { get; }

    public int apiIdIssue { get; set; }

    public string topicGuidIssue { get; set; } = "";

    public bool archivedIssue { get; set; }

    public string nameIssue
    {
        get;
        set
        {
            field = value;
            UpdateName();
        }
    } = "";

    public string descriptionIssue { get; set; } = "";

    public IssuePriority priorityIssue
    {
        get;
        set
        {
            field = value;
            UpdatePriority();
        }
    }

    public IssueStatus statusIssue
    {
        get;
        set
        {
            field = value;
            UpdateStatus();
        }
    }

    public string userAsignIssue { get; set; } = "";

    /// <summary>The assignee's user id (0 for none); the name follows from the tool's users table.</summary>
    public int userAsignIssueId
    {
        get;
        set
        {
            field = value;
            userAsignIssue = IssueTrackingManager.Existing?.GetUserById(value) ?? "";
        }
    }

    public Picture? imageIssue { get; set; }

    /// <summary>The photo's file name on the server; empty when the issue has none.</summary>
    public string imageNameIssue { get; set; } = "";

    /// <summary>The photo was retaken here and goes up with the next edit.</summary>
    public bool tempChangedImageIssue { get; set; }

    /// <summary>The photo could not be downloaded and a stand-in shows: it is never stored nor sent as the photo.</summary>
    public bool imageIsStandIn { get; set; }

    public string bimElementIssue { get; set; } = "";

    public string bimElementNameIssue { get; set; } = "";

    public DateTime creationDateIssue { get; set; } = DateTime.MinValue;

    public DateTime lastUpdateIssue { get; set; } = DateTime.MinValue;

    public DateTime dueDateIssue { get; set; } = DateTime.MinValue;

    public IssueComment? LastComment { get; set; }

    /// <summary>The marker's position in the issues container, as the server's coordinates last gave it or the
    /// placement put it.</summary>
    public Vector3 LocalPosition
    {
        get => sceneIssue is { IsDestroyed: false } marker ? marker.LocalPosition : field;
        set
        {
            field = value;
            sceneIssue?.LocalPosition = value;
        }
    }

    public SceneObject? sceneIssue
    {
        get;
        set
        {
            field = value;
            sceneController = value?.GetComponent<IssueSceneController>();
            sceneController?.Show(this);
            if (sceneController is { } owner)
                IssueTrackingManager.IssueFilterUpdated.Subscribe(owner, ApplyFilter);
        }
    }

    public Element? uiIssue
    {
        get;
        set
        {
            field = value;
            uiController = value?.GetComponent<IssueUiController>();
            uiController?.AddListeners(this);
        }
    }

    public IssueUiController? uiController { get; private set; }

    public IssueSceneController? sceneController { get; private set; }

    public bool HasPhoto => imageIssue is not null;

    public void UpdateName()
    {
        uiController?.ShowName(nameIssue);
        sceneController?.Show(this);
    }

    public void UpdatePriority()
    {
        uiController?.ShowPriority(PriorityColor);
        sceneController?.Show(this);
    }

    public void UpdateStatus()
    {
        uiController?.ShowStatus(StatusIcon);
        sceneController?.Show(this);
    }

    /// <summary>The tool's colour for the priority, or the default one while no tool is loaded.</summary>
    public Color PriorityColor => IssueTrackingManager.Existing?.GetColorPriority(this) ?? IssueLook.PriorityColor(priorityIssue);

    public Icon StatusIcon => IssueTrackingManager.Existing?.GetIconStatus(this) ?? IssueLook.StatusIcon(statusIssue);

    /// <summary>Destroys the marker and the row; the callers take the record out of their lists.</summary>
    public void Destroy()
    {
        sceneIssue?.Destroy();
        uiIssue?.Destroy();
        (sceneIssue, uiIssue) = (null, null);
    }

    public void ApplyFilter(IssueFilter filter)
    {
        if (uiIssue is null || sceneIssue is null)
            return;
        var visible = filter.Shows(statusIssue, priorityIssue, userAsignIssueId, ZarnPlayer.Instance.ZarnUser?.Id ?? 0);
        uiIssue.IsActive = visible;
        sceneIssue.IsActive = visible;
    }
}
