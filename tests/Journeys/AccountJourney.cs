/*
 * Drives the app through its screens against a test server, with a temporary folder as the
 * device's storage. The long test is a chain of private steps, each starting on the screen where
 * the one before it ended, so their order matters. Codes and links are read from the mails that
 * the server writes to its outbox folder, and the number of mails tells when a new one has come. A
 * test that needs another start disposes the app and puts a new one in its place over the same
 * folder and server.
 */
using System.Text.RegularExpressions;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>A newcomer makes an account, proves the address with the mailed code, is led through the first use, sets
/// the app up, and later recovers a forgotten password through the link in its mail.</summary>
public sealed partial class AccountJourney : IDisposable
{
    private const string Email = "nora@example.org";
    private const string Password = "Obra2026";

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    /// <summary>
    /// Not readonly, since a test may replace it; whoever does so disposes the old one first, and
    /// Dispose closes the one held last.
    /// </summary>
    private AppDriver _app;

    public AccountJourney() => _app = Start();

    /// <summary>
    /// The app goes first, as it still uses the server and the folder.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_newcomer_registers_verifies_and_later_recovers_the_password()
    {
        Register();
        _app.ShouldShow("Verify your e-mail");
        _app.ShouldShow(Email);
        JourneySteps.AskSupport(_app);
        var first = LastCode();

        // Fields are found by their hint, here 000000, not by what they hold. Five digits of the
        // six get the answer for an incomplete code.
        _app.TypeInto("000000", "12345");
        _app.Tap("Verify");
        _app.ShouldShow("The code is incomplete");
        // The wrong code must differ from the mailed one: 000000 serves, unless the mail itself
        // said 000000, and then 111111 does.
        _app.ReplaceIn("000000", first == "000000" ? "111111" : "000000");
        _app.Tap("Verify");
        _app.ShouldShow("The code is not correct.");
        _app.Screenshot("wrong-code");
        _app.Tap("Close");

        _app.Tap("Send the code again");
        _app.ShouldShow("A new code is on its way");
        // Without this wait LastCode could still read the first mail.
        _app.RunUntil(() => Mails().Length == 2);
        _app.ReplaceIn("000000", LastCode());
        _app.Tap("Verify");
        _app.ShouldShow("Welcome to Morvane AR");
        Assert.Equal(Email, ZarnPlayer.Instance.ZarnUser!.Email);
        _app.Screenshot("welcome");
        LookThroughTheSteps();

        TourTheHomeScreen();
        TourTheSite();
        ChangeTheSettings();
        SignOut();
        Recover();
    }

    private void TourTheHomeScreen()
    {
        _app.Tap("Let's go");
        _app.ShouldShow("Step 1 of 2: choose a project");
        _app.Screenshot("tour-project");
        var house = JourneySteps.Project("Sample house");
        _app.Tap(house.ProjectCell!.GetComponent<Kavrin.Home.CeldaProyectoController>()!.OpenProjectButton);
        _app.ShouldShow("Step 2 of 2: choose a model");
        _app.Portrait();
        _app.Screenshot("tour-model-portrait");
        _app.Landscape();
        _app.Tap("Next");
        _app.Tap("Select a model");
        _app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().First());
        _app.Tap("Open model");
        // Opening the model changes the scene, and TourTheSite needs the 3D scene to be active;
        // the wait allows up to 120 seconds.
        _app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)Kavrin.Shell.AppScenes.Scene3D, seconds: 120);
    }

    private void TourTheSite()
    {
        _app.ShouldShow("Put the model on site");
        _app.Screenshot("tour-place");
        _app.Tap("Next");
        _app.Tap("Place the model");
        _app.ShouldShow("Choose an anchor");
        _app.Tap("Next");
        _app.Tap("Choose this anchor");
        _app.Tap("Place the model here");
        var (cross, _) = JourneySteps.Cross(_app);
        JourneySteps.WalkTowards(_app, cross, 2.5f);
        _app.AimAt(cross);
        // The tap at the screen's centre must hit a detected plane, so it waits until the app has
        // found some while the camera aims at the cross.
        _app.RunUntil(() => Kavrin.Placement.ARManager.Instance.PlanesFound(), seconds: 10);
        _app.Run(1.5);
        _app.TapScene(Screen.Center);
        _app.Tap("Confirm");
        _app.ShouldShow("The model stands on site");
        _app.Screenshot("tour-done");
        _app.Tap("Let me use it");
        _app.ShouldNotShow("The model stands on site");
        // The request that records the finished tour has to go out before the test leaves the
        // scene.
        _app.RunUntil(() => _server.Transport.Sent.Contains("updateonboardingAR"));
        _app.Tap("Home");
        _app.ShouldShow("Sample house");
    }

    private void ChangeTheSettings()
    {
        _app.Tap("Settings");
        _app.ShouldShow("Sound effects");
        _app.Screenshot("settings");
        _app.Tap("Sound effects");
        // The volume drops to 0 at the tap itself; only the stored setting waits for Save.
        Assert.Equal(0, _app.Audio.Volume);
        _app.Tap("Save");
        // The value tells whether the sound is on, whatever the key says: sound off is kept as
        // False.
        Assert.Equal("False", Device.Settings.Find(ZarnPlayer.Instance.ZarnUser!.Id + "Mute"));

        _app.Tap("Settings");
        _app.Tap("Delete stored data");
        _app.Tap("Delete");
        _app.ShouldShow("Deleting the stored data...");
        _app.ShouldShow("0mb");
        _app.Screenshot("stored-data-deleted");

        _app.Tap("Developer mode");
        _app.TypeInto("0000", "ZZZZ");
        // The refusal's log line is announced before the tap that causes it.
        _app.Log.Expect("Access developer mode - Denied");
        _app.Tap("Continue");
        _app.ShouldShow("That is not today's code.");
        // The code is worked out from the engine's clock, and typed in lower case to show that
        // case does not matter.
        _app.TypeInto("0000", Kavrin.Shell.Settings.DeveloperModeController.AccessCode(Kavrin.Engine.Time.UtcNow).ToLowerInvariant());
        _app.Tap("Continue");
        _app.ShouldShow("Developer mode");
        _app.Screenshot("developer-mode");
        _app.Tap("Turn developer mode off");
        _app.ShouldNotShow("Turn developer mode off");
        Assert.False(Kavrin.Shell.Settings.DeveloperModeController.Instance.isDevModeActive);

        _app.Tap("Settings");
        _app.Tap("English");
        _app.Screenshot("settings-language-flags");
        _app.Tap("Spanish");
        // The language changes at the tap, before Save.
        _app.ShouldShow("Ajustes");
        _app.Screenshot("settings-spanish");
        _app.Portrait();
        _app.Screenshot("settings-spanish-portrait");
        _app.Landscape();
        // Back to English, because the later steps find their controls by English labels.
        _app.Tap("Spanish");
        _app.Tap("English");
        _app.Tap("Save");
    }

    [Fact]
    public void Refusing_the_camera_tells_why_it_is_needed_and_closing_that_comes_back_to_the_sign_in()
    {
        _app.Dispose();
        // The constructor's app was started with no permission refused, so this test needs a start
        // of its own.
        _app = new(new() { DataFolder = _data.Path, Server = _server, RefusedPermissions = [Kavrin.Engine.Devices.IPermissions.Camera] });
        _app.ShouldShow("The camera is needed");
        // Order counts here: the microphone is asked for before the camera.
        Assert.Equal([Kavrin.Engine.Devices.IPermissions.Microphone, Kavrin.Engine.Devices.IPermissions.Camera], _app.Device.AskedPermissions);
        _app.Screenshot("permission-refused");
        _app.Tap("Understood");
        _app.ShouldShow("Use your company account.");
        _app.ShouldShow("Forgot password?");
    }

    private void Register()
    {
        _app.Tap("Create account");
        _app.TypeInto("Ana", "Nora");
        _app.TypeInto("Ruiz", "Vidal");
        _app.TypeInto("name@company.com", Email);
        // Long enough, but without a capital letter, so the form refuses it.
        _app.TypeInto("At least 6 characters, with A, a and 1", "obra2026");
        _app.TypeInto("Repeat the password", "obra2026");
        _app.Tap("Create account");
        _app.ShouldShow("The password needs 6 to 30 characters with A, a and 1, and no symbols.");
        _app.Screenshot("weak-password");

        _app.ReplaceIn("At least 6 characters, with A, a and 1", Password);
        _app.ReplaceIn("Repeat the password", Password);
        _app.Tap("Create account");
        _app.ShouldShow("Accept the terms and the privacy policy to create the account.");
        // A refused form must send no mail; this also keeps the later counts of two and three
        // right.
        Assert.Empty(Mails());

        _app.Tap("Close");
        _app.Tap("I accept the terms and the privacy policy");
        _app.Screenshot("registration");
        _app.Tap("Create account");
    }

    private void SignOut()
    {
        _app.Tap("Menu");
        _app.Tap("Sign out");
        _app.ShouldShow("Use your company account.");
    }

    // The welcome's cards of the three steps follow a swipe and come to rest on one; a bullet brings its own.
    private void LookThroughTheSteps()
    {
        var (bullets, steps) = (Kavrin.Shell.Onboarding.OnBoarding2DUIController.Instance.View.StepBullets, Kavrin.Shell.Onboarding.OnBoarding2DUIController.Instance.View.Steps);
        var middle = steps.BoundsOnCanvas.Center;
        // A drag of 260 falls short of a whole step, so an offset of 380 shows that the cards
        // finish the move by themselves.
        _app.Drag(middle, middle - new Vector2(260, 0));
        _app.RunUntilIdle();
        // A card and the gap after it make a step of 380.
        Assert.Equal(380, steps.Offset);
        Assert.Equal([false, true, false], bullets.Select(bullet => bullet.IsOn));
        _app.Tap(bullets[2]);
        _app.RunUntilIdle();
        // The third card rests two steps along: 2 x 380 = 760.
        Assert.Equal(760, steps.Offset);
        Assert.Equal([false, false, true], bullets.Select(bullet => bullet.IsOn));
        _app.Portrait();
        _app.Screenshot("welcome-last-step-portrait");
        _app.Landscape();
    }

    private void Recover()
    {
        _app.Tap("Forgot password?");
        _app.TypeInto("name@company.com", "nora");
        _app.Tap("Send link");
        _app.ShouldShow("Type a valid e-mail address, such as name@company.com.");
        _app.ReplaceIn("name@company.com", Email);
        _app.Tap("Send link");
        _app.ShouldShow("Check your e-mail");
        _app.Screenshot("check-mail");
        JourneySteps.AskSupport(_app);
        // The third mail follows those of the registration and the code sent again.
        _app.RunUntil(() => Mails().Length == 3);

        // The link opens a page of the web host, outside the app, where the new password is set.
        var link = Link().Match(Mails()[^1]).Value;
        // The app still talks through this transport, so disposing the browser must leave it open.
        using (var browser = new HttpClient(_server.Transport, disposeHandler: false))
        {
            // Cuts the 7 characters of "?token=" off the query and leaves the 64 of the token.
            var form = new FormUrlEncodedContent(
                [new("token", new Uri(link).Query[7..]), new("password", "Nuevo2027"), new("confirmation", "Nuevo2027")]);
            // Run on the thread pool, so that no continuation waits for the test's thread, which
            // is blocked here.
            var page = Task.Run(() => browser.PostAsync(link, form)).GetAwaiter().GetResult();
            Assert.Contains("Your password has been changed", Task.Run(() => page.Content.ReadAsStringAsync()).GetAwaiter().GetResult());
        }

        _app.Tap("Back to sign in");
        _app.TypeInto("name@company.com", Email);
        _app.TypeInto("Your password", "Nuevo2027");
        _app.Tap("Log In");
        _app.ShouldShow("Sample house");
    }

    /// <summary>
    /// Sorted by file name, so the last is the newest as long as names sort in sending order. Empty
    /// while the outbox folder does not exist, which lets a wait poll it early.
    /// </summary>
    private string[] Mails()
    {
        var outbox = Path.Combine(_server.DataFolder, "backend", "outbox");
        return Directory.Exists(outbox) ? [.. Directory.GetFiles(outbox).Order().Select(File.ReadAllText)] : [];
    }

    /// <summary>
    /// Needs at least one mail, or the index throws; "code: 123456" gives 123456.
    /// </summary>
    private string LastCode() => Code().Match(Mails()[^1]).Groups[1].Value;

    private AppDriver Start() => new(new() { DataFolder = _data.Path, Server = _server });

    [GeneratedRegex(@"code: (\d{6})")]
    private static partial Regex Code();

    [GeneratedRegex(@"https://\S+/resetpassword\?token=[0-9a-f]{64}")]
    private static partial Regex Link();
}
