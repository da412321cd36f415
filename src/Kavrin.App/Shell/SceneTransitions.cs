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
}
