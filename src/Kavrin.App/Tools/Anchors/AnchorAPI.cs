using System.Globalization;
using Kavrin.Placement;
using Kavrin.RestClient;
using Kavrin.Shell.SaveIcons;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// The digital anchors' server side: loads the model's anchors (the cached list first), sends each creation, change
/// and deletion, and polls every ten seconds for what others changed, merging it into the model's anchors.
/// </summary>
public sealed class AnchorAPI : Component
{
    private const string ListCommand = "gettoolsanchordata";

    private readonly PollOrder _order = new();
    private LastRefresh? _stored;

    public required DigitalAnchorsToolController controller { get; init; }

    public int _refreshTimeSeconds { get; set; } = 10;

    public bool _refresh { get; set; } = true;

    /// <summary>While set, the poll sends nothing: the tool is placing or moving a mark.</summary>
    public bool _refreshLock { get; set; }

    /// <summary>When the last list request was sent; setting it also stores it for the next visit.</summary>
    public DateTime lastRefresh
    {
        get;
        set
        {
            field = value;
            _stored?.Advance(value);
        }
    }

    public string URL { get; private set; } = "";

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    private static ZarnModel? SelectedModel => User?.SelectedModel;

    public void GetAnchorData()
    {
        if (SelectedModel is not { } model)
        {
            controller.IsInitialized = true;
            return;
        }

        _stored = new LastRefresh("Anchors", model.Id);
        var cache = SaveUserDataManager.Instance;
        var kept = cache.HasData(ListCommand, model.Id);
        if (kept)
        {
            CreateAllApiAnchors(Reply.Read(cache.LoadData(ListCommand, model.Id)), cache.LoadData(ListCommand, model.Id));
        }
        else
        {
            URL = ListQuery(model);
            APIRestClient.Instance.SendRequest(new(URL, GetAnchorsRequestCallBack));
        }

        lastRefresh = _stored.Since(kept);
    }

    public void GetAnchorsRequestCallBack(string data) => CreateAllApiAnchors(Reply.Read(data), data);

    public void CreateAllApiAnchors(Reply reply, string text)
    {
        if (IsOver())
            return;
        if (reply.IsSuccess && SelectedModel is { } model)
        {
            SaveUserDataManager.Instance.SaveData(ListCommand, text, model.Id);
            for (var i = 0; i < reply.Listed("anchors", "total_anchors_show"); i++)
                CreateAnchorAPI(reply, i);
            StartRoutine(RefreshAnchorsRuntime());
        }
        else if (reply.IsError)
        {
            Log.Warning("GetAnchors - ERROR");
        }

        controller.IsInitialized = true;
    }

    public void CreateAnchorAPI(Reply reply, int i)
    {
        if (SelectedModel is not { } model)
            return;
        var entry = reply["anchors"][i];
        if (!entry.IsObject)
            return;
        var (position, rotation) = AnchorPosition.Read(entry["position"], model, ParseFailed);
        var edited = DateTime.TryParseExact(entry["lasteditdate"].Text(), LastRefresh.Format, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date) ? date : DateTime.MinValue;
        controller.CreateApiAnchor(entry["name"].Text(), entry["id"].Int(), position, rotation, edited);
    }

    public void CreatedNewAnchor(AnchorData anchor)
    {
        if (Form(anchor, "Anchor") is not { } form || SelectedModel is not { } model)
            return;
        var query = ServerQuery.For("addtoolsanchordata").With("fileid", model.Id);
        APIRestClient.Instance.SendRequest(new(query, form, data => CreateNewAnchorCallback(anchor, data)));
    }

    public void EditAnchorData(AnchorData anchor)
    {
        // The default anchor has no record on the server, which refuses an edit of none: its name stays here.
        if (anchor.isDefault && SelectedModel is { } own)
        {
            DefaultAnchorName.Keep(own.Id, anchor.AnchorName);
            SaveIconManager.Instance.SetStatusIcon(ToolType.ANCHOR, SaveStatus.SAVED);
            return;
        }

        if (Form(anchor, "fon") is not { } form)
            return;
        SaveIconManager.Instance.SetStatusIcon(ToolType.ANCHOR, SaveStatus.SAVING);
        var query = ServerQuery.For("edittoolsanchordata").With("anchorid", anchor.AnchorApiIndex);
        APIRestClient.Instance.SendRequest(new(query, form, EditAnchorCallBack));
    }

    public void DeleteAnchorData(AnchorData anchor)
    {
        SaveIconManager.Instance.SetStatusIcon(ToolType.ANCHOR, SaveStatus.SAVING);
        var form = new ZarnForm();
        form.AddField("anchorid", anchor.AnchorApiIndex);
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("deltoolsanchordata"), form, DeleteAnchorCallBack));
    }

    public void EditAnchorCallBack(string data) => SetSaved(data);

    public void DeleteAnchorCallBack(string data) => SetSaved(data);

    public string ParsePositionToSendData(AnchorData anchor) =>
        SelectedModel is { } model ? AnchorPosition.Write(anchor.Position, anchor.Rotation, model) : "";

    public IEnumerator<Wait> RefreshAnchorsRuntime()
    {
        while (_refresh)
        {
            yield return Wait.Seconds(_refreshTimeSeconds);
            if (_refreshLock || SelectedModel is not { } model)
                continue;
            URL = ListQuery(model);
            var sentAt = Time.UtcNow;
            var headers = new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) };
            APIRestClient.Instance.SendRequest(new(URL, data => RefreshAnchorsCallback(data, sentAt), headers: headers));
        }
    }

    /// <summary>Merges a poll's reply; the refresh time moves on to the time of sending only once a good reply is applied.</summary>
    public void RefreshAnchorsCallback(string data, DateTime sentAt)
    {
        // A reply to a poll asked for before one of our writes or a later poll was answered may predate it: applied, its
        // list would take away the anchor just added. The next poll brings the truth.
        // The lock is the tool's, held while it places or moves a mark: a reply that lands meanwhile is dropped, and the
        // next poll after the lock brings what it held, as the refresh time stays where it was.
        if (IsOver() || _order.IsStale(sentAt) || _refreshLock)
            return;
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || SelectedModel is not { } model)
        {
            if (Device.IsOnline)
                Log.Warning("GetAnchors Refresh - ERROR\n" + data);
            return;
        }

        var anchors = AnchorDataManager.Instance;
        if (reply.Root.Members.Count() > 2)
        {
            for (var i = 0; i < reply.Listed("anchors", "total_anchors_show"); i++)
            {
                var entry = reply["anchors"][i];
                if (anchors.AnchorDataByApiId(entry["id"].Int()) is not { } known)
                {
                    CreateAnchorAPI(reply, i);
                    continue;
                }

                var (position, rotation) = AnchorPosition.Read(entry["position"], model, ParseFailed);
                anchors.EditAnchorData(known, entry["name"].Text(), position, rotation);
            }
        }
        else
        {
            var kept = reply["anchor_ids"].Items.Select(id => id.Int()).ToHashSet();
            foreach (var gone in anchors.AnchorDataList.Where(anchor => anchor.AnchorApiIndex != 0 && !kept.Contains(anchor.AnchorApiIndex)).ToList())
                anchors.RemoveAnchorData(gone);
        }

        lastRefresh = sentAt;
        _order.Applied(sentAt);
        UpdateSaveInfo();
    }

    public void UpdateSaveInfo()
    {
        if (SelectedModel is { } model)
            SaveUserDataManager.Instance.UpdateData(ListQuery(model), model.Id);
    }

    private static string ListQuery(ZarnModel model) =>
        ServerQuery.For(ListCommand).With("searchparam", "fileid").With("valueparam", model.Id);

    /// <summary>
    /// Whether the visit that asked has ended: a reply that waited offline may come once the user is home, when the
    /// next visit's scene is already loaded, and its anchors, with marks under a model that is gone, would take the
    /// place of that visit's own default anchor.
    /// </summary>
    private bool IsOver()
    {
        if (IsDestroyed)
            Log.Info("Anchors' reply for a visit that has ended: dropped");
        return IsDestroyed;
    }

    private static void ParseFailed(string message) => Log.Warning("Error al parsear la posicion de la ancla: " + message);

    private void CreateNewAnchorCallback(AnchorData anchor, string data)
    {
        _order.Answered();
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            Log.Warning("Anchor not added: " + data);
            return;
        }

        controller.SetAnchorApiId(anchor, reply["anchors"][0]["id"].Int());
    }

    private ZarnForm? Form(AnchorData anchor, string type)
    {
        if (SelectedModel is not { } model || User?.SelectedProject is not { } project)
            return null;
        var form = new ZarnForm();
        form.AddField("fileid", model.Id);
        form.AddField("projectid", project.Id);
        form.AddField("public", "true");
        form.AddField("publiceditable", "true");
        form.AddField("name", anchor.AnchorName);
        form.AddField("position", ParsePositionToSendData(anchor));
        form.AddField("device", "ar");
        form.AddField("guid", anchor.GUID);
        form.AddField("type", type);
        return form;
    }

    private void SetSaved(string data)
    {
        _order.Answered();
        var saved = Reply.Read(data).IsSuccess;
        if (!saved)
            Log.Warning("Anchor change not saved: " + data);
        SaveIconManager.ShowFor(this, ToolType.ANCHOR, saved ? SaveStatus.SAVED : SaveStatus.ERROR);
    }
}
