using System.Globalization;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>
/// Fetches, before a visit to a site without network, everything that every model of every project needs: the model
/// file, its properties, the record lists that its tools read when it opens, the issues' photos, and the notes'
/// pictures and sounds. Each lands where the model's own paths look first. A reply that fails never replaces a copy kept from before.
/// </summary>
public sealed class DownloadAllData : Component
{
    private int _totalModels;
    private int _totalRequest;
    private int _totalRequestDone;
    private int _failures;
    private bool _running;
    private bool _cutShort;

    /// <summary>The percentage, and at the end whether everything came; absent in scenes that show none.</summary>
    public Label? progressText { get; init; }

    public Button? Button { get; init; }

    public int progress
    {
        get => _totalRequestDone;
        set
        {
            _totalRequestDone = value;
            var percent = Percent(value, _totalRequest);
            Log.Info("Downloading All Data: " + percent.ToString(CultureInfo.InvariantCulture) + "%");
            progressText?.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>The whole percentage of the replies received, in single precision as the counter is kept.</summary>
    public static int Percent(int done, int total) => total == 0 ? 0 : (int)((float)done / total * 100);

    public void DownloadAll()
    {
        if (_running || ZarnPlayer.Instance.ZarnUser is not { } user)
            return;
        _totalModels = user.Zarnprojects.Sum(project => project.ZarnModels.Count);
        _totalRequest = _totalModels * DownloadRequests.PerModel;
        _failures = 0;
        _cutShort = false;
        StartRoutine(Download(user));
    }

    protected override void Awake()
    {
        Button?.Clicked.Subscribe(this, DownloadAll);
        // What a run fetched is the user's who ran it: the next user to sign in has nothing on this device yet, and
        // told "everything" would go offline without it.
        ZarnPlayer.Instance.UserDeleting.Subscribe(this, () => progressText?.IsActive = false);
    }

    private IEnumerator<Wait> Download(ZarnUser user)
    {
        _running = true;
        Button?.Interactable = false;
        progressText?.IsActive = true;
        yield return Wait.For(DownloadModels(user));
        yield return Wait.For(DownloadAllApis(user));
        _running = false;
        Button?.Interactable = true;
        // A run cut short by a sign-out, or with a failure, must not look like a complete one: the user would go
        // offline without the copies.
        if (!IsSignedIn(user))
            yield break;
        progressText?.Text = _failures == 0 ? Strings.DownloadComplete : Strings.DownloadIncomplete.Format(_failures);
        if (_failures > 0)
            Log.Warning("Download of all data ended with " + _failures.ToString(CultureInfo.InvariantCulture) + " failures.");
    }

    private IEnumerator<Wait> DownloadModels(ZarnUser user)
    {
        foreach (var model in user.Zarnprojects.SelectMany(project => project.ZarnModels).ToList())
        {
            if (!IsSignedIn(user))
                yield break;
            yield return Wait.For(DownloadModel(model, user));
        }

        Log.Info("All models downloaded");
    }

    private IEnumerator<Wait> DownloadModel(ZarnModel model, ZarnUser user)
    {
        if (ModelLoader.CheckIfModelExists(model))
        {
            Log.Info("Model already exists: " + model.FileName);
            yield break;
        }

        byte[]? archive = null;
        yield return Wait.For(ModelDownloader.DownloadModel(ModelManager.GetUrlFromModel(model), model, bytes => archive = bytes, _ => { }, _ => { }));
        if (!IsSignedIn(user))
            yield break;
        byte[]? data = null;
        try
        {
            data = archive is null ? null : Unzipper.UnzipData(archive);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Warning("The archive of " + model.FileName + " cannot be read: " + exception.Message);
        }

        if (data is null)
        {
            Log.Warning("Model not downloaded: " + model.FileName);
            _failures++;
            yield break;
        }

        Log.Info("Model downloaded: " + model.FileName);
        Log.Info("Model unzipped: " + model.FileName);
        _ = LogSave(ModelLoader.SaveModel(data, model), model.FileName);
    }

    /// <summary>
    /// Whether the user whom the run fetches for is still the one signed in: after a sign-out the copies have no
    /// folder to go to, and another user's folder is not theirs, so the run ends there.
    /// </summary>
    private static bool IsSignedIn(ZarnUser user) => ZarnPlayer.Instance.ZarnUser == user && ZarnFolderSystem.Instance.IsFolderSystemReady;

    private static async Task LogSave(Task<bool> saving, string name) =>
        Log.Info("Model save in local: " + (await saving ? "True" : "False") + " -> " + name);

    private IEnumerator<Wait> DownloadAllApis(ZarnUser user)
    {
        progress = 0;
        foreach (var model in user.Zarnprojects.SelectMany(project => project.ZarnModels).ToList())
        {
            if (!IsSignedIn(user) || _cutShort)
                break;
            yield return Wait.For(DownloadApi(model, user));
        }

        // The replies that never came are as missing as the failed ones: the user is told to run it again.
        if (_cutShort)
            _failures += _totalRequest - progress;
    }

    private IEnumerator<Wait> DownloadApi(ZarnModel model, ZarnUser user)
    {
        var cache = SaveUserDataManager.Instance;
        // The model's earlier copies first, so that writing the file again keeps every one that this run fails to fetch.
        cache.ModelInitialize(model.Id);
        var pending = DownloadRequests.PerModel;
        var replies = new Dictionary<string, string>();
        var (queue, abandoned) = (QueriesQueue.Instance, false);
        var clears = queue.Clears;
        foreach (var request in DownloadRequests.Of(model, user))
        {
            APIRestClient.Instance.SendRequest(new(request.Query, reply =>
            {
                // A reply that comes after the run gave up on its model belongs to no run.
                if (abandoned)
                    return;
                pending--;
                progress++;
                if (!request.Keep(model, reply))
                    _failures++;
                replies[request.Command] = reply;
            }));
        }

        // Opening a model, or a sign-out, drops the requests still waiting, whose replies then never come: the run
        // ends there rather than wait for ever, and a later one starts afresh.
        yield return Wait.Until(() => pending == 0 || queue.Clears != clears);
        if (pending > 0)
        {
            abandoned = _cutShort = true;
            Log.Info("Download of all data cut short: the waiting requests were dropped.");
            yield break;
        }

        if (!IsSignedIn(user))
            yield break;
        cache.ForceSaveData(model.Id);
        yield return Wait.For(DownloadImage(replies[Tools.Issues.IssueTrackingAPI.ListCommand]));
        yield return Wait.For(DownloadNoteFiles(replies[DownloadRequests.NotesCommand]));
    }

    private IEnumerator<Wait> DownloadNoteFiles(string reply)
    {
        foreach (var entry in Reply.Read(reply)["notes"].Items)
        {
            if (Tools.Notes.NoteWire.Read(entry).Record is not { } record || !Tools.Notes.NoteFiles.Missing(record))
                continue;
            yield return Wait.For(Tools.Notes.NoteFiles.Keep(record, kept =>
            {
                if (!kept)
                    _failures++;
            }));
        }
    }

    private IEnumerator<Wait> DownloadImage(string reply)
    {
        Log.Info("DownloadImage: " + (reply.Length > 200 ? reply[..200] + "..." : reply));
        var cache = SaveUserDataManager.Instance;
        foreach (var issue in Reply.Read(reply)["issues"].Items)
        {
            var name = issue["screenshotfilename"].Text();
            if (issue["archived"].Int() == 1 || name.Length == 0 || cache.HasAssociatedFile(name))
                continue;
            var query = ServerQuery.For("downloadtoolsissuefile").With("issueid", issue["id"].Int());
            var done = false;
            yield return Wait.For(APIRestClient.Instance.DownloadImageFile(ZarnRequest.ImageDownload(query, picture =>
            {
                done = true;
                // The stand-in of a failed download is no photo: stored, it would hide the real one for good.
                if (ReferenceEquals(picture, DefaultImage.Picture))
                {
                    _failures++;
                    return;
                }

                cache.SaveAssociatedFile(name, picture.EncodePng());
            })));
            yield return Wait.Until(() => done);
        }
    }
}
