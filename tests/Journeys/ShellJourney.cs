/*
 * Walks through what surrounds the projects: the sign-in form and its panels, the language, the
 * network line, the loading screen, the environment's name and the error panel. The constructor
 * starts an app with a data folder and no server, and xUnit makes a new instance for each test, so
 * no state passes between tests. Within a test, Restart replaces the app but keeps the folder,
 * which shows what the app remembers. Most checks wait for a text on the screen; a few read the
 * app's singletons, which belong to the app now running.
 */
using Kavrin.Shell;
using Kavrin.Shell.Loading;
using Kavrin.Shell.Notices;

namespace Kavrin.Journeys;

/// <summary>A newcomer opens the app, fills in the sign-in form, visits its panels, changes the language, turns the
/// device, loses the network, and sees the loading screen and its error.</summary>
public sealed partial class ShellJourney : IDisposable
{
    /// <summary>
    /// Outlives each app a test starts, so that stored choices are still there after a restart.
    /// </summary>
    private readonly TemporaryFolder _data = new();
    /// <summary>
    /// Replaced during some tests; Dispose ends whichever app is current.
    /// </summary>
    private AppDriver _app;

    public ShellJourney() => _app = new(new() { DataFolder = _data.Path });

    public void Dispose()
    {
        // The app ends before the folder that holds its data is deleted.
        _app.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_newcomer_finds_the_way_around_the_sign_in_screen()
    {
        // No back end answers here: leaving the filled-in password field signs in, and fails as it must.
        _app.Log.Expect("Please, check your internet connection.");
        _app.ShouldShow("Use your company account.");
        _app.Screenshot("sign-in");

        _app.TypeInto("name@company.com", "ana@example.com");
        _app.TypeInto("Your password", "Secret1");
        // The field starts masked, so the typed password can be looked for as text only after Show
        // password.
        Assert.True(_app.Find<TextField>("Your password").IsMasked);
        _app.Tap("Show password");
        _app.ShouldShow("Secret1");
        _app.Screenshot("password-shown");
        JourneySteps.AskSupport(_app);

        _app.Tap("Forgot password?");
        _app.ShouldShow("Recover your password");
        // The address typed on the sign-in form does not enable this button; the panel's own field
        // has to be filled.
        Assert.False(_app.Find<Button>("Send link").Interactable);
        _app.TypeInto("name@company.com", "ana@example.com");
        Assert.True(_app.Find<Button>("Send link").Interactable);
        _app.Screenshot("recover-password");
        JourneySteps.AskSupport(_app);
        _app.Tap("Back to sign in");

        _app.Tap("Create account");
        _app.ShouldShow("Create your account");
        _app.Screenshot("create-account");
        JourneySteps.AskSupport(_app);
        // A name in any script shows as typed: what the text font lacks comes from a fallback, Arabic right to left.
        _app.TypeInto("Ana", "Zoë 李 ليلى 👷");
        _app.ShouldShow("Zoë 李 ليلى 👷");
        _app.Screenshot("a-name-in-any-script");
        _app.Tap("Sign in");
        _app.ShouldShow("Use your company account.");

        // Minimised, the app tells how long it was in front; back, it counts again from then.
        _app.Run(2);
        _app.Device.IsInForeground = false;
        _app.Run(30);
        _app.Device.IsInForeground = true;
        _app.Step();
        // One event is expected, its first parameter the seconds in front. The app ran 2 seconds
        // in front and 30 minimised: had the time away been counted, the value would be at least
        // 32 and miss the range.
        var stay = Assert.Single(_app.Device.Events, sent => sent.Name == "TimeTracking");
        Assert.InRange(stay.Parameters[0].Number!.Value, 2, 29);
        Assert.Equal("Use your company account.", _app.Find<Label>("Use your company account.").Text.ToString());
    }

    [Fact]
    public void The_language_follows_the_choice_in_both_orientations_and_is_remembered()
    {
        // The dropdown carries the current language's name, so tapping English opens the list now,
        // and tapping Spanish opens it after the restart.
        _app.Tap("English");
        // Single fails on a row with no active image or with several, so each language must show
        // one image, and that image must have a picture.
        foreach (var language in (string[])["English", "Spanish"])
            Assert.NotNull(_app.Find<DropdownRow>(language).OfType<ImageView>().Single(picture => picture.IsActive).Picture);
        _app.Screenshot("language-list-flags");
        _app.Tap("Spanish");
        _app.ShouldShow("Usa la cuenta de tu empresa.");
        _app.Screenshot("spanish-landscape");
        _app.Portrait();
        _app.ShouldShow("¿Has olvidado la contraseña?");
        _app.Screenshot("spanish-portrait");

        // The new app shares only the data folder with the old one, so Spanish text here means
        // that the choice was stored.
        Restart();
        _app.ShouldShow("Usa la cuenta de tu empresa.");
        _app.Tap("Spanish");
        _app.Tap("English");
        _app.Portrait();
        _app.ShouldShow("Use your company account.");
        _app.Screenshot("english-portrait");
    }

    [Fact]
    public void Flight_mode_shows_the_no_internet_line_until_the_network_returns()
    {
        _app.Network = false;
        _app.ShouldShow("No internet connection. What is saved on this device still works.");
        _app.Screenshot("flight-mode");

        _app.Network = true;
        _app.ShouldNotShow("No internet connection. What is saved on this device still works.");
    }

    [Fact]
    public void The_loading_screen_shows_progress_and_a_coded_error_with_its_way_back()
    {
        _app.ShouldShow("Use your company account.");
        var switcher = SceneSwitcher.Instance;
        switcher.StartRoutine(switcher.SwitchToScene(AppScenes.LoadingScene));
        // No frame is run between the start of the switch and this call, so the manager must be
        // usable at once.
        LoadingSceneManager.Instance.SetLoadingText("Downloading model 42 %");
        _app.ShouldShow("Downloading model 42 %");
        _app.Screenshot("loading");

        LoadingSceneManager.Instance.SetError("02x Please check your internet connection.");
        _app.ShouldShow("02x Please check your internet connection.");
        _app.Screenshot("loading-error");

        _app.Tap("Back to projects");
        _app.ShouldShow("Use your company account.");
        // Nobody has signed in, so the way back to the projects ends at the sign-in form, which
        // belongs to Scene2D.
        Assert.Equal(AppScenes.Scene2D, (AppScenes)Stage.Current.Scenes.Active.Index);
    }

    [Fact]
    public void A_testing_build_names_its_environment_in_a_corner_and_production_does_not()
    {
        _app.ShouldShow("Use your company account.");
        Assert.False(_app.Shows("Produccion"));

        // Restart cannot pass an environment, so the app is replaced by hand, the old one disposed
        // first because both use the same folder.
        _app.Dispose();
        _app = new(new() { DataFolder = _data.Path, App = new() { Environment = Kavrin.RestClient.APIKavrin.Testing } });
        // The environment is named from the first exchange with its back end on, here a sign-in that finds none.
        _app.Log.Expect("Please, check your internet connection.");
        _app.TypeInto("name@company.com", "ana@example.com");
        _app.TypeInto("Your password", "Secret1");
        _app.Tap("Log In");
        _app.ShouldShow("Testing");
        _app.Screenshot("testing-environment");
        // It lies over the screens without standing in the way of their controls.
        _app.Tap("Create account");
        _app.ShouldShow("Testing");
        _app.Portrait();
        _app.Screenshot("testing-environment-portrait");
    }

    [Fact]
    public void Errors_gather_in_one_panel_until_it_is_closed()
    {
        _app.ShouldShow("Use your company account.");
        // Both errors are raised with no step between them, so the second comes while the first is
        // still open. One tap on Close must then take the first one's text away too.
        ErrorManager.Instance.ShowError("Error", "An error has occurred");
        ErrorManager.Instance.ShowError("Register error", "The e-mail is already in use");
        _app.ShouldShow("The e-mail is already in use");
        _app.Screenshot("error-panel");

        _app.Tap("Close");
        _app.ShouldNotShow("An error has occurred");
    }

    /// <summary>
    /// Without a server the new app has no back end to answer it, as in the constructor.
    /// </summary>
    private void Restart(TestServer? server = null)
    {
        _app.Dispose();
        _app = new(new() { DataFolder = _data.Path, Server = server });
    }
}
