using Kavrin.Home;
using Kavrin.Shell;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>The ways home: from a model and from a load that failed, with the menu and the way out still there.</summary>
public sealed partial class ReturnJourney
{
    private const string HomeHint = "Choose a project to see its models.";

    private const string SignInHint = "Use your company account.";

    [Fact]
    public void After_a_model_and_after_a_failed_load_home_still_offers_its_menu_and_the_way_out()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var user = ZarnPlayer.Instance.ZarnUser!;
        var name = user.Name + " " + user.LastName;
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Screenshot("return-model");
        app.Tap("Home");
        app.ShouldShow(HomeHint);
        app.Screenshot("return-home-from-model");
        SignOutThroughMenu(app, name);

        // A model that cannot be fetched ends on the loading screen's error, whose way back leads home.
        app.Log.Expect("02x Please check your internet connection.");
        JourneySteps.SignIn(app);
        _server.Transport.Drop("downloadfile");
        var project = JourneySteps.Project("Sample house");
        app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        app.Tap(project.ZarnModels[1].FileName + " v" + project.ZarnModels[1].Version);
        app.Tap("Open model");
        app.ShouldShow("02x Please check your internet connection.", seconds: 30);
        app.Screenshot("return-load-error");
        app.Portrait();
        app.Screenshot("return-load-error-portrait");
        app.Tap("Back to projects");
        app.ShouldShow(HomeHint);
        app.Screenshot("return-home-from-error-portrait");
        app.Landscape();
        _server.Transport.RestoreAll();
        SignOutThroughMenu(app, name);
    }

    /// <summary>Opens the home screen's menu, which names the signed-in user, and signs out through it.</summary>
    private static void SignOutThroughMenu(AppDriver app, string name)
    {
        app.Tap("Menu");
        app.ShouldShow(name);
        app.Screenshot("return-menu");
        app.Tap("Sign out");
        app.ShouldShow(SignInHint);
        Assert.Null(ZarnPlayer.Instance.ZarnUser);
        Assert.Equal(AppScenes.Scene2D, (AppScenes)Stage.Current.Scenes.Active.Index);
    }
}
