namespace Kavrin.Journeys;

/// <summary>
/// Users come back: they go home from a model, sign out and in as someone else, restart with a kept session, and lose
/// replies on the way; after each way out and in, the app shows the signed-in user's own name and projects, and offers
/// every way on. Each way is a fact of its own, in the files of this class.
/// </summary>
public sealed partial class ReturnJourney : IDisposable
{
    private const string SignInHint = "Use your company account.";

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver _app;

    public ReturnJourney() => _app = Start();

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_kept_session_comes_back_to_the_same_user_s_home_after_a_restart()
    {
        JourneySteps.SignIn(_app);
        Restart();
        _app.ShouldShow("Sample house");
        _app.Tap("Menu");
        _app.ShouldShow("Laura Martín");
        _app.Screenshot("restarted-menu");
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Open")]
    public void A_session_that_ends_under_a_form_of_home_leaves_the_next_user_a_menu(string form)
    {
        JourneySteps.SignIn(_app);
        if (form == "Open")
            _app.Tap(JourneySteps.Project("Sample house").ProjectCell!.GetComponent<Home.CeldaProyectoController>()!.OpenProjectButton);
        else
            _app.Tap(form);
        _app.ShouldNotShow("Menu");
        // The server ends the session while the form is open.
        Account.LoginController.Instance.Logout();
        _app.ShouldShow(SignInHint);

        JourneySteps.SignIn(_app, "engineer@example.com");
        _app.Tap("Menu");
        _app.ShouldShow("Daniel Ortega");
    }

    private AppDriver Start(bool network = true) => new(new() { DataFolder = _data.Path, Server = _server, Network = network });

    /// <summary>Quits the app and starts it again on the same device.</summary>
    private void Restart(bool network = true)
    {
        _app.Dispose();
        _app = Start(network);
    }
}
