using System.Globalization;
using Kavrin.Engine.Gltf;
using Kavrin.Shell.Loading;
using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>
/// Turns a model's bytes into a tree of scene objects under one root named after the model, showing a rough progress,
/// and every failure as a coded error with its way back.
/// </summary>
public sealed class ModelImporter : Singleton<ModelImporter>
{
    public float ImportProgress
    {
        get;
        set
        {
            field = value;
            LoadingSceneManager.Instance.SetLoadingText("Processing model " + ((int)Math.Floor(value * 100)).ToString(CultureInfo.InvariantCulture) + " %");
        }
    }

    public IEnumerator<Wait> ImportModel(ZarnModel model, byte[]? data, SceneObject? wrapper, Action<SceneObject> OnModelImported)
    {
        ImportProgress = 0;
        switch (model.FileType)
        {
            case FileTypes.GLB or FileTypes.IFC_GLB or FileTypes.GLTF:
                yield return Wait.For(ImportGltfModel(model, data, wrapper, OnModelImported));
                break;
            default:
                // Refused here, a model would leave the loading screen waiting: it gets a code and the way back.
                Log.Error(model.FileType + " not supported");
                OnError("05x Error load model");
                break;
        }
    }

    public void OnError(string errorCode) => LoadingSceneManager.Instance.SetError(errorCode);

    // While the user signs in and chooses, the reader of models is made ready: the first model opens that much sooner.
    protected override void Start() => Background.Run(GltfFile.Prepare);

    public void OnImportError(string message)
    {
        Log.Error(message);
        OnError(message);
    }

    private static float Between(float low, float high) => low + (Random.Shared.NextSingle() * (high - low));

    private IEnumerator<Wait> ImportGltfModel(ZarnModel model, byte[]? data, SceneObject? wrapper, Action<SceneObject> onImported)
    {
        ImportProgress = Between(0.1f, 0.3f);
        ImportProgress = Between(0.1f, 0.3f);
        if (data is null or { Length: 0 })
        {
            OnImportError("05x Error load model");
            yield break;
        }

        var load = Background.Run(() => GltfFile.Load(data));
        yield return Wait.For(load);
        ImportProgress = Between(0.3f, 0.7f);
        if (!load.IsCompletedSuccessfully)
        {
            Log.Error("True: " + load.Exception?.InnerException?.Message);
            OnError("08x Error loading model");
            yield break;
        }

        SceneObject? root = null;
        try
        {
            var file = load.GetAwaiter().GetResult();
            root = SceneObject.Create(model.FileName);
            if (wrapper is not null)
                root.SetParent(wrapper);
            if (file.SceneCount == 0 || file.Instantiate(0, root).Count == 0)
            {
                // A half-built root would stay beside the standing model of a federation, or in the loading scene.
                root.Destroy();
                OnImportError("07x Error preparing geometry");
                yield break;
            }

            ImportProgress = Between(0.7f, 0.9f);
            if (wrapper is not null)
                root.SetParent(wrapper);
            ImportProgress = 1;
            onImported(root);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Exception(exception);
            root?.Destroy();
            OnImportError("06x Error creating geometry");
        }
    }
}
