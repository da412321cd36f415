using System.Text.Json.Nodes;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Shell.Notices;
using Kavrin.Shell.SaveIcons;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Info;

/// <summary>
/// The edited values of the model's own property set, kept with the team: loads the server's document (the cached one
/// first), merges it into the elements, refreshes it when the information tool opens, and saves the user's edits by
/// fetching the latest document, merging the edits into it and posting it whole, so that colleagues' edits stay.
/// </summary>
public sealed class APIChangeInfo : Singleton<APIChangeInfo>
{
    public const string Command = "gettoolspsets";

    private LastRefresh? _stored;
    private IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> _values =
        new Dictionary<string, IReadOnlyDictionary<string, string>>();

    /// <summary>The document last received; none while a save fetches a fresh one.</summary>
    public JsonObject? jsonResponse { get; private set; }

    /// <summary>Whether a document that arrives is applied to the elements and the open panel; off while a save runs.</summary>
    public bool ApplyChanges { get; private set; } = true;

    /// <summary>The <c>gettoolspsets</c> address of the model, which the save reads again.</summary>
    public string URI { get; private set; } = "";

    /// <summary>A document with <c>data</c> has been received; the property loader then merges it.</summary>
    public bool hasPsets { get; private set; }

    /// <summary>While the first document is on its way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>While a save runs, from the fetch of the latest document to the reply to its post.</summary>
    public bool IsSaving { get; private set; }

    /// <summary>When the document was last asked for; setting it also stores it for the next visit.</summary>
    public DateTime lastRefresh
    {
        get;
        set
        {
            field = value;
            _stored?.Advance(value);
        }
    }

    private static ZarnModel? SelectedModel => ZarnPlayer.Instance.ZarnUser?.SelectedModel;

    public void GetAllPset()
    {
        if (SelectedModel is not { } model)
            return;
        URI = Address(model);
        _stored = new LastRefresh("Pset", model.Id);
        var cache = SaveUserDataManager.Instance;
        var since = Time.UtcNow;
        if (cache.HasData(Command, model.Id))
        {
            // A copy that no stored time dates (the download of everything keeps one) may lack what changed since it was
            // made: the first refresh then asks for all of it.
            since = DateTime.MinValue;
            GetInfoRequestCallBack(cache.LoadData(Command, model.Id));
        }
        else
        {
            Log.Info("Link API Changes Info: " + Without(URI));
            IsLoading = true;
            APIRestClient.Instance.SendRequest(new(URI, data =>
            {
                IsLoading = false;
                GetInfoRequestCallBack(data);
            }));
        }

        lastRefresh = _stored.Time ?? since;
    }

    /// <summary>Asks for the document again if it changed since the last time asked.</summary>
    public void GetChangesPset()
    {
        if (SelectedModel is not { } model)
            return;
        URI = Address(model);
        _stored ??= new LastRefresh("Pset", model.Id);
        var sentAt = Time.UtcNow;
        // Without a document yet (the first load failed), "nothing changed since" would leave the elements without the
        // team's values for the whole visit: the whole document is asked for.
        var headers = hasPsets ? new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) } : null;
        APIRestClient.Instance.SendRequest(new(URI, data =>
        {
            // Moved on only once a good reply came: a lost one must not hide that period's edits.
            if (data == EditableSetDocument.Unchanged || EditableSetDocument.Read(data) is not null)
                lastRefresh = sentAt;
            GetInfoRequestCallBack(data);
        }, headers: headers));
    }

    public void ManualRefresh()
    {
        SaveIconManager.ShowFor(this, ToolType.BIM_INFO, SaveStatus.SAVING);
        ApplyChanges = true;
        GetChangesPset();
    }

    public void GetInfoRequestCallBack(string data)
    {
        if (data == EditableSetDocument.Unchanged)
        {
            ShowLoaded(SaveStatus.SAVED);
            return;
        }

        ParseJson(EditableSetDocument.Read(data), data);
    }

    /// <summary>The text with the empty lists of the document's structure made objects; a value that holds ":[]" stays.</summary>
    public static string CheckIfIsArray(string data) => EditableSetDocument.CheckIfIsArray(data);

    /// <summary>Takes a received document, applies it when asked to, and says on the save icon how the load went.</summary>
    public void ParseJson(JsonObject? document, string text)
    {
        if (document is null)
        {
            Log.Warning("No Hay Zarn_Psets -> GetToolsPsets -" + Shortened(text));
            ShowLoaded(SaveStatus.ERROR);
            ApplyChanges = true;
            return;
        }

        Log.Info("GetToolsPsets - " + Shortened(text));
        Take(document);
        if (SelectedModel is { } model)
            SaveUserDataManager.Instance.SaveData(Command, document.ToJsonString(), model.Id);
        if (ApplyChanges)
            StartRoutine(ApplyLoadedChanges(show: true));
        ShowLoaded(SaveStatus.SAVED);
        ApplyChanges = true;
    }

    /// <summary>Writes the document's values into the loaded elements, once the property loader has left them.</summary>
    public IEnumerator<Wait> ApplyLoadedChanges(bool show = false)
    {
        yield return Wait.Until(() => APIInfo.Existing is not { IsLoading: true });
        if (jsonResponse is not { } document || !EditableSetDocument.Elements(document).Any())
        {
            Log.Info("No hay Zarn-Psets");
        }
        else
        {
            var elements = LoadModelManager.Instance.AllZarnElements;
            foreach (var (id, _) in EditableSetDocument.Elements(document))
            {
                if (elements.TryGetValue(id, out var element))
                    ChangeInfoElement(element);
            }
        }

        if (show && InformationToolController.Existing is { SelectedObject: { } selected } tool &&
            selected.GetComponent<ZarnMeshElement>()?.ZarnElement is { } shown)
            tool.SetInfo(shown);
        yield return Wait.NextFrame;
    }

    /// <summary>Writes the element's edited values into its own set; may run on a pool task, reading only a copy.</summary>
    public void ChangeInfoElement(ZarnElement element)
    {
        if (!_values.TryGetValue(element.IFCGlobalId, out var values))
            return;
        foreach (var (name, value) in values)
            element.EditPropertyParameter(name, value);
    }

    /// <summary>
    /// Saves the edits: fetches the latest document, merges them in and posts it whole. What was posted and saved is
    /// taken out of <paramref name="ChangesDictionary"/>; edits made meanwhile, and every edit of a failed save, stay.
    /// </summary>
    public IEnumerator<Wait> SaveChangesPset(Dictionary<ZarnElement, Dictionary<string, string>> ChangesDictionary)
    {
        if (ChangesDictionary.Count == 0 || SelectedModel is not { } model)
            yield break;
        IsSaving = true;
        SaveIconManager.ShowFor(this, ToolType.BIM_INFO, SaveStatus.SAVING);
        ApplyChanges = false;
        URI = Address(model);
        var sent = ChangesDictionary.SelectMany(edit => edit.Value.Select(value => (Element: edit.Key, Name: value.Key, value.Value))).ToList();

        string? fetched = null;
        APIRestClient.Instance.SendRequest(new(URI, data => fetched = data));
        yield return Wait.Until(() => fetched is not null);
        if (EditableSetDocument.Read(fetched) is not { } document)
        {
            // Posting without the latest document would wipe colleagues' edits: nothing is sent, and the edits stay.
            Log.Warning("The edited set could not be fetched before saving, so nothing was sent: " + Shortened(fetched ?? ""));
            SaveIconManager.ShowFor(this, ToolType.BIM_INFO, SaveStatus.ERROR);
            ErrorManager.Instance.ShowFeedback(Strings.SaveFailed);
            ApplyChanges = true;
            IsSaving = false;
            yield break;
        }

        EditableSetDocument.Merge(document, sent.Select(edit => (edit.Element.IFCGlobalId, edit.Name, edit.Value)));
        Take(document);
        yield return Wait.For(ApplyLoadedChanges());
        // Edits made while the document was on its way go back over the colleagues' values until they are saved.
        foreach (var (element, values) in ChangesDictionary)
        {
            foreach (var (name, value) in values)
                element.EditPropertyParameter(name, value);
        }

        var posted = document.ToJsonString();
        string? reply = null;
        EditJsonPset(posted, data => reply = data);
        yield return Wait.Until(() => reply is not null);
        IsSaving = false;
        if (!EditJsonPsetDataCallBack(reply!))
        {
            ErrorManager.Instance.ShowFeedback(Strings.SaveFailed);
        }
        else
        {
            SaveUserDataManager.Instance.SaveData(Command, posted, model.Id);
            foreach (var (element, name, value) in sent)
            {
                if (ChangesDictionary.TryGetValue(element, out var values) && values.TryGetValue(name, out var now) && now == value)
                    values.Remove(name);
                if (values is { Count: 0 })
                    ChangesDictionary.Remove(element);
            }
        }

        ApplyChanges = true;
    }

    public void EditJsonPset(string newJson, Action<string> replied)
    {
        if (SelectedModel is not { } model)
            return;
        var form = new ZarnForm();
        form.AddField("jsondata", newJson);
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("savetoolspsets").With("fileid", model.Id), form, replied));
    }

    /// <summary>Says on the save icon whether the post was saved.</summary>
    public bool EditJsonPsetDataCallBack(string data)
    {
        var saved = Reply.Read(data).IsSuccess;
        if (!saved)
            Log.Warning("Error uploading json: " + Shortened(data));
        SaveIconManager.ShowFor(this, ToolType.BIM_INFO, saved ? SaveStatus.SAVED : SaveStatus.ERROR);
        return saved;
    }

    // A load that ends while a save is on its way says nothing of the save, which the icon follows until its reply.
    private void ShowLoaded(SaveStatus status)
    {
        if (!IsSaving)
            SaveIconManager.ShowFor(this, ToolType.BIM_INFO, status);
    }

    private void Take(JsonObject document)
    {
        jsonResponse = document;
        _values = EditableSetDocument.Values(document);
        hasPsets = true;
    }

    private static string Address(ZarnModel model) => ServerQuery.For(Command).With("fileid", model.Id);

    private static string Without(string address) =>
        ZarnPlayer.Instance.ZarnUser?.Token is { Length: > 0 } token ? address.Replace(token, "", StringComparison.Ordinal) : address;

    // A document can be large; the log keeps its beginning.
    private static string Shortened(string text) => text.Length > 2000 ? text[..2000] + "…" : text;
}
