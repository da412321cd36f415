/*
 * Follows one account from a refused password to a clean sign-out, then checks moments when the
 * settings and a session's end could cross. Each test has its own server, data folder and app.
 * Restart replaces the app alone, so the session and the projects on the device carry over, while
 * the test decides whether the network and the server are there. Screen texts drive most steps,
 * and the app's singletons give what the screen does not tell, such as the scene, the user and the
 * open errors.
 */
using Kavrin.Home;
using Kavrin.Shell;

namespace Kavrin.Journeys;

/// <summary>A site manager signs in against the real back end, opens a project and picks a model, comes back without
/// a network and with the server gone, and signs out leaving nothing behind.</summary>
public sealed class SignInJourney : IDisposable
{
    private const string SignInHint = "Use your company account.";
    /// <summary>
    /// The whole question, which differs from the label of the button that opens it, so a test can
    /// tell the open question from the settings behind it.
    /// </summary>
    private const string AskDelete = "Delete every model and reply kept on this device for this account? They download again when you open them.";

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver _app;

    /// <summary>
    /// Field initialisers run before this, so the folder and the server exist when Start uses them.
    /// </summary>
    public SignInJourney() => _app = Start();

    public void Dispose()
    {
        // The app goes before the server it talks to and the folder it writes in.
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_manager_reaches_the_projects_online_and_offline_and_signs_out()
    {
        _app.ShouldShow(SignInHint);
        _app.TypeInto("name@company.com", "manager@example.com");
        _app.TypeInto("Your password", "not-the-password");
        _app.Tap("Log In");
        _app.ShouldShow("The email or password is incorrect");
        _app.Screenshot("wrong-password");

        // Only the password is typed again: the address stays in the form after the refusal.
        _app.TypeInto("Your password", "morvane-demo");
        _app.Tap("Log In");
        _app.ShouldShow("My projects");
        _app.ShouldShow("Shared with me");
        _app.Screenshot("home");
        _app.Portrait();
        _app.Screenshot("home-portrait");
        _app.Landscape();

        var project = SampleHouse();
        _app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        _app.ShouldShow(project.Name);
        _app.Tap("Select a model");
        // The list names a model by file name and version, so the label is built the same way.
        _app.Tap(project.ZarnModels[0].FileName + " v" + project.ZarnModels[0].Version);
        _app.Screenshot("model-choice");
        _app.Tap("Open model");
        _app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 60);
        _app.Screenshot("model");
        _app.Tap("Home");
        _app.ShouldShow("Choose a project to see its models.");

        // The server still runs but cannot be reached, so the project's name has to come from what
        // the device kept.
        Restart(network: false);
        _app.ShouldShow("You are offline");
        _app.Screenshot("restart-offline");
        _app.Tap("Understood");
        _app.ShouldShow(project.Name);

        // The opposite case: the network is back, but nothing answers at the other end. The server
        // stops before the restart, so the new app never meets it while starting.
        _server.Stop();
        Restart();
        _app.ShouldShow(project.Name);
        _app.Screenshot("restart-server-gone");
        _server.Start();

        // An error of home, here a model opened before one is chosen, goes with the user who signs out.
        _app.Tap(SampleHouse().ProjectCell!.GetComponent<Home.CeldaProyectoController>()!.OpenProjectButton);
        _app.Tap("Open model");
        _app.ShouldShow("Choose a model first.");
        // The model choice closes; the error stays until it is read.
        var errors = Shell.Notices.ErrorManager.Instance;
        // The model choice and the error panel can each show a Close button, so the error panel's
        // own is ruled out.
        _app.Tap(UiSystem.Current.ShownElements().OfType<Button>().First(button => button.Description.ToString() == "Close" && button != errors.closeButton));
        _app.RunUntilIdle();
        // Proves that the error outlived the model choice, so that the empty list further down can
        // be put down to the sign-out.
        Assert.NotEmpty(errors.errorInstances);
        _app.Tap("Menu");
        _app.Tap("Sign out");
        _app.ShouldShow(SignInHint);
        Assert.Empty(errors.errorInstances);
        // A second start shows that the session is gone from the device as well as from the
        // running app.
        Restart();
        _app.ShouldShow(SignInHint);
        _app.Screenshot("signed-out");
        Assert.Null(UserInformation.ZarnPlayer.Instance.ZarnUser);
    }

    [Fact]
    public void A_session_that_ends_while_the_stored_data_is_deleted_leaves_the_sign_in_form_alone()
    {
        JourneySteps.SignIn(_app);
        _app.Tap("Settings");
        _app.Tap("Delete stored data");
        _app.Tap("Delete");
        _app.ShouldShow("Deleting the stored data...");
        // The server ends the session while the notice covers the screen.
        Account.LoginController.Instance.Logout();
        _app.Run(3);

        _app.ShouldShow(SignInHint);
        // This label belongs to the settings, so finding it would mean that they had come back
        // over the sign-in form.
        Assert.False(_app.Shows("Delete stored data"));
    }

    [Fact]
    public void A_deletion_left_unanswered_is_not_asked_again_when_the_settings_open_again()
    {
        JourneySteps.SignIn(_app);
        _app.Tap("Settings");
        _app.Tap("Delete stored data");
        _app.ShouldShow(AskDelete);
        _app.Tap("Close");
        // Close shuts the settings together with the open question, so their button has to go too.
        _app.ShouldNotShow("Delete stored data");
        _app.Tap("Settings");
        _app.ShouldShow("Delete stored data");
        Assert.False(_app.Shows(AskDelete));
    }

    [Fact]
    public void The_menu_s_settings_open_nothing_once_the_user_has_signed_out()
    {
        JourneySteps.SignIn(_app);
        _app.Tap("Menu");
        _app.Tap("Sign out");
        // As a tap on the fading menu would.
        Home2DUIController.Instance.btnSettingsMenuPanel.Clicked.Raise();
        // Gives the settings time to appear, so that their absence below means something.
        _app.Run(2);

        _app.ShouldShow(SignInHint);
        Assert.False(_app.Shows("Delete stored data"));
    }

    /// <summary>
    /// Looked up again after a restart, since the user and the project's cell belong to the running
    /// app. Throws if nobody is signed in, or unless exactly one project has this name.
    /// </summary>
    private static UserInformation.ZarnProject SampleHouse() =>
        UserInformation.ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Single(project => project.Name == "Sample house");

    private AppDriver Start(bool network = true) => new(new() { DataFolder = _data.Path, Server = _server, Network = network });

    private void Restart(bool network = true)
    {
        _app.Dispose();
        _app = Start(network);
    }
}
