/*
 * Composes the app's scenes by hand: one method per scene creates its controllers, views and
 * components and wires them together. Boot adds the services that other code reaches through their
 * Instance, such as the signed-in user and the request queue. The loading and 2D scenes finish by
 * handing their canvases and an opening action to SceneFrame.Add, and the 3D scene is left to
 * Scene3DBuilder.
 */
using Kavrin.Account;
using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.Shell.Loading;
using Kavrin.Shell.Notices;
using Kavrin.Telemetry;

namespace Kavrin.Shell;

/// <summary>What each of the four scenes holds when it loads.</summary>
internal static class AppScenesBuilder
{
    /// <summary>
    /// The order must match the values of AppScenes, which are build indexes: "2DScene" stands at
    /// position 2, as AppScenes.Scene2D does. The names differ from the enum's, so position is what
    /// ties them.
    /// </summary>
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
        // QueriesQueue, added below, passes each waiting request to this dispatcher's Instance, so
        // the two belong in the same scene.
        scene.Add<MainThreadDispatcher>();
        scene.Add<UserInformation.ZarnPlayer>();
        scene.Add<QueriesQueue>();
        scene.Add<APIRestClient>();
        scene.Add<ZarnFolderSystem>();
        scene.Add<SaveUserDataManager>();
        scene.Add<Model.ModelManager>();
        scene.Add<Model.ModelImporter>();
        scene.Add<Model.LoadModelManager>();
        scene.Add<LimitFPS>();
        scene.Add<ScreenNeverSleep>();
        scene.Add(NoticesView.Build(new ErrorManager()));
        scene.Add(EnvironmentTag.Build());
        scene.Add<SceneGroupLoader>();
    }

    private static void Loading(Scene scene)
    {
        // One manager serves three uses: the view is built around it, the canvas carries it as a
        // component, and the frame's callbacks switch its IsShown on and off.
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
        var language = view.Main.Language.AddComponent(new LanguageSelection { m_Flags = LanguageFlags.ForAvailable });
        SignInNavigation.Bind(logIn);

        var home = new Home2DUIController();
        home.View.Canvas.AddComponent(home);
        home.View.Canvas.AddComponent(new DownloadAllData { progressText = home.View.DownloadProgress, Button = home.View.DownloadAll });
        var feedback = new Feedback2DUIController();
        // A canvas of its own holds the version notices, taken from the sign-in view, together
        // with the feedback notices, so neither sits on the sign-in or home canvas.
        var notices = new Canvas("Service notices", 100);
        notices.Add(feedback.Notices);
        notices.Add(view.VersionNotices);
        notices.AddComponent(feedback);
        home.View.Settings.Language.AddComponent(new LanguageSelection { m_Flags = LanguageFlags.ForAvailable });
        var developer = Settings.DeveloperOverlay.Build();
        // Kept in a local because it is both added to the scene below and called by
        // OpenFirstScreen.
        var permissions = new AskPermissions();
        var onboarding = Onboarding.OnBoardingScenes.Add2D(scene, home);
        Component[] components =
        [
            new Settings.SettingsController(), developer.Controller, new GetUserData(), new GetProjectsAndModels(), new ProjectController(),
            new LoginController(), new RegisterUserManager(), new VerifyAccount(), new VersionControl(), permissions,
        ];
        // Gives each component a scene object named after its runtime type, for example
        // "LoginController".
        foreach (var component in components)
            scene.Add(new SceneObject(component.GetType().Name)).AddComponent(component);

        // The home screen lies over the sign-in screen and covers it once its main panel is open.
        SceneFrame.Add(scene, AppScenes.Scene2D, OpenFirstScreen, language, canvases: [view.Canvas, home.View.Canvas, onboarding, notices, developer.Canvas]);

        void OpenFirstScreen()
        {
            // With a user already present, neither the sign-in panel is opened nor a permission
            // asked for here.
            if (UserInformation.ZarnPlayer.Instance.ZarnUser is not null)
                return;
            // The panel opens before the permissions are asked for, because AskPermissions
            // remembers the panel shown when a refusal arrives and reopens it once its message is
            // closed. With no panel open, closing the message would bring nothing back.
            logIn.Open(LogInPanels.MainPanel);
            permissions.StartAskForPermissions();
        }
    }

    private static void Scene3D(Scene scene) => Scene3DBuilder.Build(scene);
}
