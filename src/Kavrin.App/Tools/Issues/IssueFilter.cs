namespace Kavrin.Tools.Issues;

/// <summary>What the list and the markers show: one status or all (-1), the priorities, and whether only the
/// signed-in user's own issues.</summary>
public sealed record IssueFilter(int Status, IReadOnlyCollection<IssueData.IssuePriority> Priorities, bool OnlyMine)
{
    public static IssueFilter All { get; } = new(-1, [IssueData.IssuePriority.Low, IssueData.IssuePriority.Medium, IssueData.IssuePriority.High], false);

    /// <summary>Whether a filter other than "everything" is on; only-mine does not count, as the list says.</summary>
    public bool IsNarrowed => Status != -1 || Priorities.Count != 3;

    public bool Shows(IssueData.IssueStatus status, IssueData.IssuePriority priority, int assignee, int user) =>
        (Status == -1 || Status == (int)status) && Priorities.Contains(priority) && (!OnlyMine || assignee == user);
}
