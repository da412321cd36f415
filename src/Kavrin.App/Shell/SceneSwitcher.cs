using Kavrin.Model;
using Kavrin.Shell.Loading;
using Kavrin.Telemetry;
using Kavrin.UserInformation;

namespace Kavrin.Shell;

/// <summary>
/// Makes one of the loaded scenes the active one, with a fade, and tells the scenes of it. The 3D scene is unloaded and
/// loaded again whenever it is left, so that each visit starts clean.
/// </summary>
public sealed class SceneSwitcher : Singleton<SceneSwitcher>
{
    // Time for the loading screen to cover the 3D scene, and for a changed scene to be loaded anew, before the load.
    private const float ChangeDelay = 2;
    private const float FederateDelay = 1;

    private static SceneManager Scenes => Stage.Current.Scenes;

    /// <summary>The setups of the loading, 2D and 3D scenes, at their build index less one.</summary>
    public List<SceneSetup> SceneSetups { get; } = [];

    /// <summary>Set while a second model joins the loaded one, which must then survive the trip to the loading scene.</summary>
    public bool isFederating { get; set; }

    public void AddSceneToSceneSetups(SceneSetup setup) => SceneSetups.Add(setup);

    public void RemoveSceneFromSceneSetups(SceneSetup setup) => SceneSetups.Remove(setup);

    /// <summary>Fades out the active scene and makes the given one active.</summary>
    public IEnumerator<Wait> SwitchToScene(AppScenes scene)
    {
        var active = Scenes.Active.Index;
        if (active != (int)AppScenes.Boot && active - 1 < SceneSetups.Count)
            SceneSetups[active - 1].FadeOut();

        yield return Wait.Until(() => Scenes[(int)scene] is not null);
        if (!Activate(scene))
            LoadingSceneManager.Instance.SetError("01x Internal error, try again");
    }

    /// <summary>Drops what the 3D scene left behind by unloading it and loading it anew.</summary>
    public IEnumerator<Wait> Reset3DScene()
    {
        yield return Wait.For(Scenes.UnloadAsync((int)AppScenes.Scene3D));
        Log.Info("Scene 3D unloaded");
        yield return Wait.For(Scenes.LoadAsync((int)AppScenes.Scene3D));
        Log.Info("Scene 3D loaded");
    }

    /// <summary>Replaces the shown model by another of the project: the old tree goes at once, the 3D scene starts afresh.</summary>
    public void ChangeModel(ZarnModel model)
    {
        LoadModelManager.Existing?.DestroyCompleteModel();
        StartRoutine(ChangeModelRoutine(model));
    }

    public IEnumerator<Wait> ChangeModelRoutine(ZarnModel model)
    {
        ZarnPlayer.Instance.ZarnUser?.SelectedModel = model;
        StartRoutine(SwitchToScene(AppScenes.LoadingScene));
        yield return Wait.Seconds(ChangeDelay);
        // The user may have gone back home meanwhile, and may open a model from there: a load of this one then
        // would run beside that one.
        if (Scenes.Active.Index == (int)AppScenes.LoadingScene && ZarnPlayer.Instance.ZarnUser?.SelectedModel is { } selected)
            ModelManager.Instance.LoadModel(selected);
    }

    /// <summary>Adds another model of the project to the shown one; the 3D scene, its placement and tools stay.</summary>
    public void FederateModel(ZarnModel model)
    {
        isFederating = true;
        StartRoutine(FederateModelRoutine(model));
    }

    /// <summary>The federated model joins the loaded one and does not become the selected model.</summary>
    public IEnumerator<Wait> FederateModelRoutine(ZarnModel model)
    {
        StartRoutine(SwitchToScene(AppScenes.LoadingScene));
        yield return Wait.Seconds(FederateDelay);
        if (Scenes.Active.Index == (int)AppScenes.LoadingScene)
            ModelManager.Instance.LoadFederatedModel(model);
        else
            isFederating = false;
    }

    /// <summary>Moves an object, with all under it, into the loaded scene of that build index.</summary>
    public void ChangeMainModelToScene(SceneObject root, int position)
    {
        if (Scenes[position] is { } scene)
            scene.Add(root);
    }

    /// <summary>Starts the switch to the 2D scene; for a control to bind.</summary>
    public void Init() => StartRoutine(SwitchToScene(AppScenes.Scene2D));

    protected override void Awake()
    {
        Device.Get<IDisplay>().NeverSleeps = true;
        Scenes.ActiveSceneChanged.Subscribe(this, OnActiveSceneChanged);
    }

    private static bool Activate(AppScenes scene)
    {
        try
        {
            Scenes.SetActive(Scenes[(int)scene] ?? throw new InvalidOperationException("The scene is not loaded."));
            return true;
        }
        catch (InvalidOperationException exception)
        {
            Log.Error("Error activating scene " + scene + ": " + exception.Message);
            return false;
        }
    }

    private void OnActiveSceneChanged(Scene old, Scene current)
    {
        var (from, to) = ((AppScenes)old.Index, (AppScenes)current.Index);
        if (!SceneTransitions.IsKnown(from, to))
            return;
        if (from != AppScenes.Boot)
            Raise(from, setup => setup.OnSceneDectivated.Raise());
        Raise(to, setup => setup.OnSceneActivated.Raise());

        if (SceneTransitions.ResetsScene3D(from, to, isFederating))
            StartRoutine(Reset3DScene());
        if (from == AppScenes.Scene3D && to == AppScenes.LoadingScene)
            isFederating = false;
        if (SceneTransitions.ShowsHomeMenu(from, to))
            Home.Home2DUIController.Existing?.btnOpenMenu.IsActive = true;
        foreach (var (starts, timer) in SceneTransitions.Timers(from, to))
        {
            if (starts)
                FBInit.Instance.SetTimeParameter(timer);
            else
                FBInit.Instance.SendTimeParameter(timer);
        }
    }

    private void Raise(AppScenes scene, Action<SceneSetup> raise)
    {
        foreach (var setup in SceneSetups.Where(setup => setup.SceneName == scene).ToArray())
            raise(setup);
    }
}
