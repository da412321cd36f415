using System.Text.RegularExpressions;
using Kavrin.Account;
using Kavrin.Home;
using Kavrin.UserInformation;
using Kavrin.Utilities;

namespace Kavrin.Journeys;

/// <summary>The ways out and in of the account: users of both companies one after another, a sign-in after one that
/// failed, a kept session that the server ended, the wait after refused sign-ins, and the version check.</summary>
public sealed partial class ReturnJourney
{
    private const string Password = "morvane-demo";
    private const string EndedSession = "Your session is no longer valid. Please sign in again.";
    private const string Connection = "Please, check your internet connection.";

    // What each account of the sample data is shown: its name and exactly its projects.
    private static readonly (string Email, string Name, string[] Projects) Manager =
        ("manager@example.com", "Laura Martín", ["Duplex Housing", "Harbour Museum", "Riverside Offices", "Sample house", "Site Logistics"]);

    private static readonly (string Email, string Name, string[] Projects) Engineer =
        ("engineer@example.com", "Daniel Ortega", ["Duplex Housing", "Harbour Museum", "Riverside Offices", "Sample house"]);

    private static readonly (string Email, string Name, string[] Projects) Partner =
        ("partner@example.com", "Rui Costa", ["Harbour Museum", "Harbour Offices"]);

    [Fact]
    public void Users_of_both_companies_sign_in_one_after_another_and_each_sees_only_their_own()
    {
        SignIn(Manager);
        _app.Screenshot("manager-home");
        _app.Tap("Menu");
        _app.ShouldShow(Manager.Name);
        _app.Screenshot("manager-menu");
        _app.Tap("Sign out");
        _app.ShouldShow(SignInHint);
        _app.Screenshot("signed-out");

        SignIn(Engineer);
        _app.Screenshot("engineer-home");
        SignOut();

        SignIn(Partner);
        _app.Screenshot("partner-home");
        _app.Portrait();
        _app.Screenshot("partner-home-portrait");
        _app.Tap("Menu");
        _app.ShouldShow(Partner.Name);
        _app.Screenshot("partner-menu-portrait");
        _app.Tap("Close");
        _app.Landscape();

        Restart();
        ShouldBeHomeOf(Partner);
    }

    [Fact]
    public void A_sign_in_after_one_that_failed_keeps_its_own_session_and_folder()
    {
        // The manager's sign-in loses the solution's reply: the form comes back with the connection's word.
        _server.Transport.Drop("getsolution");
        _app.Log.Expect("GetSolutionData - ERROR");
        TypeSignIn(Manager.Email, Password);
        _app.ShouldShow(Connection);
        _app.Screenshot("solution-reply-lost");
        _server.Transport.Restore("getsolution");

        // Someone else signs in on the same device.
        SignIn(Engineer);
        var engineer = ZarnPlayer.Instance.ZarnUser!;
        Assert.Equal(engineer.Id, Device.Settings.GetInt("UserID"));
        Assert.Equal(engineer.Token, Device.Credentials.Find("Token"));
        Assert.Equal(ZarnFolderPaths.For(_data.Path, engineer.IdCompany, engineer.Id).OfflineData, ZarnFolderSystem.Instance.GetQueryDataDirectory());

        // The next start is the engineer's, from the engineer's own kept replies, even without a network.
        Restart(network: false);
        _app.ShouldShow("You are offline");
        _app.Tap("Understood");
        ShouldBeHomeOf(Engineer);
    }

    [Fact]
    public void A_kept_session_that_the_server_ended_ends_on_the_sign_in_form_with_a_message()
    {
        // A sign-in that lost the solution's reply leaves a kept session from which not every step was cached.
        _server.Transport.Drop("getsolution");
        _app.Log.Expect("GetSolutionData - ERROR");
        TypeSignIn(Engineer.Email, Password);
        _app.ShouldShow(Connection);
        _server.Transport.Restore("getsolution");

        // With the server gone the kept session cannot go on: the form says why, and the session stays for later.
        _server.Stop();
        Restart();
        _app.Log.Expect("GetSolutionData - ERROR");
        ShouldShowTheForm(Connection);
        _app.Screenshot("kept-session-server-gone");
        _server.Start();

        // The engineer changed the password on the web: the server ends every session of the account.
        var password = NewPassword(Engineer.Email);
        Restart();
        _app.Log.Expect("GetSolutionData - ERROR");
        ShouldShowTheForm(EndedSession);
        _app.Screenshot("kept-session-ended");
        _app.Portrait();
        _app.Screenshot("kept-session-ended-portrait");
        _app.Landscape();
        Assert.False(SaveUserDataManager.Instance.HasUserData());

        // Signed out: the next start asks, without the message of the last one.
        Restart();
        ShouldShowTheForm(null);
        TypeSignIn(Engineer.Email, password);
        ShouldBeHomeOf(Engineer);
    }

    [Fact]
    public void A_kept_session_that_lacks_a_reply_and_starts_offline_shows_the_form_until_the_network_is_back()
    {
        _server.Transport.Drop("getsolution");
        _app.Log.Expect("GetSolutionData - ERROR");
        TypeSignIn(Engineer.Email, Password);
        _app.ShouldShow(Connection);
        _server.Transport.Restore("getsolution");

        // The solution's request waits for the network; the user is not left before an empty screen meanwhile.
        Restart(network: false);
        ShouldShowTheForm(Connection);
        _app.Screenshot("kept-session-offline-unfinished");
        _app.Network = true;
        ShouldBeHomeOf(Engineer);
    }

    [Fact]
    public void Refused_sign_ins_make_the_user_wait_and_the_wait_outlasts_a_restart()
    {
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            TypeSignIn(Manager.Email, "not-the-password");
            _app.ShouldShow("The email or password is incorrect");
        }

        // The third refusal puts the wait in the form's place.
        TypeSignIn(Manager.Email, "not-the-password");
        _app.ShouldShow("Too many attempts");
        Assert.False(_app.Shows("Log In"));
        Assert.InRange(LoginController.Instance.timeRemaining, 115, 120);
        _app.Screenshot("wait");
        _app.Portrait();
        _app.Screenshot("wait-portrait");
        _app.Landscape();

        // Quitting does not end it: the device is off for half a minute, and the wait goes on with what is left.
        _app.Run(10);
        var left = LoginController.Instance.timeRemaining;
        _app.Dispose();
        _server.Time.Pass(TimeSpan.FromSeconds(30));
        _app = Start();
        _app.ShouldShow("Too many attempts");
        Assert.InRange(LoginController.Instance.timeRemaining, left - 31, left - 29);
        Assert.Contains(LoginController.WaitText(LoginController.Instance.timeRemaining), LoginController.Instance.timer.Text.ToString(), StringComparison.Ordinal);

        // At its end the form is back, and a good sign-in forgets the refusals.
        _app.Run(LoginController.Instance.timeRemaining + 1);
        TypeSignIn(Manager.Email, Password);
        ShouldBeHomeOf(Manager);
        Assert.Equal(0, Device.Settings.GetInt("FailedLoginAttempts"));
        SignOut();
        TypeSignIn(Manager.Email, "not-the-password");
        _app.ShouldShow("The email or password is incorrect");
        Assert.False(_app.Shows("Too many attempts"));

        // Nor is the wait that this one refusal banked kept past the good sign-in after it: the next series waits as long.
        TypeSignIn(Manager.Email, Password);
        ShouldBeHomeOf(Manager);
        SignOut();
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            TypeSignIn(Manager.Email, "not-the-password");
            _app.ShouldShow("The email or password is incorrect");
        }

        TypeSignIn(Manager.Email, "not-the-password");
        _app.ShouldShow("Too many attempts");
        Assert.InRange(LoginController.Instance.timeRemaining, 115, 120);
    }

    [Fact]
    public void A_forced_update_and_a_maintenance_reach_a_user_whose_session_is_kept()
    {
        // The first sign-in loses the catalogue's reply, so that the next start waits for the server's.
        _server.Transport.Drop("getprojectdata");
        TypeSignIn(Manager.Email, Password);
        _app.ShouldShow("Hello, Laura");
        _server.Transport.Restore("getprojectdata");
        var version = Path.Combine(_server.DataFolder, "backend", "version.json");
        var published = File.ReadAllText(version);

        // The notice stays over the home, which comes up under it with the catalogue's reply.
        File.WriteAllText(version, """{"version":{"product":"9.0.0","android":"9.0.0"}}""");
        Restart();
        _app.Log.Expect("Version obsoleta:");
        _app.ShouldShow("This version is no longer supported");
        _app.RunUntil(() => Home2DUIController.Instance.MainPanel.IsOpened);
        _app.Run(2);
        ShouldStopTheApp();
        _app.Screenshot("forced-update");
        _app.Portrait();
        _app.Screenshot("forced-update-portrait");
        _app.Landscape();

        // The server ends the session meanwhile: the app signs out under the notice, which stays, whether the sign-out
        // comes once the notice stands or while it opens.
        var password = NewPassword(Manager.Email);
        LoginController.Instance.Logout();
        _app.Run(2);
        ShouldStopTheApp();
        Restart();
        _app.Log.Expect("Version obsoleta:");
        _app.ShouldShow("This version is no longer supported");
        _app.RunUntil(() => !SaveUserDataManager.Instance.HasUserData());
        _app.Run(2);
        ShouldStopTheApp();
        _app.Screenshot("forced-update-signed-out");

        // A maintenance shows over the home of a kept session, and the retry takes it away once it is over.
        File.WriteAllText(version, published);
        Restart();
        TypeSignIn(Manager.Email, password);
        ShouldBeHomeOf(Manager);
        File.WriteAllText(version, """{"result":"error","message":"The service is under maintenance until ten."}""");
        Restart();
        _app.Log.Expect("The service is under maintenance until ten.");
        _app.ShouldShow("We are updating the service");
        // The kept session's fresh replies come and go under it.
        _app.Run(10);
        _app.ShouldShow("We are updating the service");
        Assert.False(_app.Shows("Menu"));
        _app.Screenshot("maintenance");
        File.WriteAllText(version, published);
        _app.Tap("Retry");
        _app.ShouldNotShow("We are updating the service");
        ShouldBeHomeOf(Manager);
    }

    [Fact]
    public void A_catalogue_that_comes_after_its_user_signed_out_opens_no_home_and_reaches_no_one_else()
    {
        // On a slow network the manager signs out before the fresh catalogue of the kept session has come.
        SignIn(Manager);
        _server.Transport.Hold("getprojectdata");
        Restart();
        _app.ShouldShow("Hello, Laura");
        SignOut();
        _server.Transport.Release("getprojectdata");
        _app.Run(2);
        ShouldShowTheForm(null);
        _app.Screenshot("late-catalogue-signed-out");

        // The partner's own catalogue is lost: the home is empty until the next poll, and never the manager's.
        _server.Transport.Drop("getprojectdata");
        TypeSignIn(Partner.Email, Password);
        _app.ShouldShow("Hello, Rui");
        _app.RunUntilIdle();
        Assert.Empty(ZarnPlayer.Instance.ZarnUser!.Zarnprojects);
        foreach (var project in Manager.Projects)
            Assert.False(_app.Shows(project), project);
        _app.Screenshot("partner-catalogue-lost");
        _server.Transport.Restore("getprojectdata");
        _app.ShouldShow(Partner.Projects[^1], GetUserData.Instance.TimeUpdateProyects + 5);
        ShouldBeHomeOf(Partner);
    }

    private void ShouldStopTheApp()
    {
        _app.ShouldShow("This version is no longer supported");
        Assert.True(_app.Reaches(LogInUIController.Instance.btnDownloadUpdateVersionFeedback), _app.DescribeScreen());
        Assert.False(_app.Shows("Menu") || _app.Shows("Log In"));
    }

    private void SignIn((string Email, string Name, string[] Projects) user)
    {
        TypeSignIn(user.Email, Password);
        ShouldBeHomeOf(user);
    }

    private void TypeSignIn(string email, string password)
    {
        _app.ShouldShow(SignInHint);
        _app.ReplaceIn("name@company.com", email);
        _app.ReplaceIn("Your password", password);
        _app.Tap("Log In");
    }

    private void SignOut()
    {
        _app.Tap("Menu");
        _app.Tap("Sign out");
        _app.ShouldShow(SignInHint);
    }

    // The home greets the user, the menu names them, and the cards are exactly their projects.
    private void ShouldBeHomeOf((string Email, string Name, string[] Projects) user)
    {
        _app.ShouldShow("Hello, " + user.Name.Split(' ')[0]);
        _app.RunUntilIdle();
        var signedIn = ZarnPlayer.Instance.ZarnUser;
        Assert.NotNull(signedIn);
        Assert.Equal(user.Email, signedIn.Email);
        Assert.Equal(user.Name, Home2DUIController.Instance.textUserNameMenuPanel.Text.ToString());
        Assert.Equal(user.Projects, signedIn.Zarnprojects.Select(project => project.Name).Order(StringComparer.Ordinal));
        foreach (var project in user.Projects)
            Assert.True(signedIn.Zarnprojects.Single(found => found.Name == project).ProjectCell is Element { IsShown: true }, project);
        foreach (var other in new[] { Manager, Engineer, Partner }.SelectMany(account => account.Projects).Except(user.Projects))
            Assert.False(_app.Shows(other), other);
    }

    private void ShouldShowTheForm(string? message)
    {
        _app.ShouldShow(SignInHint);
        _app.RunUntilIdle();
        Assert.True(_app.Reaches(LogInUIController.Instance.btnLogInMainPanel), _app.DescribeScreen());
        Assert.False(Home2DUIController.Instance.MainPanel.IsOpened);
        if (message is null)
            Assert.False(LogInUIController.Instance.textErrorMainPanel.IsShown, _app.DescribeScreen());
        else
            _app.ShouldShow(message);
    }

    /// <summary>Sets a new password through the mailed link, as the user does on the web; the server then ends every
    /// session of the account.</summary>
    private string NewPassword(string email)
    {
        const string password = "Nuevo2027";
        var outbox = Path.Combine(_server.DataFolder, "backend", "outbox");
        using var browser = new HttpClient(_server.Transport, disposeHandler: false);
        var sent = Directory.Exists(outbox) ? Directory.GetFiles(outbox).Length : 0;
        Await(() => browser.PostAsync("https://" + _server.Host + "/forgetpasswordform", new FormUrlEncodedContent([new("email", email)])));
        var mail = File.ReadAllText(Directory.GetFiles(outbox).Order(StringComparer.Ordinal).Skip(sent).Single());
        var link = ResetLink().Match(mail).Value;
        var page = Await(() => browser.PostAsync(link, new FormUrlEncodedContent(
            [new("token", new Uri(link).Query[7..]), new("password", password), new("confirmation", password)])));
        Assert.Contains("Your password has been changed", Await(page.Content.ReadAsStringAsync), StringComparison.Ordinal);
        return password;
    }

    // Off the test's thread, whose context is the app's main thread.
    private static T Await<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    [GeneratedRegex(@"https://\S+/resetpassword\?token=[0-9a-f]{64}")]
    private static partial Regex ResetLink();
}
