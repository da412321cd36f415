using System.Globalization;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// An issue as the server writes and reads it: a server record into a record's fields, and a record into the form
/// of a create or an edit. A field that cannot be read leaves the record's value as it was, so that one bad record
/// shows as far as it can and stops no other.
/// </summary>
public static class IssueWire
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Writes into a record what a server record holds; the position only when the record has one.</summary>
    public static void Fill(IssueData issue, ReplyNode item, ZarnModel model)
    {
        issue.apiIdIssue = item["id"].Int(issue.apiIdIssue);
        if (item["issuename"].Exists)
            issue.nameIssue = item["issuename"].Text();
        if (item["state"].Int(-1) is >= 0 and <= 3 and var state)
            issue.statusIssue = (IssueData.IssueStatus)state;
        if (item["priority"].Exists)
            issue.priorityIssue = Priority(item["priority"].Text());
        if (ReadDate(item["datecreate"]) is { } created)
            issue.creationDateIssue = created;
        if (item["duedate"].Exists)
            issue.dueDateIssue = ReadDate(item["duedate"]) ?? DateTime.MinValue;
        if (item["assignedid"].Exists)
            issue.userAsignIssueId = item["assignedid"].Int();
        issue.descriptionIssue = item["issuedescription"].Text(issue.descriptionIssue);
        issue.bimElementIssue = item["objectid"].Text(issue.bimElementIssue);
        issue.bimElementNameIssue = item["objectname"].Text(issue.bimElementNameIssue);
        issue.archivedIssue = IsArchived(item);
        if (item["topicguid"].Text() is { Length: > 0 } guid)
            issue.topicGuidIssue = guid;
        if (ReadPosition(item["position"]) is { } server)
            issue.LocalPosition = ParsePosition.ChangeForgePos(server, model);
    }

    public static bool IsArchived(ReplyNode item) => item["archived"].Double() == 1;

    /// <summary>The name of a priority, matched exactly; any other text reads as Medium.</summary>
    public static IssueData.IssuePriority Priority(string name) =>
        Enum.GetNames<IssueData.IssuePriority>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<IssueData.IssuePriority>(name)
            : IssueData.IssuePriority.Medium;

    /// <summary>The server's form of a time, which every locale reads the same; null when unreadable or absent.</summary>
    public static DateTime? ReadDate(ReplyNode value) =>
        DateTime.TryParseExact(value.Text().Trim(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : null;

    /// <summary>The three server coordinates of <c>{"pos":[x,y,z]}</c>; null when they are not three numbers.</summary>
    public static Vector3d? ReadPosition(ReplyNode position)
    {
        var pos = position["pos"];
        if (!pos.IsArray || pos.Items.Count() != 3)
            return null;
        var values = pos.Items.Select(value => value.Double(double.NaN)).ToArray();
        return values.All(double.IsFinite) ? new Vector3d(values[0], values[1], values[2]) : null;
    }

    /// <summary>
    /// The position as sent: the server's coordinates in millimetres, with three decimals and "." whatever the
    /// locale. Create and edit write it alike, at double precision: a model far from its origin would otherwise
    /// see an edit move its issue.
    /// </summary>
    public static string WritePosition(Vector3d server) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"pos\":[{server.x:0.000},{server.y:0.000},{server.z:0.000}]}}");

    public static ZarnForm CreateForm(IssueData issue, int userId, Vector3d server)
    {
        var form = new ZarnForm();
        AddCommon(form, issue);
        form.AddField("assignedid", userId);
        if (issue.HasPhoto && !issue.imageIsStandIn)
            form.AddBinaryData("screenshotfile", issue.imageIssue!.EncodePng(), issue.imageNameIssue, "image/png");
        form.AddField("position", WritePosition(server));
        return form;
    }

    public static ZarnForm EditForm(IssueData issue, Vector3d server)
    {
        var form = new ZarnForm();
        form.AddField("issuelastid", issue.apiIdIssue);
        AddCommon(form, issue);
        if (issue.userAsignIssueId != 0)
            form.AddField("assignedid", issue.userAsignIssueId);
        form.AddField("issuedescription", issue.descriptionIssue);
        form.AddField("duedate", issue.dueDateIssue.ToString(DateFormat, CultureInfo.InvariantCulture));
        form.AddField("topicguid", issue.topicGuidIssue);
        form.AddField("archived", issue.archivedIssue ? 1 : 0);
        // A retaken photo goes up; otherwise its name keeps it, and the empty text drops it.
        if (issue.tempChangedImageIssue && issue.HasPhoto && !issue.imageIsStandIn)
            form.AddBinaryData("screenshotfile", issue.imageIssue!.EncodePng(), issue.imageNameIssue, "image/png");
        else
        {
            Log.Info(issue.imageNameIssue.Length == 0 ? "Borrar imagen" : "Mantener la misma imagen: " + issue.imageNameIssue);
            form.AddField("screenshotfile", issue.imageNameIssue);
        }

        form.AddField("position", WritePosition(server));
        return form;
    }

    private static void AddCommon(ZarnForm form, IssueData issue)
    {
        form.AddField("objectid", issue.bimElementIssue);
        form.AddField("objectname", issue.bimElementNameIssue);
        form.AddField("issuename", issue.nameIssue);
        form.AddField("state", (int)issue.statusIssue);
        form.AddField("priority", issue.priorityIssue.ToString());
    }
}
