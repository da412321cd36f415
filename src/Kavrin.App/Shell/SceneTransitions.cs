namespace Kavrin.Shell;

/// <summary>Which changes of the active scene the switcher answers, and what each one does beyond its events.</summary>
public static class SceneTransitions
{
    private static readonly HashSet<(AppScenes From, AppScenes To)> Known =
    [
        (AppScenes.Boot, AppScenes.Scene2D),
        (AppScenes.Scene2D, AppScenes.LoadingScene),
        (AppScenes.LoadingScene, AppScenes.Scene3D),
        (AppScenes.Scene3D, AppScenes.LoadingScene),
        (AppScenes.LoadingScene, AppScenes.Scene2D),
        (AppScenes.Scene3D, AppScenes.Scene2D),
        (AppScenes.Scene2D, AppScenes.Scene3D),
    ];

    public static bool IsKnown(AppScenes from, AppScenes to) => Known.Contains((from, to));

    /// <summary>Leaving the 3D scene resets it, but for the trip to the loading scene that a federation makes.</summary>
    public static bool ResetsScene3D(AppScenes from, AppScenes to, bool isFederating) =>
        from == AppScenes.Scene3D && (to == AppScenes.Scene2D || (to == AppScenes.LoadingScene && !isFederating));

    /// <summary>
    /// Coming home from a model, or from a load that failed, brings back the home screen's menu, which choosing a
    /// project hid: without it the user has no way to the settings or to sign out.
    /// </summary>
    public static bool ShowsHomeMenu(AppScenes from, AppScenes to) =>
        to == AppScenes.Scene2D && from is AppScenes.Scene3D or AppScenes.LoadingScene;

    /// <summary>
    /// The analytics timers that a change starts or sends, in order. Each names a stay: on the home screen, on the
    /// loading screen, in the 3D scene, and from the first home screen until the model is placed at a marker.
    /// </summary>
    public static IReadOnlyList<(bool Starts, string Timer)> Timers(AppScenes from, AppScenes to) => (from, to) switch
    {
        (AppScenes.Boot, AppScenes.Scene2D) => [(true, "NotWorkingTime")],
        (AppScenes.Scene2D, AppScenes.LoadingScene) => [(false, "HomeTime"), (true, "LoadingTime")],
        (AppScenes.LoadingScene, AppScenes.Scene3D) => [(true, "ArTime"), (false, "LoadingTime")],
        (AppScenes.Scene3D, AppScenes.LoadingScene) => [(false, "ArTime")],
        (AppScenes.LoadingScene, AppScenes.Scene2D) => [(true, "HomeTime")],
        (AppScenes.Scene3D, AppScenes.Scene2D) => [(true, "HomeTime"), (false, "ArTime")],
        (AppScenes.Scene2D, AppScenes.Scene3D) => [(false, "HomeTime"), (true, "ArTime")],
        _ => [],
    };
}
