/*
 * Translates priorities and statuses into colours, icons and names through stateless switches,
 * whose last arm also takes any number outside the enum, so that no value throws. IssueData falls
 * back on the colour and the icon here while no tool is loaded.
 */
namespace Kavrin.Tools.Issues;

/// <summary>How an issue's priority and status show, in the list, on the markers and in the view.</summary>
public static class IssueLook
{
    public static Color PriorityColor(IssueData.IssuePriority priority) => priority switch
    {
        IssueData.IssuePriority.Low => Look.Good,
        IssueData.IssuePriority.Medium => Look.Warning,
        IssueData.IssuePriority.High => Look.Error,
        _ => Color.FromRgb(0x0000FF),
    };

    /// <summary>
    /// InProgress and None share the clock, so only StatusName tells those two apart.
    /// </summary>
    public static Icon StatusIcon(IssueData.IssueStatus status) => status switch
    {
        IssueData.IssueStatus.Open => Icon.CircleDot,
        IssueData.IssueStatus.Closed => Icon.CircleCheck,
        _ => Icon.Clock,
    };

    public static Text StatusName(IssueData.IssueStatus status) => status switch
    {
        IssueData.IssueStatus.Open => Strings.Open,
        IssueData.IssueStatus.InProgress => Strings.InProgress,
        IssueData.IssueStatus.Closed => Strings.Closed,
        _ => Strings.NoStatus,
    };

    /// <summary>
    /// The last arm serves undefined, which has no toggle position of its own in IssueFilter.All
    /// either.
    /// </summary>
    public static Text PriorityName(IssueData.IssuePriority priority) => priority switch
    {
        IssueData.IssuePriority.Low => Strings.Low,
        IssueData.IssuePriority.Medium => Strings.Medium,
        IssueData.IssuePriority.High => Strings.High,
        _ => Strings.Undefined,
    };
}
