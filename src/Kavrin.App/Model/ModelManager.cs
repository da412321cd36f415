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
        Loading.SetLoadingText("Load data");
        _currentZarnModel = model;
        StartRoutine(ModelLoader.CheckIfModelExists(model) ? ReadModelFromDisk(model) : DownloadModel(model));
    }

    public void OnError(string errorCode) => Loading.SetError(errorCode);

    private static IEnumerator<Wait> ReadModelFromDisk(ZarnModel model)
    {
        Loading.SetLoadingText("Reading model");
        byte[]? data = null;
        yield return Wait.For(ModelLoader.LoadModelAsync(model, bytes => data = bytes));
        yield return Wait.For(ImportModel(model, data));
    }

    private IEnumerator<Wait> DownloadModel(ZarnModel model)
    {
        DownloadProgress = 0;
        var (done, archive) = (false, (byte[]?)null);
        yield return Wait.For(ModelDownloader.DownloadModel(GetUrlFromModel(model), model, bytes => (done, archive) = (true, bytes), progress => DownloadProgress = progress));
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
            OnError("03x Error Unpacking Model");
            yield break;
        }

        Loading.SetLoadingText("Saving model");
        var import = StartRoutine(ImportModel(model, data));
        yield return Wait.NextFrame;
        _ = ModelLoader.SaveModel(data, model);
        yield return Wait.For(import);
    }

    private static IEnumerator<Wait> ImportModel(ZarnModel model, byte[]? data)
    {
        Loading.SetLoadingText("Importing model");
        // The tree of an earlier visit went with the 3D scene; only a federation finds one standing.
        var wrapper = LoadModelManager.Existing?.LoadedModel is { IsDestroyed: false } loaded ? loaded : null;
        yield return Wait.For(ModelImporter.Instance.ImportModel(model, data, wrapper, root => OnModelImported(root, model)));
    }

    private static void OnModelImported(SceneObject root, ZarnModel model)
    {
        Loading.SetLoadingText("Generating geometry");
        var models = LoadModelManager.Instance;
        models.SetCurrentModel(model);
        models.StartRoutine(models.PrepareMainModel(root, model));
    }
}
