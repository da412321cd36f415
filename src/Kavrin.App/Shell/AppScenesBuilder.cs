using Kavrin.Account;
using Kavrin.Shell.Loading;
using Kavrin.Shell.Notices;
using Kavrin.Telemetry;

namespace Kavrin.Shell;

/// <summary>What each of the four scenes holds when it loads.</summary>
internal static class AppScenesBuilder
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        new("Boot", Boot),
        new("LoadingScene", Loading),
        new("2DScene", Scene2D),
        new("3DScene", Scene3D),
    ];

    private static void Boot(Scene scene)
    {
        scene.Add<FBInit>();
        scene.Add<ZarnWebHook>();
        scene.Add<SessionRecordingManager>();
        scene.Add<SceneSwitcher>();
        scene.Add<LimitFPS>();
        scene.Add<ScreenNeverSleep>();
        scene.Add(NoticesView.Build(new ErrorManager()));
        scene.Add<SceneGroupLoader>();
    }

    private static void Loading(Scene scene)
    {
        var manager = new LoadingSceneManager();
        var canvas = LoadingView.Build(manager);
        canvas.AddComponent(manager);
        SceneFrame.Add(scene, AppScenes.LoadingScene, () => manager.IsShown = true, onDeactivated: () => manager.IsShown = false, canvases: canvas);
    }

    private static void Scene2D(Scene scene)
    {
        var logIn = new LogInUIController();
        var view = logIn.View;
        view.Canvas.AddComponent(logIn);
        var language = view.Main.Language.AddComponent(new LanguageSelection());
        SignInNavigation.Bind(logIn);
        SceneFrame.Add(scene, AppScenes.Scene2D, () => logIn.Open(LogInPanels.MainPanel), language, canvases: view.Canvas);
    }

    private static void Scene3D(Scene scene) => SceneFrame.Add(scene, AppScenes.Scene3D);
}
