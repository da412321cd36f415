using System.Globalization;
using Kavrin.RestClient;
using Kavrin.Shell.Loading;
using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>
/// The road of a chosen model to the scene: its stored copy, or a download that is unpacked and stored; then the import,
/// each step named on the loading screen, and each failure shown as a coded error.
/// </summary>
public sealed class ModelManager : Singleton<ModelManager>
{
    public ZarnModel? _currentZarnModel { get; private set; }

    /// <summary>Set while the load under way joins the model to the loaded one; cleared when that load ends, well or not.</summary>
    public bool _isFederated { get; private set; }

    /// <summary>Raised with the model when a federation ends without the model in the scene.</summary>
    public Signal<ZarnModel> FederationFailed { get; } = new();

    public float DownloadProgress
    {
        get;
        set
        {
            field = value;
            Loading.SetLoadingText(value > 0
                ? "Downloading model " + ((int)Math.Floor(value * 100)).ToString(CultureInfo.InvariantCulture) + " %"
                : "Starting download");
        }
    }

    private static LoadingSceneManager Loading => LoadingSceneManager.Instance;

    public static string GetUrlFromModel(ZarnModel model)
    {
        Log.Info("Model Type: " + model.FileType);
        var query = ServerQuery.For("downloadfile").With("fileid", model.Id);
        return model.FileType switch
        {
            FileTypes.IFC => query.With("type", "ifc").With("zipped", "true"),
            FileTypes.GLB => query.With("zipped", "true"),
            FileTypes.IFC_GLB => query.With("type", "glb").With("zipped", "true"),
            _ => query,
        };
    }

    public void LoadModel(ZarnModel model)
    {
        // An error of an earlier load, or of a download of everything from home, is no news to this one; left shown,
        // its way back would lead away while this load goes on.
        Loading.ErrorString = "";
        Loading.SetLoadingText("Load data");
        _currentZarnModel = model;
        StartRoutine(Load(model, _isFederated));
    }

    /// <summary>Joins a second model of the project to the loaded one, under its root.</summary>
    public void LoadFederatedModel(ZarnModel model)
    {
        _isFederated = true;
        LoadModel(model);
    }

    public void OnError(string errorCode) => Loading.SetError(errorCode);

    private void RefusedDownload(string message)
    {
        Log.Error("The model cannot be opened: the server refused its file.");
        OnError("04x " + message);
    }

    // Whatever step fails, a federation that ends without its model leaves no trace, so that the next load is a plain
    // one and the model can be chosen again; the loading screen's way back then leads to the model still standing.
    private IEnumerator<Wait> Load(ZarnModel model, bool federated)
    {
        var imported = false;
        var chain = ModelLoader.CheckIfModelExists(model)
            ? ReadModelFromDisk(model, federated, () => imported = true)
            : DownloadModel(model, federated, () => imported = true);
        yield return Wait.For(chain);
        if (!federated || imported)
            yield break;
        _isFederated = false;
        Log.Warning("The model " + model.FileName + " could not be federated.");
        Loading.BackScene = Shell.AppScenes.Scene3D;
        FederationFailed.Raise(model);
    }

    private IEnumerator<Wait> ReadModelFromDisk(ZarnModel model, bool federated, Action imported)
    {
        Loading.SetLoadingText("Reading model");
        byte[]? data = null;
        yield return Wait.For(ModelLoader.LoadModelAsync(model, bytes => data = bytes));
        var opened = false;
        yield return Wait.For(ImportModel(model, data, federated, () =>
        {
            opened = true;
            imported();
        }));

        // A copy that does not become a model goes, whatever step refused it, so that the next attempt downloads it again.
        if (!opened)
            ModelLoader.DeleteFileModel(model);
    }

    private IEnumerator<Wait> DownloadModel(ZarnModel model, bool federated, Action imported)
    {
        DownloadProgress = 0;
        var (done, archive) = (false, (byte[]?)null);
        yield return Wait.For(ModelDownloader.DownloadModel(GetUrlFromModel(model), model, bytes => (done, archive) = (true, bytes), RefusedDownload, progress => DownloadProgress = progress));
        if (!done)
            yield break;
        if (archive is null)
        {
            OnError("02x Please check your internet connection.");
            yield break;
        }

        Loading.SetLoadingText("Unpacking model");
        byte[]? data;
        try
        {
            data = Unzipper.UnzipData(archive);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Error("The model's archive cannot be read: " + exception.Message);
            OnError("03x Error Unpacking Model");
            yield break;
        }

        if (data is null)
        {
            // An archive without entries would otherwise leave the loading screen waiting for ever.
            OnError("02x Please check your internet connection.");
            yield break;
        }

        // Only bytes that became a model are kept: a copy of bytes that failed would fail every later start the same
        // way, and one written beside a failing import could land after that failure had removed it.
        Loading.SetLoadingText("Saving model");
        yield return Wait.For(ImportModel(model, data, federated, () =>
        {
            imported();
            _ = ModelLoader.SaveModel(data, model);
        }));
    }

    private IEnumerator<Wait> ImportModel(ZarnModel model, byte[]? data, bool federated, Action imported)
    {
        Loading.SetLoadingText("Importing model");
        // Only a federation puts the new root beside the standing one; a main load never builds under an old tree.
        var wrapper = federated && LoadModelManager.Existing?.LoadedModel is { IsDestroyed: false } loaded ? loaded : null;
        // From the bytes until every piece is set up, nearly all that is made stays: the collector waits for it.
        var hold = CollectorHold.Begin(LoadModelManager.AllocatedToOpen(data?.Length ?? 0));
        var handedOver = false;
        try
        {
            yield return Wait.For(ModelImporter.Instance.ImportModel(model, data, wrapper, root =>
            {
                imported();
                handedOver = true;
                OnModelImported(root, model, federated, hold);
            }));
        }
        finally
        {
            if (!handedOver)
                hold.Dispose();
        }
    }

    private void OnModelImported(SceneObject root, ZarnModel model, bool federated, CollectorHold hold)
    {
        Loading.SetLoadingText("Generating geometry");
        var models = LoadModelManager.Instance;
        models.SetCurrentModel(model);
        if (federated)
        {
            _isFederated = false;
            models.PrepareFederatedModel(root, model, hold);
        }
        else
        {
            models.StartRoutine(models.PrepareMainModel(root, model, hold));
        }
    }
}
