/*
 * Keeps the comments of the selected model's issues in memory, keyed by topic GUID, and posts new
 * ones. GetAllComments sets URI, fills the map from the saved reply or from the server, and starts
 * the refresh routine, which relies on that URI. Both sources end in GetAllCommentsCallback, which
 * replaces the whole map, while AddComment appends a single entry once the server has accepted it.
 */
using System.Globalization;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// The comments on the model's issues, by topic GUID: read once the issues are built (the cached list first), read
/// whole again every 30 seconds, and added one at a time. A comment that could not be posted is kept as typed for the
/// user to send again.
/// </summary>
public sealed class IssueCommentsAPI : Component
{
    private const string ListCommand = "gettoolsissuecomment";

    public int TimeToRefresh { get; set; } = 30;

    public Dictionary<string, List<IssueComment>> _comments { get; } = [];

    public string URI { get; private set; } = "";

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    public void GetAllComments()
    {
        if (User?.SelectedModel is not { } model)
            return;
        URI = ServerQuery.For(ListCommand).With("searchparam", "fileid").With("searchvalue", model.Id);
        var cache = SaveUserDataManager.Instance;
        // A saved reply fills the map without a request; the first fresh one is then asked for
        // after TimeToRefresh seconds.
        if (cache.HasData(ListCommand, model.Id))
            GetAllCommentsCallback(cache.LoadData(ListCommand, model.Id));
        else
            APIRestClient.Instance.SendRequest(new(URI, GetAllCommentsCallback));
        StartRoutine(RefreshComments());
    }

    public bool HasComments(string topicGuid) => _comments.TryGetValue(topicGuid, out var list) && list.Count > 0;

    /// <summary>
    /// Gives the stored list itself, or null for an unknown topic. A successful refresh builds new
    /// lists, so one held across it goes stale.
    /// </summary>
    public List<IssueComment>? GetCommentsByTopicGuid(string topicGuid) => _comments.GetValueOrDefault(topicGuid);

    /// <summary>Posts a comment; <paramref name="failed"/> hears of a failure with the text, which is not lost.</summary>
    public void AddComment(IssueData issue, string comment, Action<IssueData, string> failed)
    {
        if (comment.Length == 0 || User?.SelectedModel is not { } model)
            return;
        var form = new ZarnForm();
        form.AddField("comment", comment);
        form.AddField("topicguid", issue.topicGuidIssue);
        var query = ServerQuery.For("addtoolsissuecomment").With("fileid", model.Id);
        APIRestClient.Instance.SendRequest(new(query, form, data =>
        {
            var reply = Reply.Read(data);
            if (!reply.IsSuccess)
            {
                Log.Warning("Error adding comment: " + (reply.IsObject ? reply.Message : "no reply"));
                failed(issue, comment);
                return;
            }

            // Added locally so that the comment is there before the next refresh, which replaces
            // it with the server's own record.
            Add(issue.topicGuidIssue, new(comment, User?.Name ?? "", Time.LocalNow));
        }));
    }

    public IEnumerator<Wait> RefreshComments()
    {
        while (true)
        {
            yield return Wait.Seconds(TimeToRefresh);
            APIRestClient.Instance.SendRequest(new(URI, GetAllCommentsCallback));
        }
    }

    public void GetAllCommentsCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || User?.SelectedModel is not { } model)
        {
            Log.Warning("Error getting comments: " + (reply.IsObject ? reply.Message : "no reply"));
            return;
        }

        SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
        // Cleared only after a successful reply, so a failed refresh leaves the earlier comments
        // in place. Without clearing, each refresh would append the same comments again.
        _comments.Clear();
        foreach (var item in reply["comments"].Items)
        {
            // A date that cannot be read becomes DateTime.MinValue, and the comment is still kept.
            var date = IssueWire.ReadDate(item["datecreate"]) ?? DateTime.MinValue;
            Add(item["topicguid"].Text(), new(item["comment"].Text(), GetUserNameById(item["createdbyid"].Text()), date));
        }
    }

    /// <summary>
    /// The comparison with true also covers a missing user, so that case, an id that is no number
    /// and an id not in the dictionary share one fallback.
    /// </summary>
    public static string GetUserNameById(string id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var userId)
        && User?.CompanyUsersDic.TryGetValue(userId, out var name) == true
            ? name
            : "Unknown User";

    private void Add(string topicGuid, IssueComment comment)
    {
        if (!_comments.TryGetValue(topicGuid, out var list))
            _comments[topicGuid] = list = [];
        list.Add(comment);
    }
}
