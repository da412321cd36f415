using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Colour;

/// <summary>
/// The colour records of the model, one per coloured element: loads them when the colour tool starts (the cached list
/// first) and colours their elements, sends each change the user makes, deletes later duplicates of an element, and
/// polls every two seconds for the colours set or removed on other devices.
/// </summary>
public sealed class MaterialAPI : Component
{
    private const string ListCommand = "gettoolschangecolordata";

    private readonly HashSet<string> _adding = [];
    private readonly Dictionary<string, PendingChange> _pending = [];
    private readonly PollOrder _order = new();

    // Later records of an element that the server was asked to delete and has not yet said it did: a poll that still
    // finds one asks again, so that a lost deletion never leaves a record that the next visit would show.
    private readonly HashSet<int> _repeats = [];
    private LastRefresh? _stored;
    private int _writes;
    private int _settingUp;

    public required ChangeColorToolController controller { get; init; }

    public float _refreshTimeSeconds { get; set; } = 2;

    public bool _refresh { get; private set; }

    /// <summary>While set, the poll sends nothing: a reply is being applied, or one of our writes is on its way.</summary>
    public bool _refreshLock => _settingUp > 0 || _writes > 0;

    /// <summary>GlobalId of a coloured element to the id of its record on the server.</summary>
    public Dictionary<string, int> _dbIdDict { get; } = [];

    public int TotalsColors { get; private set; }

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

    private static ZarnModel? SelectedModel => ZarnPlayer.Instance.ZarnUser?.SelectedModel;

    public void GetColorData()
    {
        if (SelectedModel is not { } model)
        {
            controller.IsInitialized = true;
            return;
        }

        _dbIdDict.Clear();
        _stored = new LastRefresh("Colors", model.Id);
        var cache = SaveUserDataManager.Instance;
        var kept = cache.HasData(ListCommand, model.Id);
        if (kept)
            GetColorDataCallback(cache.LoadData(ListCommand, model.Id));
        else
            APIRestClient.Instance.SendRequest(new(ListQuery(model), GetColorDataCallback));
        Log.Info("Link Colors: " + ListCommand + " of the model " + model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        controller.categoryAPI.GetCategoriesData();
        lastRefresh = _stored.Since(kept);
        if (!_refresh)
        {
            _refresh = true;
            StartRoutine(RefreshColorsRuntime());
        }
    }

    public void ApplyColorToElement(int colorId, string label, ZarnElement element)
    {
        if (SelectedModel is not { } model)
            return;
        var guid = element.IFCGlobalId;
        _adding.Add(guid);
        _pending.Remove(guid);
        var form = Form(colorId, label, guid);
        form.AddField("objectname", element.IFCName);
        form.AddField("objecttype", element.IFCType);
        Send(ServerQuery.For("addtoolschangecolordata").With("fileid", model.Id), form, data => Added(guid, colorId, label, element, data));
    }

    public void EditElementColor(int colorId, string label, ZarnElement element)
    {
        if (SelectedModel is not { } model)
            return;
        var guid = element.IFCGlobalId;
        if (!_dbIdDict.TryGetValue(guid, out var id))
        {
            if (_adding.Contains(guid))
                _pending[guid] = new PendingChange(colorId, label, element);
            else
                ApplyColorToElement(colorId, label, element);
            return;
        }

        var query = ServerQuery.For("edittoolschangecolordata").With("fileid", model.Id).With("changecolorid", id);
        Send(query, Form(colorId, label, guid), data =>
        {
            var reply = Reply.Read(data);
            if (reply.IsSuccess)
                _dbIdDict[reply["guid"].Text(guid)] = reply["id"].Int(id);
            else
                Failed("Colour not changed: " + data);
        });
    }

    public void RemoveColorFromElement(ZarnElement element)
    {
        var guid = element.IFCGlobalId;
        if (_dbIdDict.Remove(guid, out var id))
            DeleteRecord(id);
        else if (_adding.Contains(guid))
            _pending[guid] = new PendingChange(-1, "", element);
    }

    public void RemoveAllColors()
    {
        if (SelectedModel is not { } model)
            return;
        _dbIdDict.Clear();
        _pending.Clear();
        var form = new ZarnForm();
        form.AddField("fileid", model.Id);
        form.AddField("changecolordeleteall", "true");
        Send(ServerQuery.For("deltoolschangecolordata"), form, data =>
        {
            if (!Reply.Read(data).IsSuccess)
                Failed("Colours not cleared: " + data);
        });
    }

    private void Added(string guid, int colorId, string label, ZarnElement element, string data)
    {
        _adding.Remove(guid);
        _pending.Remove(guid, out var pending);
        var reply = Reply.Read(data);
        if (!reply.IsSuccess)
        {
            Failed("Colour not added: " + data);
            // The colour the user chose since still wants a record; a removal wants none.
            if (pending is { IsRemoval: false })
                ApplyColorToElement(pending.ColorId, pending.Label, pending.Element);
            return;
        }

        _dbIdDict.TryAdd(reply["guid"].Text(guid), reply["id"].Int());
        if (pending is { IsRemoval: true })
            RemoveColorFromElement(element);
        else if (pending is { } change && (change.ColorId, change.Label) != (colorId, label))
            EditElementColor(change.ColorId, change.Label, change.Element);
    }

    private void GetColorDataCallback(string data)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || SelectedModel is not { } model)
        {
            Log.Warning("GetColors - ERROR\n" + data);
            controller.IsInitialized = true;
            return;
        }

        SaveUserDataManager.Instance.SaveData(ListCommand, data, model.Id);
        controller.IsInitialized = true;
        StartRoutine(SetUpColors(reply));
    }

    // One record a frame, so that a model with many coloured elements does not stall the first frames.
    private IEnumerator<Wait> SetUpColors(Reply reply)
    {
        _settingUp++;
        var (selected, erasing) = (controller._selectedColorId, controller._isDeletingColor);
        var repeated = CheckRepeatElements(reply);
        foreach (var (id, guid, color) in Records(reply).Where(record => !repeated.Contains(record.Id)))
        {
            if (Piece(guid) is not { } piece)
            {
                Log.Info("Elemento no encontrado: " + guid);
                continue;
            }

            controller.SelectColor(color);
            controller.SelectElement(piece);
            if (!_dbIdDict.TryAdd(guid, id))
                Log.Info("Elemento duplicado? " + guid);
            yield return Wait.NextFrame;
        }

        Restore(selected, erasing);
        _settingUp--;
    }

    private IEnumerator<Wait> RefreshColorsRuntime()
    {
        while (true)
        {
            yield return Wait.Seconds(_refreshTimeSeconds);
            if (_refreshLock || SelectedModel is not { } model)
                continue;
            var sentAt = Time.UtcNow;
            var headers = new Dictionary<string, string> { ["If-Modified-Since"] = LastRefresh.Write(lastRefresh) };
            APIRestClient.Instance.SendRequest(new(ListQuery(model), data => RefreshColorsCallback(data, sentAt), headers: headers));
        }
    }

    private void RefreshColorsCallback(string data, DateTime sentAt)
    {
        var reply = Reply.Read(data);
        if (!reply.IsSuccess || SelectedModel is null)
        {
            if (Device.IsOnline)
                Log.Warning("GetColors - ERROR\n" + data);
            return;
        }

        // A reply that comes while a write of ours is on its way, or that was asked for before a write or a later poll
        // was answered, may predate it; the next poll brings the truth.
        if (_refreshLock || _order.IsStale(sentAt))
            return;
        var (selected, erasing) = (controller._selectedColorId, controller._isDeletingColor);
        var changed = reply.Root.Members.Count() > 2;
        if (changed)
        {
            var repeated = CheckRepeatElements(reply);
            TotalsColors = reply["total_colordata_show"].Int();
            foreach (var (id, guid, color) in Records(reply).Where(record => !repeated.Contains(record.Id)))
            {
                if (Piece(guid) is not { } piece)
                    continue;
                _dbIdDict[guid] = id;
                controller.SelectColor(color);
                controller.SelectElement(piece);
            }
        }
        else
        {
            var kept = reply["color_ids"].Items.Select(id => id.Int()).ToHashSet();
            _repeats.IntersectWith(kept);
            foreach (var id in _repeats.ToList())
                DeleteRepeat(id);
            var gone = _dbIdDict.Where(entry => !kept.Contains(entry.Value)).Select(entry => entry.Key).ToHashSet();
            changed = gone.Count > 0;
            if (changed)
            {
                controller.SetDeleteColor(true);
                foreach (var piece in controller.GetAllColoredMeshElements().Where(piece => piece.ZarnElement is { } element && gone.Contains(element.IFCGlobalId)))
                    controller.SelectElement(piece.Object);
                foreach (var guid in gone)
                    _dbIdDict.Remove(guid);
            }
        }

        Restore(selected, erasing);
        if (changed)
            RefreshCache();
        lastRefresh = sentAt;
        _order.Applied(sentAt);
    }

    // Server records leave the user's own choice as it was.
    private void Restore(int selected, bool erasing)
    {
        if (erasing || selected < 0)
        {
            controller._selectedColorId = selected;
            controller.SetDeleteColor(true);
        }
        else
        {
            controller.SelectColor(selected);
        }
    }

    // The first record of each element stays; later ones are deleted on the server and not applied. A record listed
    // twice is one record, and each other one is deleted once, however often a reply repeats it.
    private HashSet<int> CheckRepeatElements(Reply reply)
    {
        var (kept, repeated) = (new Dictionary<string, int>(), new HashSet<int>());
        for (var i = 0; i < reply.Listed("colordata", "total_colordata_show"); i++)
        {
            var record = reply["colordata"][i];
            var id = record["id"].Int();
            if (!record.IsObject || kept.TryAdd(record["guid"].Text(), id) || kept[record["guid"].Text()] == id)
                continue;
            if (repeated.Add(id))
                DeleteRepeat(id);
        }

        return repeated;
    }

    // The records whose colour is one of the palette's; others are skipped.
    private static IEnumerable<(int Id, string Guid, int Color)> Records(Reply reply)
    {
        for (var i = 0; i < reply.Listed("colordata", "total_colordata_show"); i++)
        {
            var record = reply["colordata"][i];
            var color = record["color"].Int(-1);
            if (record.IsObject && ChangeColorToolController.GetColorInfo(color) is not null)
                yield return (record["id"].Int(), record["guid"].Text(), color);
        }
    }

    // The element is found by its whole GlobalId, never by a part of it.
    private static SceneObject? Piece(string guid) =>
        LoadModelManager.Instance.AllZarnElements.TryGetValue(guid, out var element) ? element.Pieces.FirstOrDefault()?.Object : null;

    private void DeleteRepeat(int id)
    {
        _repeats.Add(id);
        DeleteRecord(id, () => _repeats.Remove(id));
    }

    private void DeleteRecord(int id, Action? deleted = null)
    {
        Send(ServerQuery.For("deltoolschangecolordata").With("changecolorid", id), null, data =>
        {
            if (Reply.Read(data).IsSuccess)
                deleted?.Invoke();
            else
                Failed("Colour not removed: " + data);
        });
    }

    // The icon learns of the reply before the handler runs, since a handler may send the change that followed.
    private void Send(string query, ZarnForm? form, Action<string> handle)
    {
        _writes++;
        controller.Saves.Begin();
        void Replied(string data)
        {
            _writes--;
            _order.Answered();
            var saved = Reply.Read(data).IsSuccess;
            controller.Saves.End(saved);
            handle(data);
            if (saved)
                RefreshCache();
        }

        // A deletion is a GET with its record's id in the query.
        APIRestClient.Instance.SendRequest(form is null ? new(query, Replied) : new(query, form, Replied));
    }

    // The cached list is what the next visit starts from: it follows our own writes too.
    private static void RefreshCache()
    {
        if (SelectedModel is { } model)
            SaveUserDataManager.Instance.UpdateData(ListQuery(model), model.Id);
    }

    private static ZarnForm Form(int colorId, string label, string guid)
    {
        var form = new ZarnForm();
        form.AddField("guid", guid);
        form.AddField("category", label);
        form.AddField("color", colorId);
        form.AddField("public", 1);
        form.AddField("publiceditable", 1);
        return form;
    }

    private static void Failed(string message) => Log.Warning(message);

    private static string ListQuery(ZarnModel model) =>
        ServerQuery.For(ListCommand).With("getsearchparam", "fileid").With("searchvalue", model.Id);
}
