using Kavrin.Shell.Panels;

namespace Kavrin.Shell;

/// <summary>
/// Gives a scene what every scene but the boot scene has: its setup, a cover that fades it out as it is left, and its
/// canvases shown exactly while it is the active scene.
/// </summary>
internal static class SceneFrame
{
    private const int CoverOrder = 400;

    public static SceneSetup Add(
        Scene scene, AppScenes name, Action? onActivated = null, LanguageSelection? language = null, Action? onDeactivated = null,
        params Canvas[] canvases)
    {
        var cover = new Element { Background = Look.Page, IsActive = false };
        var fade = cover.AddComponent(new PanelAnimation());
        var all = canvases.Append(new Canvas("Cover", CoverOrder) { cover }).ToArray();
        foreach (var canvas in all)
        {
            canvas.IsVisible = false;
            scene.Add(canvas);
        }

        var setup = new SceneSetup { SceneName = name, FadeAnimator = fade, LanguageSelection = language };
        setup.OnSceneActivated.Subscribe(setup, () =>
        {
            Show(all, true);
            setup.FadeIn();
            onActivated?.Invoke();
        });
        setup.OnSceneDectivated.Subscribe(setup, () =>
        {
            Show(all, false);
            onDeactivated?.Invoke();
        });
        scene.Add(new SceneObject(nameof(SceneSetup))).AddComponent(setup);
        return setup;
    }

    private static void Show(Canvas[] canvases, bool visible)
    {
        foreach (var canvas in canvases)
            canvas.IsVisible = visible;
    }
}
