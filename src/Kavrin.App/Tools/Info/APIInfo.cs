using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Info;

/// <summary>
/// Gives every element of the loaded model its property sets: from the model's property document, kept as an
/// encrypted local copy once fetched, on pool tasks twelve elements at a time; merges the edited set into them; and
/// lists every set name of the model, which the information tool offers as filters.
/// </summary>
public sealed class APIInfo : Singleton<APIInfo>
{
    public const int BatchSize = 12;
    private const float RetrySeconds = 15;

    private Routine? _filters;
    private bool _filterRowsMade;

    /// <summary>Every set name of the document, without duplicates, sorted once complete.</summary>
    public List<string> AllPropertiesList { get; } = [];

    /// <summary>The parsed property document.</summary>
    public PropertyDocument? _jsonResponse { get; private set; }

    public bool hasInformation { get; private set; }

    /// <summary>How far the list of set names has been built, 0 to 1.</summary>
    public float FilterProcess { get; private set; }

    /// <summary>Shows the progress of the list of set names.</summary>
    public Label? _filterProcessText { get; set; }

    public APIChangeInfo? APIChangeInfo { get; private set; }

    /// <summary>While the elements are being filled on pool tasks; the edited set waits for it before it writes them.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The elements hold their properties (or there are none to have): tools that read them may start.</summary>
    public bool ElementsHandled { get; private set; }

    /// <summary>Raised each time the elements have been filled, for the tools that build on their fields.</summary>
    public Signal ElementsLoaded { get; } = new();

    private static ZarnModel? SelectedModel => ZarnPlayer.Instance.ZarnUser?.SelectedModel;

    public IEnumerator<Wait> GetInfoData()
    {
        // The editable set's one client lives beside this loader on the information tool, and goes with the 3D scene.
        APIChangeInfo = Object.GetComponent<APIChangeInfo>() ?? Object.AddComponent(new APIChangeInfo());
        if (SelectedModel is not { } model)
        {
            InitFilterTools();
            yield break;
        }

        var local = LocalCopy(model);
        if (local is not null && File.Exists(local))
        {
            // Read and parsed off the main thread: the document of a large model is megabytes.
            var reading = Background.Run(() => PropertyDocument.Read(EncryptionHelper.DecriptFile(local)));
            yield return Wait.For(reading);
            if (reading.GetAwaiter().GetResult() is { } document)
            {
                Keep(document);
                yield return Wait.For(SetDefaultProperties());
                InitFilterTools();
                StartEditsAndFilters();
                yield break;
            }

            // An unreadable copy was deleted when its decryption failed, or holds no document: it is fetched again.
            Log.Warning("The local copy of the model's properties cannot be read; they are fetched again.");
        }

        var query = ServerQuery.For("downloadjsoninfo").With("fileid", model.Id);
        Log.Info("Link GetModelDerivate: \n" + ((string)query).Replace(ZarnPlayer.Instance.ZarnUser?.Token ?? "", "", StringComparison.Ordinal));
        APIRestClient.Instance.SendRequest(new(query, data => StartRoutine(GetInfoRequestCallBack(data))));
        StartEditsAndFilters();
    }

    public IEnumerator<Wait> GetInfoRequestCallBack(string Jsonstring)
    {
        var parsing = Background.Run(() => PropertyDocument.Read(Jsonstring));
        yield return Wait.For(parsing);
        if (parsing.GetAwaiter().GetResult() is not { } document)
        {
            // Not stored: a failure's text would otherwise stand for the model's properties for good.
            if (Jsonstring.Length > 0)
                Log.Warning("The reply to the model's properties is not a property document; asking again in 15 s.");
            InitFilterTools();
            After(RetrySeconds, () => StartRoutine(GetInfoData()));
            yield break;
        }

        Keep(document);
        yield return Wait.For(SetDefaultProperties());
        InitFilterTools();
        if (SelectedModel is { } model && LocalCopy(model) is { } path)
            _ = WriteLocalCopy(document, path);
    }

    /// <summary>Fills every element of the model, twelve at a time on pool tasks; completes once the last is filled.</summary>
    public async Task SetDefaultProperties()
    {
        var elements = LoadModelManager.Instance.AllZarnElements.Values.ToList();
        Log.Info("Hay " + elements.Count.ToString(CultureInfo.InvariantCulture) + " elementos.");
        IsLoading = true;
        try
        {
            await LoadInBatches(elements, LoadPropertiesInObject);
        }
        finally
        {
            IsLoading = false;
        }
    }

    /// <summary>Runs the work on each element, <see cref="BatchSize"/> pool tasks at a time, each batch awaited before
    /// the next starts; a failure of one fails the whole.</summary>
    /// <remarks>The batches follow one another off the main thread, so that they cost no frame each; the stage sees
    /// the whole of it as one piece of background work.</remarks>
    public static Task LoadInBatches<T>(IReadOnlyList<T> elements, Action<T> work) =>
        Background.Run(async () =>
        {
            var batch = new Task[BatchSize];
            for (var i = 0; i < elements.Count; i += BatchSize)
            {
                var count = Math.Min(BatchSize, elements.Count - i);
                for (var j = 0; j < count; j++)
                {
                    var element = elements[i + j];
                    batch[j] = Task.Run(() => work(element));
                }

                await Task.WhenAll(count == BatchSize ? batch : batch[..count]).ConfigureAwait(false);
            }
        });

    /// <summary>Runs on a pool task: writes only this element, and only reads the two documents.</summary>
    public void LoadPropertiesInObject(ZarnElement element)
    {
        element.Properties = ReturnProperies(element.IFCGlobalId) ?? element.Properties;
        element.FindDefaultProperties();
        if (APIChangeInfo is { hasPsets: true } edits)
            edits.ChangeInfoElement(element);
    }

    public Dictionary<string, Dictionary<string, string>>? ReturnProperies(string id) =>
        hasInformation && _jsonResponse is { } document ? document.PropertiesOf(id) : null;

    public void InitFilterTools()
    {
        ElementsHandled = true;
        Filter.FilterToolController.Instance.InitFilterTool();
        Filter.FilterToolController.Instance.IsInitialized = true;
        ElementsLoaded.Raise();
        InformationToolController.Instance.IsInitialized = true;
    }

    /// <summary>Builds the list of set names once per model, then the information tool's filter rows, once.</summary>
    public IEnumerator<Wait> CreateFilters()
    {
        if (SelectedModel is not { } model || FilterFile(model) is not { } path)
            yield break;
        var names = ReadFilterFile(path);
        if (names is null)
        {
            yield return Wait.For(CreateFilterJson(path));
            names = ReadFilterFile(path) ?? [.. AllPropertiesList];
        }

        foreach (var name in names.Where(name => !AllPropertiesList.Contains(name)))
            AllPropertiesList.Add(name);
        AllPropertiesList.Sort(StringComparer.CurrentCulture);
        yield return Wait.Seconds(1);
        if (_filterRowsMade)
            yield break;
        _filterRowsMade = true;
        InformationToolController.Instance.CreateFiltersElements();
    }

    /// <summary>One element of the document a frame, so that the scene stays smooth; writes the list's file at the end.</summary>
    public IEnumerator<Wait> CreateFilterJson(string path)
    {
        yield return Wait.Until(() => hasInformation);
        var filters = new JsonObject();
        var document = _jsonResponse!;
        var ids = document.ElementIds;
        FilterProcess = 0;
        for (var done = 0; done < ids.Count; done++)
        {
            foreach (var name in document.SetNamesOf(ids[done]).Where(name => !AllPropertiesList.Contains(name)))
            {
                AllPropertiesList.Add(name);
                filters[name] = new JsonObject();
            }

            FilterProcess = (done + 1) / (float)ids.Count;
            _filterProcessText?.Text = Strings.CreatingFilters.Format((FilterProcess * 100).ToString("0.00", CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }

        try
        {
            EncryptionHelper.EncriptAndSave(new JsonObject { ["Filters"] = filters }.ToJsonString(), path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The model's list of property sets could not be kept: " + failure.Message);
        }
    }

    protected override void OnDestroy() => _jsonResponse?.Dispose();

    private void Keep(PropertyDocument document)
    {
        _jsonResponse?.Dispose();
        _jsonResponse = document;
        hasInformation = true;
    }

    // One editable-set load and one build of the set names, however often the document is asked for again.
    private void StartEditsAndFilters()
    {
        if (APIChangeInfo is { hasPsets: false, IsLoading: false } edits)
            edits.GetAllPset();
        if (_filters is not { IsRunning: true } && !_filterRowsMade)
            _filters = StartRoutine(CreateFilters());
    }

    private async Task WriteLocalCopy(PropertyDocument document, string path)
    {
        try
        {
            await Background.Run(() => EncryptionHelper.EncriptAndSave(document.Compact(), path));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Log.Warning("Error Creating Model derivate json error: " + failure.Message);
            hasInformation = false;
        }
    }

    private static List<string>? ReadFilterFile(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            // A kept file that reads as JSON of another shape counts as none, as a damaged one does.
            return JsonNode.Parse(EncryptionHelper.DecriptFile(path)) is JsonObject root && root["Filters"] is JsonObject filters
                ? [.. filters.Select(member => member.Key)]
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? LocalCopy(ZarnModel model) =>
        ZarnFolderSystem.Instance.IsFolderSystemReady
            ? Path.Combine(ZarnFolderSystem.Instance.GetBimInformationDirectory(), model.Id.ToString(CultureInfo.InvariantCulture))
            : null;

    private static string? FilterFile(ZarnModel model) =>
        ZarnFolderSystem.Instance.IsFolderSystemReady
            ? Path.Combine(ZarnFolderSystem.Instance.GetFiltersDirectory(), model.Id.ToString(CultureInfo.InvariantCulture))
            : null;
}
