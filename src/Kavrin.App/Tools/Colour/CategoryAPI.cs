using System.Text.Json.Nodes;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Colour;

/// <summary>
/// The company's labels of the palette colours: read when the colour tool starts (the cached document first), kept in
/// step by a poll every two seconds, and written back whole when the user labels a colour or deletes labels.
/// </summary>
public sealed class CategoryAPI : Component
{
    private const string Command = "getcompanycategories";
    private const float RetrySeconds = 30;

    private LastRefresh? _stored;
    private readonly PollOrder _order = new();

    public required ChangeColorToolController controller { get; init; }

    public float _refreshTimeSeconds { get; set; } = 2;

    /// <summary>The document of the last start-up read.</summary>
    public JsonArray? allJsonCategories { get; private set; }

    public int modelId { get; private set; }

    /// <summary>While set, the poll sends nothing and start-up replies add no colours.</summary>
    public bool _refreshLock { get; private set; }

    public bool _isRefresh { get; private set; }

    /// <summary>The time of the last poll whose reply has been applied; the next asks for what changed since.</summary>
    public DateTime lastRefresh
    {
        get;
        private set
        {
            field = value;
            _stored?.Advance(value);
        }
    }

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    public void GetCategoriesData() => Read(fromCache: true);

    public void StopRefresh() => _refreshLock = true;

    public void StartRefresh() => _refreshLock = false;

    /// <summary>Sets the label of the listed colours in this model's block of the server's current document, and saves
    /// it; the current one, so that labels that others made since the last read are kept.</summary>
    public IEnumerator<Wait> SaveNewCategory(IReadOnlyList<int> ids, string label)
    {
        var colours = ids.ToList();
        _refreshLock = true;
        // The fetch and the save are one write to the user: saving from the first, failed if either fails.
        controller.Saves.Begin();
        string? current = null;
        APIRestClient.Instance.SendRequest(new(Query(), data => current = data));
        yield return Wait.Until(() => current is not null);
        if (CategoryDocument.Models(current) is not { } models)
        {
            Failed("GetCategory - ERROR\n" + current);
            controller.Saves.End(saved: false);
            _refreshLock = false;
            yield break;
        }

        var block = CategoryDocument.Block(models, modelId) ?? CategoryDocument.AddBlock(models, modelId);
        CategoryDocument.SetLabels(block, colours, label);
        string? saved = null;
        Save(models, data => saved = data);
        yield return Wait.Until(() => saved is not null);
        controller.Saves.End(saved: true);
        _refreshLock = false;
    }

    public void RefreshCategoryCallback(string data, DateTime sentAt)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            if (Device.IsOnline)
                Log.Warning("RefreshCategory - ERROR\n" + data);
            return;
        }

        // A reply that comes while a save of ours is on its way, or to a poll sent before our last save or a later poll
        // was answered, may predate it: applied, an older empty label would take the colour from its elements. The next
        // poll brings the truth.
        if (_refreshLock || _order.IsStale(sentAt))
            return;
        if (reply.Root.Members.Count() < 2 || CategoryDocument.Models(data) is not { } models)
        {
            lastRefresh = sentAt;
            _order.Applied(sentAt);
            return;
        }

        StartRoutine(RefreshCategoryRoutine(models, data, sentAt));
    }

    private void Read(bool fromCache)
    {
        if (User is not { SelectedModel: { } model } user)
            return;
        modelId = model.Id;
        _stored ??= new LastRefresh("Categories", modelId);
        var cache = SaveUserDataManager.Instance;
        var kept = fromCache && cache.HasData(Command, modelId);
        if (kept)
        {
            GetCategoriesDataCallback(cache.LoadData(Command, modelId));
        }
        else
        {
            APIRestClient.Instance.SendRequest(new(Query(), GetCategoriesDataCallback));
            Log.Info("Link Categories: " + Command + " of the company " + user.IdCompany.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (!_isRefresh)
            lastRefresh = _stored.Since(kept);
    }

    private void GetCategoriesDataCallback(string data)
    {
        if (CategoryDocument.Models(data) is not { } models)
        {
            controller.IsInitialized = true;
            Log.Warning("GetCategory - ERROR\n" + data);
            return;
        }

        SaveUserDataManager.Instance.SaveData(Command, data, modelId);
        allJsonCategories = models;
        if (CheckCategory(models) is { } block)
        {
            if (!_refreshLock)
            {
                foreach (var (id, label) in CategoryDocument.Entries(block).Where(entry => entry.Label.Length > 0 && !controller.HasColorToggle(entry.Id)))
                    controller.SaveNewColorLabel(id, label);
            }
        }
        else
        {
            StartRoutine(ReadAgain());
        }

        if (!_isRefresh)
        {
            _isRefresh = true;
            StartRoutine(RefreshCategoryRuntime());
        }
    }

    // The copy made for this model is read back from the server, whatever the cache still holds.
    private IEnumerator<Wait> ReadAgain()
    {
        yield return Wait.Seconds(RetrySeconds);
        Read(fromCache: false);
    }

    // The model's block, or none after a block has been made for it and saved.
    private JsonObject? CheckCategory(JsonArray models)
    {
        if (CategoryDocument.Block(models, modelId) is { } block)
            return block;
        CategoryDocument.AddBlock(models, modelId);
        Save(models, _ => { });
        return null;
    }

    private IEnumerator<Wait> RefreshCategoryRuntime()
    {
        while (true)
        {
            yield return Wait.Seconds(_refreshTimeSeconds);
            yield return Wait.Until(() => Device.IsOnline);
            if (_refreshLock)
                continue;
            var sentAt = Time.UtcNow;
            var headers = new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) };
            APIRestClient.Instance.SendRequest(new(Query(), data => RefreshCategoryCallback(data, sentAt), headers: headers));
        }
    }

    private IEnumerator<Wait> RefreshCategoryRoutine(JsonArray models, string data, DateTime sentAt)
    {
        _refreshLock = true;
        if (CheckCategory(models) is { } block)
        {
            foreach (var (id, label) in CategoryDocument.Entries(block).Where(entry => ChangeColorToolController.GetColorInfo(entry.Id) is not null))
                CheckColor(id, label);
            SaveUserDataManager.Instance.SaveData(Command, data, modelId);
        }

        yield return Wait.NextFrame;
        lastRefresh = sentAt;
        _order.Applied(sentAt);
        _refreshLock = false;
    }

    private void CheckColor(int id, string label)
    {
        var shown = controller.HasColorToggle(id);
        if (label.Length > 0 && !shown)
            controller.SaveNewColorLabel(id, label);
        else if (label.Length > 0 && controller.GetColorLabel(id) != label)
            controller.SetColorLabel(label, id);
        else if (label.Length == 0 && shown)
            controller.RemoveColorToggle(id, removeFromServer: false);
    }

    private void Save(JsonArray models, Action<string> done)
    {
        var form = new ZarnForm();
        form.AddField("jsondata", models.ToJsonString());
        var document = new JsonObject { ["result"] = "success", ["models"] = models.DeepClone() }.ToJsonString();
        controller.Saves.Begin();
        APIRestClient.Instance.SendRequest(new(Query("savecompanycategories"), form, data =>
        {
            var saved = Reply.Read(data).IsSuccess;
            _order.Answered();
            controller.Saves.End(saved);
            if (saved)
                SaveUserDataManager.Instance.SaveData(Command, document, modelId);
            else
                Failed("GetCategory - ERROR\n" + data);
            done(data);
        }));
    }

    private static void Failed(string message) => Log.Warning(message);

    private static ServerQuery Query(string command = Command) => ServerQuery.For(command).With("companyid", User?.IdCompany ?? 0);
}
