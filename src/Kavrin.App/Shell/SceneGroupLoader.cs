namespace Kavrin.Shell;

/// <summary>Loads the other three scenes beside the boot scene, and starts the app on the 2D scene once all are in.</summary>
public sealed class SceneGroupLoader : Component
{
    /// <summary>How many scene loads have been heard of, the boot scene's own included.</summary>
    public int ScenesToLoadCount { get; private set; }

    protected override void Awake()
    {
        var scenes = Stage.Current.Scenes;
        scenes.SceneLoaded.Subscribe(this, OnSceneLoaded);
        for (var index = 1; index < scenes.CountInBuild; index++)
            _ = scenes.LoadAsync(index);
    }

    // Later loads, each reload of the 3D scene among them, find the count past the mark and start nothing.
    private void OnSceneLoaded(Scene scene)
    {
        if (ScenesToLoadCount == Stage.Current.Scenes.CountInBuild - 1)
            SceneSwitcher.Instance.StartRoutine(SceneSwitcher.Instance.SwitchToScene(AppScenes.Scene2D));
        ScenesToLoadCount++;
    }
}
