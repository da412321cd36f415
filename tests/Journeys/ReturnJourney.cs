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

    // The download of everything keeps each model's lists with no time of their own: a first visit that starts from
    // them asks for all that changed since, and shows what a colleague added after the download.
    [Fact]
    public void What_a_colleague_adds_after_the_download_of_everything_shows_on_the_first_visit()
    {
        JourneySteps.SignIn(_app);
        _app.RunUntilIdle();
        _app.Tap("Download all");
        _app.RunUntil(() => Home.Home2DUIController.Instance.View.DownloadAll.Interactable, seconds: 300);
        _app.Run(3);
        using var colleague = new Colleague(_server, "engineer@example.com");
        var round = new SyncRound(_app, colleague, new Random(1)) { Model = JourneySteps.Project("Sample house").ZarnModels[0] };
        round.ColleagueAddsAnchor();
        round.ColleagueAddsIssue();
        _app.Run(3);

        JourneySteps.Open(_app, JourneySteps.Project("Sample house"), 0);
        _app.RunUntil(
            () => Placement.AnchorDataManager.Instance.AnchorDataList.Any(anchor => anchor.AnchorApiIndex != 0)
                && Tools.Issues.IssueTrackingManager.Instance.issuesList.Count == 1,
            30,
            "the colleague's anchor and issue");
    }

    private AppDriver Start(bool network = true) => new(new() { DataFolder = _data.Path, Server = _server, Network = network });

    /// <summary>Quits the app and starts it again on the same device.</summary>
    private void Restart(bool network = true)
    {
        _app.Dispose();
        _app = Start(network);
    }
}
