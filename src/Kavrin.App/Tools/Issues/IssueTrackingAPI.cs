using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Shell.SaveIcons;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Issues;

/// <summary>
/// The issues' server side: loads the model's issues (the cached list first), builds a record, marker and row for
/// each, polls every ten seconds for what colleagues changed and merges it, posts creations and edits, archives the
/// deleted, and keeps the photos in the offline attachment store.
/// </summary>
public sealed class IssueTrackingAPI : Component
{
    public const string ListCommand = "gettoolsissuedata";
    private const string SaveCommand = "addtoolsissuedata";

    private readonly HashSet<string> _building = [];
    private readonly PollOrder _order = new();
    private LastRefresh? _stored;
    private int _pendingCreates;

    public required IssueTrackingManager issueTrackingManager { get; init; }

    public float TimeToRefresh { get; set; } = 10;

    /// <summary>Every live issue of the model by its topic GUID.</summary>
    public Dictionary<string, IssueData> _issuesList { get; } = [];

    /// <summary>When the last poll that was applied was sent; setting it stores it for the next visit.</summary>
    public DateTime lastRefresh
    {
        get;
        set
        {
            field = value;
            _stored?.Advance(value);
        }
    }

    public string URI { get; private set; } = "";

    private static ZarnModel? SelectedModel => ZarnPlayer.Instance.ZarnUser?.SelectedModel;

    private IssueTrackingManager Tool => issueTrackingManager;

    public void GetAllIssues()
    {
        if (SelectedModel is not { } model)
        {
            Tool.IsInitialized = true;
            return;
        }

        _stored = new LastRefresh("Issues", model.Id);
        URI = ListQuery(model);
        var cache = SaveUserDataManager.Instance;
        var kept = cache.HasData(ListCommand, model.Id);
        if (kept)
            GetAllIssuesCallBack(cache.LoadData(ListCommand, model.Id));
        else
            APIRestClient.Instance.SendRequest(new(URI, GetAllIssuesCallBack));
        lastRefresh = _stored.Since(kept);
    }

    public void GetAllIssuesCallBack(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || SelectedModel is not { } model)
        {
            Log.Warning("Error al obtener las issues: " + (reply.IsObject ? reply.Message : "no reply"));
            Tool.IsInitialized = true;
            return;
        }

        SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
        StartRoutine(CreateAllIssues(reply["issues"].Items.ToList()));
    }

    public IEnumerator<Wait> CreateAllIssues(List<ReplyNode> issues)
    {
        foreach (var item in issues)
            yield return Wait.For(CreateApiIssue(item));
        StartRoutine(RefreshIssues());
        Tool.IsInitialized = true;
        Tool.IssueCommentsAPI.GetAllComments();
    }

    /// <summary>Builds one server record into a record, its row and marker, waiting for its photo.</summary>
    public IEnumerator<Wait> CreateApiIssue(ReplyNode item)
    {
        var guid = item["topicguid"].Text();
        if (IssueWire.IsArchived(item) || guid.Length == 0 || !_building.Add(guid) || SelectedModel is not { } model)
            yield break;
        var issue = new IssueData(Tool.GetNextId());
        Tool.AttachMarkerAndRow(issue);
        IssueWire.Fill(issue, item, model);
        issue.imageNameIssue = item["screenshotfilename"].Text();
        if (issue.imageNameIssue.Length > 0)
        {
            GetImageIssue(issue);
            yield return Wait.Until(() => issue.HasPhoto);
        }

        yield return Wait.NextFrame;
        _building.Remove(guid);
        if (!_issuesList.TryAdd(guid, issue))
        {
            issue.Destroy();
            yield break;
        }

        Tool.CreateIssueFromAPI(issue);
    }

    /// <summary>Sets the record's photo from the attachment store, or downloads it. A failed download shows a stand-in
    /// that is never stored nor sent as the photo.</summary>
    public void GetImageIssue(IssueData issue)
    {
        var name = issue.imageNameIssue;
        var cache = SaveUserDataManager.Instance;
        if (cache.HasAssociatedFile(name) && cache.LoadAssociatedFile(name) is { } kept)
        {
            SetPhoto(issue, kept, standIn: false);
            return;
        }

        var query = ServerQuery.For("downloadtoolsissuefile").With("issueid", issue.apiIdIssue);
        StartRoutine(APIRestClient.Instance.DownloadImageFile(ZarnRequest.ImageDownload(query, picture =>
        {
            var standIn = ReferenceEquals(picture, DefaultImage.Picture);
            if (!standIn)
            {
                try
                {
                    cache.SaveAssociatedFile(name, picture.EncodePng());
                }
                catch (IOException failure)
                {
                    Log.Warning("Error al guardar la imagen: " + failure.Message);
                }
            }

            SetPhoto(issue, picture, standIn);
        })));
    }

    public void CreateNewIssue(IssueData issue)
    {
        if (SelectedModel is not { } model || ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        Log.Info("Issue con imagen: " + issue.imageNameIssue);
        SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.SAVING);
        _pendingCreates++;
        var form = IssueWire.CreateForm(issue, user.Id, ParsePosition.ChangeScenePos(issue.LocalPosition, model));
        APIRestClient.Instance.SendRequest(new(SaveQuery(model), form, data => CreateNewIssueCallBack(issue, data)));
    }

    public void CreateNewIssueCallBack(IssueData issue, string data)
    {
        Log.Info("CreateNewIssueCallBack: " + data);
        _pendingCreates--;
        _order.Answered();
        var reply = Reply.Read(data);
        var guid = reply["topicguid"].Text();
        if (!reply.IsSuccess || SelectedModel is not { } model || guid.Length == 0 || _issuesList.ContainsKey(guid))
        {
            Log.Warning("Error al crear la issue: " + (reply.IsObject ? reply.Message : "no reply"));
            SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.ERROR);
            Tool.UIController.ShowFailure(Strings.CreateFailed);
            Tool.RemoveIssue(issue);
            return;
        }

        IssueWire.Fill(issue, reply.Root, model);
        issue.imageNameIssue = reply["screenshotfilename"].Text();
        KeepPhoto(issue);
        _issuesList[guid] = issue;
        SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.SAVED);
        Tool.CreateIssueFillField(issue);
    }

    /// <summary>Posts an issue that another tool made, in the create form, and hands the reply on; the list takes
    /// it in at its next poll. Without a selected model the reply is empty.</summary>
    public void PostToolIssue(ZarnForm form, Action<string> onReply)
    {
        if (SelectedModel is not { } model)
        {
            onReply("");
            return;
        }

        APIRestClient.Instance.SendRequest(new(SaveQuery(model), form, onReply));
    }

    public void EditIssue(IssueData issue, Action<IssueData, string>? callback = null)
    {
        if (SelectedModel is not { } model)
            return;
        Tool.UIController.ShowLoading();
        SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.SAVING);
        var form = IssueWire.EditForm(issue, ParsePosition.ChangeScenePos(issue.LocalPosition, model));
        var handler = callback ?? EditIssueCallBack;
        APIRestClient.Instance.SendRequest(new(SaveQuery(model), form, data =>
        {
            _order.Answered();
            handler(issue, data);
        }));
    }

    public void EditIssueCallBack(IssueData issue, string data)
    {
        Log.Info("EditIssueCallBack: " + data);
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            Log.Warning("Error al editar la issue: " + (reply.IsObject ? reply.Message : "no reply"));
            SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.ERROR);
            Tool.UIController.ShowFailure(Strings.EditFailed);
            return;
        }

        issue.apiIdIssue = reply["id"].Int(issue.apiIdIssue);
        issue.imageNameIssue = reply["screenshotfilename"].Text(issue.imageNameIssue);
        if (issue.tempChangedImageIssue)
            KeepPhoto(issue);
        issue.tempChangedImageIssue = false;
        SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.SAVED);
        Tool.EditSaved(issue);
    }

    public void DeleteIssue(IssueData issue)
    {
        issue.archivedIssue = true;
        EditIssue(issue, DeleteIssueCallBack);
    }

    /// <summary>Archives every issue of the list, one post each; each reply removes its own.</summary>
    public void DeleteAllIssues()
    {
        foreach (var issue in Tool.issuesList.ToList())
            DeleteIssue(issue);
    }

    public void DeleteIssueCallBack(IssueData issue, string data)
    {
        if (!Reply.Read(data).IsSuccess)
        {
            // Still live on the server: the next edit must not archive it.
            issue.archivedIssue = false;
            Log.Warning("Error al borrar la issue");
            SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.ERROR);
            Tool.UIController.ShowFailure(Strings.DeleteFailed);
            return;
        }

        _issuesList.Remove(issue.topicGuidIssue);
        SaveIconManager.ShowFor(this, ToolType.ISSUE_TRACKING, SaveStatus.SAVED);
        Tool.RemoveIssue(issue);
        Tool.UIController.Open(IssueTrackingUIController.IssueTrackingPanels.ListPanel);
    }

    public IEnumerator<Wait> RefreshIssues()
    {
        while (true)
        {
            yield return Wait.Until(() => Device.IsOnline);
            if (SelectedModel is { } model)
            {
                URI = ListQuery(model);
                var sentAt = Time.UtcNow;
                var headers = new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) };
                APIRestClient.Instance.SendRequest(new(URI, data => StartRoutine(GetIssuesRefresh(data, sentAt)), headers: headers));
            }

            yield return Wait.Seconds(TimeToRefresh);
        }
    }

    /// <summary>Merges a poll's reply. A reply that comes while one of this device's creations is unanswered is left
    /// for the next poll, which brings it again: its new issue may be that creation.</summary>
    public IEnumerator<Wait> GetIssuesRefresh(string data, DateTime sentAt)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || SelectedModel is not { } model)
        {
            if (Device.IsOnline)
                Log.Warning("Error al obtener las issues: " + (reply.IsObject ? reply.Message : "no reply"));
            yield break;
        }

        // Nor one asked for before one of our writes or a later poll was answered: its records may be older than what
        // the list shows, and would put back an issue as it was before the user's edit.
        if (_pendingCreates > 0 || _order.IsStale(sentAt))
            yield break;
        var items = reply["issues"].Items.ToList();
        foreach (var item in items)
        {
            var guid = item["topicguid"].Text();
            if (!_issuesList.TryGetValue(guid, out var issue))
            {
                if (!IssueWire.IsArchived(item) && !_building.Contains(guid))
                {
                    Log.Info("Issue nueva de la API: " + guid);
                    StartRoutine(CreateApiIssue(item));
                    Tool.SetNewIssuesNotification(1);
                }

                continue;
            }

            if (IssueWire.IsArchived(item))
            {
                Log.Info("Issue eliminada de la API: " + guid);
                _issuesList.Remove(guid);
                Tool.RemoveIssue(issue);
                continue;
            }

            Log.Info("Issue actualizada de la API: " + guid);
            IssueWire.Fill(issue, item, model);
            var photo = item["screenshotfilename"].Text();
            if (photo.Length == 0)
                (issue.imageNameIssue, issue.imageIssue) = ("", null);
            else if (photo != issue.imageNameIssue)
            {
                issue.imageNameIssue = photo;
                issue.imageIssue = null;
                GetImageIssue(issue);
                yield return Wait.Until(() => issue.HasPhoto);
            }
        }

        lastRefresh = sentAt;
        _order.Applied(sentAt);
        if (items.Count > 0)
            SaveUserDataManager.Instance.UpdateData(ListQuery(model), model.Id);
    }

    private static void SetPhoto(IssueData issue, Picture picture, bool standIn)
    {
        picture.Name = issue.imageNameIssue;
        (issue.imageIssue, issue.imageIsStandIn) = (picture, standIn);
    }

    // The photo just sent is the one the server keeps under the name it gave: no need to download it again.
    private static void KeepPhoto(IssueData issue)
    {
        if (issue.imageIssue is not { } photo || issue.imageIsStandIn || issue.imageNameIssue.Length == 0)
            return;
        photo.Name = issue.imageNameIssue;
        try
        {
            SaveUserDataManager.Instance.SaveAssociatedFile(issue.imageNameIssue, photo.EncodePng());
        }
        catch (IOException failure)
        {
            Log.Warning("Error al guardar la imagen: " + failure.Message);
        }
    }

    private static string ListQuery(ZarnModel model) =>
        ServerQuery.For(ListCommand).With("searchparam", "fileid").With("searchvalue", model.Id);

    private static string SaveQuery(ZarnModel model) => ServerQuery.For(SaveCommand).With("fileid", model.Id);
}
