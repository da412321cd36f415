using System.Globalization;
using Kavrin.Engine.Rendering;
using Kavrin.Shell;
using Kavrin.Tools;
using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>
/// Wraps an imported model in the tree that placement and the tools work on ("Complete Model" > "Model Anchor" >
/// "Bounding Box" > "Loaded Model" > the model), registers its elements and pieces, measures it, and hands over to the
/// tools once every piece is set up.
/// </summary>
public sealed class LoadModelManager : Singleton<LoadModelManager>
{
    private const int GlobalIdLength = 22;

    public SceneObject? CompleteModel { get; private set; }

    public SceneObject? RootModel { get; set; }

    public SceneObject? ModelAnchor { get; set; }

    public SceneObject? ModelTop { get; set; }

    public SceneObject? ModelBottom { get; set; }

    public SceneObject? ModelRight { get; set; }

    public SceneObject? ModelLeft { get; set; }

    public SceneObject? ModelFront { get; set; }

    public SceneObject? ModelBack { get; set; }

    public SceneObject? BoundingBox { get; private set; }

    public SceneObject? LoadedModel { get; private set; }

    public SceneObject? SiteModel { get; private set; }

    public Dictionary<string, ZarnElement> AllZarnElements { get; } = [];

    public List<SceneObject> ModelMeshElements { get; private set; } = [];

    public int PolygonsTotal { get; private set; }

    public int ObjectsTotal { get; private set; }

    public ZarnModel? _currentZarnModel { get; set; }

    /// <summary>What every piece's own material is copied from: transparent, and open to a cut.</summary>
    public Material ZarnMaterial { get; } = new();

    public float Length { get; set; }

    public float Width { get; set; }

    public float CurrentLength { get; set; }

    public float CurrentWidth { get; set; }

    /// <summary>The model of the main load, by whose stored origin every federated model is placed.</summary>
    public ZarnModel? MainModel { get; private set; }

    public void SetCurrentModel(ZarnModel model) => _currentZarnModel = model;

    /// <summary>
    /// Where a federated model's root lies under the main root: the models share a coordinate system, and each was
    /// moved by its own stored origin, so the difference of the two origins, in scene axes (X negated), puts it in place.
    /// </summary>
    public static Vector3 FederatedPosition(Vector3d main, Vector3d federated)
    {
        var apart = federated - main;
        return new((float)apart.x, (float)-apart.y, (float)-apart.z);
    }

    /// <summary>
    /// About what opening a model of so many bytes allocates until its pieces are set up: schependomlaan, 9.6 MB,
    /// allocates some 60 MB.
    /// </summary>
    public static long AllocatedToOpen(long bytes) => (8 * bytes) + (32L << 20);

    /// <summary>Places a federated root under the main root, unturned and at full size there, then registers it.</summary>
    public void PrepareFederatedModel(SceneObject root, ZarnModel model, CollectorHold? hold = null)
    {
        if (RootModel is not { IsDestroyed: false } main || MainModel is null)
        {
            hold?.Dispose();
            Log.Error("There is no model to federate " + model.FileName + " into.");
            root.Destroy();
            Shell.Loading.LoadingSceneManager.Instance.SetError("01x Internal error, try again");
            return;
        }

        root.SetParent(main, keepWorld: false);
        root.LocalPosition = FederatedPosition(MainModel.OffsetPosition, model.OffsetPosition);
        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One;
        root.Layer = Layers.LoadedModel;
        StartRoutine(PrepareFederateModel(root, model, hold));
    }

    /// <summary>Registers the federated model's elements and pieces beside the main model's, and goes back to the scene.</summary>
    public IEnumerator<Wait> PrepareFederateModel(SceneObject root, ZarnModel model, CollectorHold? hold = null)
    {
        // A model not yet placed hangs hidden; its pieces are set up as a main model's are, out of sight on the loading screen.
        var anchor = ModelAnchor;
        var wasShown = anchor?.IsActive ?? true;
        anchor?.IsActive = true;
        try
        {
            Register(root, model);
            yield return Wait.Until(() => MainThreadDispatcher.Instance.IsQueueEmpty);
        }
        finally
        {
            hold?.Dispose();
        }

        anchor?.IsActive = wasShown;
        SwichtTo3DScene();
    }

    /// <param name="hold">The collector's hold for the opening, which ends once every piece is set up.</param>
    public IEnumerator<Wait> PrepareMainModel(SceneObject root, ZarnModel model, CollectorHold? hold = null)
    {
        AllZarnElements.Clear();
        if (CompleteModel is { IsDestroyed: false })
        {
            // A model left on the loading screen, before it reached the 3D scene, stays in a scene that is never
            // unloaded: nothing else would take it away, and a main load never builds beside an old tree.
            Log.Info("Model already loaded: the old one goes");
            DestroyCompleteModel();
        }

        Log.Info("Model Loaded - " + root.Name);
        MainModel = model;
        (ModelMeshElements, PolygonsTotal) = ([], 0);
        CompleteModel = SceneObject.Create("Complete Model");
        RootModel = root;
        LoadedModel = SceneObject.Create("Loaded Model");
        root.SetParent(LoadedModel);
        LoadedModel.Layer = Layers.LoadedModel;
        yield return Wait.For(PrepareLoadedModel(root, model, hold));
    }

    public IEnumerator<Wait> PrepareLoadedModel(SceneObject root, ZarnModel model, CollectorHold? hold = null)
    {
        try
        {
            Register(root, model);
            Shell.Solutions.SolutionManager.Existing?.Scene?.IsActive = true;
            yield return Wait.Until(() => MainThreadDispatcher.Instance.IsQueueEmpty);
        }
        finally
        {
            hold?.Dispose();
        }

        if (LoadedModel is not null)
            CreateModelBoundingBox(LoadedModel);
        SaveUserDataManager.Instance.ModelInitialize(model.Id);
        // The user may have left the 3D scene while the model was being prepared: its tools went with it, and none
        // are to be made anew for a scene that is gone.
        if (ToolManager.Existing is { } tools)
            MainThreadDispatcher.Instance.Enqueue(tools.InitializeApiControllers());
    }

    public void CreateModelBoundingBox(SceneObject loadedModel)
    {
        var bounds = ModelBounds.GetBounds(loadedModel);
        var (c, e) = (bounds.Center, bounds.Extents);
        BoundingBox = ModelBounds.CreateBoundingBox(loadedModel, bounds);
        loadedModel.SetParent(BoundingBox);
        SiteModel = loadedModel.Children is [var first, ..] ? first : null;

        ModelAnchor = Marker("Model Anchor", c - new Vector3(0, e.Y, 0), CompleteModel);
        ModelTop = Marker("Model Top", c + new Vector3(0, e.Y, 0), ModelAnchor);
        ModelBottom = Marker("Model Bottom", c - new Vector3(0, e.Y, 0), ModelAnchor);
        ModelRight = Marker("Model Right", c + new Vector3(e.X, 0, 0), ModelAnchor);
        ModelLeft = Marker("Model Left", c - new Vector3(e.X, 0, 0), ModelAnchor);
        ModelFront = Marker("Model Forward", c + new Vector3(0, 0, e.Z), ModelAnchor);
        ModelBack = Marker("Model Back", c - new Vector3(0, 0, e.Z), ModelAnchor);
        BoundingBox.SetParent(ModelAnchor);
        BoundingBox.GetComponent<MeshRenderer>()?.Enabled = false;

        Length = MathF.Abs(ModelLeft.Position.X - ModelRight.Position.X);
        Width = MathF.Abs(ModelFront.Position.Z - ModelBack.Position.Z);
        (CurrentLength, CurrentWidth) = (Length, Width);
    }

    /// <summary>Moves the model into the 3D scene and opens it; the tool registry calls it once every tool is ready.</summary>
    public void SwichtTo3DScene()
    {
        if (CompleteModel is null)
            return;
        var switcher = SceneSwitcher.Instance;
        switcher.ChangeMainModelToScene(CompleteModel, (int)AppScenes.Scene3D);
        switcher.StartRoutine(switcher.SwitchToScene(AppScenes.Scene3D));
        ObjectsTotal = ModelMeshElements.Count;
        var model = _currentZarnModel;
        var megabytes = long.TryParse(model?.FileSize, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bytes) ? bytes / 1048576 : 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ID:{0}, {1},  {2}Mb\nTotal Object:{3} Total Polygons: {4}",
            model?.Id, model?.FileName, megabytes, ObjectsTotal, PolygonsTotal));
    }

    public void DestroyCompleteModel()
    {
        CompleteModel?.Destroy();
        CompleteModel = null;
    }

    private static SceneObject Marker(string name, Vector3 position, SceneObject? parent)
    {
        var marker = SceneObject.Create(name);
        marker.Position = position;
        marker.SetParent(parent);
        return marker;
    }

    // Parents come first, so that a piece finds the element of its own object or of its nearest parent.
    private void Register(SceneObject root, ZarnModel model)
    {
        foreach (var item in root.SelfAndDescendants().Where(item => item.IsActiveInHierarchy).ToArray())
        {
            item.Layer = Layers.LoadedModel;
            if (model.FileType != FileTypes.IFC_GLB)
            {
                item.AddComponent<ZarnElement>();
            }
            else if (item.Name.Length == GlobalIdLength && !item.Name.Contains('-', StringComparison.Ordinal))
            {
                var element = item.AddComponent<ZarnElement>();
                if (AllZarnElements.TryAdd(item.Name, element))
                    element.SetModelID(model.Id);
                else
                    Log.Error("Elemento repetido: " + item.Name);
            }

            if (item.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            ModelMeshElements.Add(item);
            item.AddComponent<ZarnMeshElement>();
            PolygonsTotal += renderer.Mesh.Indices.Length / 3;
        }
    }
}
