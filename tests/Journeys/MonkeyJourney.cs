using System.Diagnostics;
using System.Globalization;
using Kavrin.Engine.Localization;
using Kavrin.Home;
using Kavrin.Shell;
using Kavrin.Shell.Notices;
using Kavrin.UserInformation;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kavrin.Journeys;

/// <summary>
/// A restless user against the real back end: taps on what shows and on nothing, drags, holds, keys, typing, walks,
/// turns, resizes and flight mode, from sign-in through the projects to the 3D scene and its tools. Nothing may throw
/// or log an error, and home can be reached again every so often and at the end. It prints its seed.
/// </summary>
public sealed class MonkeyJourney(ITestOutputHelper output) : IDisposable
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 800), (800, 1280), (800, 480), (480, 800), (1920, 1080), (1024, 600)];

    private static readonly Key[] Keys =
        [Key.Escape, Key.Tab, Key.Enter, Key.Space, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down,
         Key.Home, Key.End, Key.F1, Key.F2, Key.A, Key.C, Key.D, Key.E, Key.Q, Key.S, Key.V, Key.W, Key.X, Key.Z];

    private static readonly string[] Texts = ["a", "Entrance", "12.5", "-3", "ñandú 🏠", "  ", "\n", "<b>&amp;</b>", "9999999999999999"];

    // Who each demo account is, a project that its list must show, and one that it must not.
    private static readonly (string Email, string Name, string Own, string NotOwn)[] Users =
    [
        ("manager@example.com", "Laura Martín", "Sample house", "Harbour Offices"),
        ("engineer@example.com", "Daniel Ortega", "Riverside Offices", "Site Logistics"),
        ("foreman@example.com", "Marta Ruiz", "Site Logistics", "Harbour Offices"),
        ("partner@example.com", "Rui Costa", "Harbour Offices", "Sample house"),
    ];

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver? _app;
    private TokenWatch? _tokens;
    private (string Email, string Name, string Own, string NotOwn) _user = Users[0];

    // Where the requests of the user now signed in begin.
    private int _signedInAt;

    public void Dispose()
    {
        _app?.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Random_use_of_the_whole_app_throws_nothing_and_always_finds_the_way_home()
    {
        var soak = Soak.Start(output.WriteLine, nameof(MonkeyJourney));
        var seed = soak.Seed;
        var random = new Random(seed);
        var (actions, homeEvery) = (soak.Count(brief: 300, soak: 100_000), soak.Count(brief: 60, soak: 500));
        var app = Start(network: true);
        var started = Stopwatch.GetTimestamp();
        var last = "start";
        // The steps that led to a failure, to tell with it.
        var recent = new Queue<string>();
        var inScene = new Dictionary<AppScenes, int>();
        var ways = new Dictionary<string, int>();
        try
        {
            GoHome(app);
            for (var action = 1; action <= actions; action++)
            {
                inScene[ActiveScene()] = inScene.GetValueOrDefault(ActiveScene()) + 1;
                last = $"action {action}: " + Act(app, random);
                recent.Enqueue(last);
                if (recent.Count > 20)
                    recent.Dequeue();
                if (action % homeEvery == 0 || action == actions)
                {
                    last = $"action {action}: the way home";
                    GoHome(app);
                    var way = OutAndIn(random);
                    ways[way] = ways.GetValueOrDefault(way) + 1;
                    app = _app!;
                    last = $"action {action}: {way}";
                    recent.Enqueue(last);
                    GoHome(app);
                    CheckHome(app);
                    last = $"action {action}: into the model";
                    if (random.Next(2) == 0 && ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Exists(project => project.Name == "Sample house"))
                        GoDeep(app, random);
                }
            }
        }
        catch (Exception exception)
        {
            TryScreenshot(app, "failure");
            throw new XunitException($"MORVANE_SEED={seed}, at {last}, as {_user.Email}, after:\n  {string.Join("\n  ", recent)}\n{exception.Message}", exception);
        }

        output.WriteLine($"{actions} actions in {Stopwatch.GetElapsedTime(started).TotalSeconds:0} s; by scene: {string.Join(", ", inScene.Select(pair => $"{pair.Key} {pair.Value}"))}; "
            + $"ways out and in: {string.Join(", ", ways.Select(pair => $"{pair.Key} {pair.Value}"))}.");
    }

    private AppDriver Start(bool network)
    {
        var app = _app = new(new()
        {
            DataFolder = _data.Path,
            Server = _server,
            Network = network,
            Services = services => services.AddSingleton<HttpMessageHandler>(_tokens = new TokenWatch(_server.Transport)),
        });
        _signedInAt = 0;
        // Failed requests in flight mode and models that the server lacks are told to the user, and logged; an
        // exception is still a fault.
        app.Log.ExpectToldErrors();
        return app;
    }

    /// <summary>
    /// From home, one of the ways a user leaves and comes back: none, signing out and in as any demo user of either
    /// company, quitting and starting again, or starting again in flight mode and then finding the network.
    /// </summary>
    private string OutAndIn(Random random)
    {
        var app = _app!;
        switch (random.Next(4))
        {
            case 0:
                return "home";
            case 1:
                var home = Home2DUIController.Instance;
                app.Tap(home.btnOpenMenu);
                app.Tap(home.btnLogOutMenuPanel);
                app.RunUntil(() => ZarnPlayer.Instance.ZarnUser is null, seconds: 10);
                _user = Users[random.Next(Users.Length)];
                return "sign out, and in as " + _user.Email;
            case 2:
                app.Dispose();
                Start(network: true);
                return "restart";
            default:
                app.Dispose();
                app = Start(network: false);
                app.Run(3);
                if (app.Shows("Understood"))
                    app.Tap("Understood");
                else if (app.Shows("Entendido"))
                    app.Tap("Entendido");
                app.Network = true;
                return "restart offline";
        }
    }

    /// <summary>What must hold on home after any way out and in: its menu is there, and it names the signed-in user,
    /// whose projects show, and no one else's; no request since the sign-in went out under an earlier user.</summary>
    private void CheckHome(AppDriver app)
    {
        var user = ZarnPlayer.Instance.ZarnUser ?? throw new XunitException("Home shows with no user signed in.");
        var home = Home2DUIController.Instance;
        Assert.True(app.Reaches(home.btnOpenMenu), "Home offers no menu.\n" + Reach.DescribeScreen());
        app.Tap(home.btnOpenMenu);
        Assert.Equal(_user.Name, home.textUserNameMenuPanel.Text.ToString());
        app.Tap(home.View.Menu.Close);
        var projects = user.Zarnprojects.Select(project => project.Name).ToList();
        Assert.Contains(_user.Own, projects);
        Assert.DoesNotContain(_user.NotOwn, projects);
        Assert.DoesNotContain(UiSystem.Current.ShownElements().OfType<Label>(), label => label.Text.ToString() == _user.NotOwn);
        Assert.Empty(_tokens!.OtherThan(user.Token, _signedInAt));
    }

    /// <summary>One random action, named for the failure's message.</summary>
    private static string Act(AppDriver app, Random random)
    {
        var screen = UiSystem.CanvasSize;
        Vector2 Anywhere() => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
        var controls = Reach.Controls();
        var roll = random.Next(100);
        switch (roll)
        {
            case < 45 when controls is not []:
                var control = controls[random.Next(controls.Count)];
                // Home from the model and signing out end what the monkey has reached; it passes most of them by, so
                // that its actions go to the model's tools and forms and not to the sign-in form.
                if (IsWayOut(control) && random.Next(10) != 0)
                    control = controls[random.Next(controls.Count)];
                var what = Describe(control);
                Touch(app, Reach.PixelsAt(control));
                return "tap " + what;
            case < 53:
                var point = Anywhere();
                Touch(app, UiSystem.ToScreen(point));
                return "tap at " + point;
            case < 61:
                var (from, to) = (Anywhere(), Anywhere());
                app.Drag(from, to);
                return $"drag {from} to {to}";
            case < 64:
                var held = UiSystem.ToScreen(Anywhere());
                Send(app, new InputEvent.Touch(0, TouchPhase.Began, held));
                app.Run(random.NextDouble() * 1.5);
                Send(app, new InputEvent.Touch(0, TouchPhase.Ended, held));
                return "hold at " + held;
            case < 72:
                var key = Keys[random.Next(Keys.Length)];
                var modifiers = random.Next(5) == 0 ? Modifiers.Control : Modifiers.None;
                app.Press(key, modifiers);
                return $"key {modifiers} {key}";
            case < 78 when app.Device.IsTakingText && UiSystem.Current.ShownElements().OfType<TextField>().Any(field => field.IsFocused):
                var text = Texts[random.Next(Texts.Length)];
                app.Type(text);
                return $"type \"{text}\"";
            case < 83:
                var direction = new Vector3(random.Next(-1, 2), 0, random.Next(-1, 2));
                app.Walk(direction, random.NextDouble(), fast: random.Next(4) == 0);
                return "walk " + direction;
            case < 88:
                var degrees = new Vector2((random.NextSingle() - 0.5f) * 120, (random.NextSingle() - 0.5f) * 60);
                app.Look(degrees);
                return "look " + degrees;
            case < 91 when controls is not []:
                var over = controls[random.Next(controls.Count)];
                var notches = random.Next(-5, 6);
                Send(app, new InputEvent.Wheel(Reach.PixelsAt(over), notches));
                return $"wheel {notches} over {Describe(over)}";
            case < 94:
                var (width, height) = Sizes[random.Next(Sizes.Length)];
                app.Resize(width, height);
                return $"resize to {width}×{height}";
            case < 96:
                app.Network = !app.Network;
                return app.Network ? "network on" : "flight mode";
            default:
                var seconds = random.NextDouble() * 3;
                app.Run(seconds);
                return $"wait {seconds:0.0} s";
        }
    }

    /// <summary>
    /// The way home that must always work, whatever the monkey left open: the network back, Escape out of what is in
    /// front, the 3D scene's way home, a loading error's way back, and signing in again after a sign-out.
    /// </summary>
    private void GoHome(AppDriver app)
    {
        app.Network = true;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            app.Run(0.25);
            if (IsHome(app))
                return;
            if (ActiveScene() == AppScenes.Scene3D && Shown(app, "Home", "Inicio") is { } home)
                app.Tap(home);
            else if (Shown(app, "Back to projects", "Volver a los proyectos") is { } back)
                app.Tap(back);
            else if (ActiveScene() == AppScenes.LoadingScene)
                app.Run(2);
            else if (Account.LoginController.Instance is { waitMenuPanel.IsActive: true } waiting && waiting.timeRemaining > 0)
                // Refused sign-ins make the user wait before the form comes back; a user waits.
                app.Run(waiting.timeRemaining + 1);
            else if (Account.LogInUIController.Instance is { MainPanel.IsOpened: true } logIn && Reach.Controls().Contains(logIn.btnLogInMainPanel))
                SignIn(app, logIn);
            else if (attempt % 2 == 1 && Reach.Controls().Where(control => control.Description.ToString() is "Close" or "Cerrar").ToList() is { Count: > 0 } closes)
                // Each close in turn: the one in front may be of a card that closing does not take away.
                Touch(app, Reach.PixelsAt(closes[attempt / 2 % closes.Count]));
            else
                app.Press(Key.Escape);
        }

        throw new XunitException($"Home cannot be reached.\n{Reach.DescribeScreen()}");
    }

    private static bool IsWayOut(Control control) =>
        control == Home2DUIController.Existing?.btnLogOutMenuPanel
        || (ActiveScene() == AppScenes.Scene3D && control.Description.ToString() is "Home" or "Inicio");

    /// <summary>The one of a text's English and Spanish forms that shows, since the monkey may have changed the language.</summary>
    private static string? Shown(AppDriver app, string english, string spanish) =>
        app.Shows(english) ? english : app.Shows(spanish) ? spanish : null;

    /// <summary>Whether the project list shows with nothing over it: the user's own project can be opened, once scrolled to.</summary>
    private bool IsHome(AppDriver app)
    {
        if (ActiveScene() != AppScenes.Scene2D || ZarnPlayer.Instance.ZarnUser?.Zarnprojects.Find(project => project.Name == _user.Own) is not { ProjectCell: { } cell })
            return false;
        var open = cell.GetComponent<CeldaProyectoController>()!.OpenProjectButton;
        // The monkey may have scrolled the project out of sight; a user would scroll it back.
        foreach (var scroller in open.SelfAndAncestors().OfType<ScrollView>())
            scroller.Reveal(open);
        app.Step(2);
        return Reach.Controls().Contains(open);
    }

    /// <summary>Opens the sample house, and now and then stands it on its site, so that the monkey reaches the tools.</summary>
    private static void GoDeep(AppDriver app, Random random)
    {
        var inSpanish = Locales.Selected == Locale.Spanish;
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0, inSpanish);
        // The steps of placing look for English texts.
        if (random.Next(2) == 0 || inSpanish)
            return;
        app.RunUntilIdle();
        for (var tries = 0; tries < 3 && Reach.Controls().LastOrDefault(control => control.Description.ToString() == "Close") is { } close; tries++)
        {
            Touch(app, Reach.PixelsAt(close));
            app.RunUntilIdle();
        }
        JourneySteps.PlaceSample(app);
        if (random.Next(2) == 0 && app.Shows("Tools"))
            app.Tap("Tools");
    }

    private void SignIn(AppDriver app, Account.LogInUIController logIn)
    {
        // Errors told before may lie over the form, on a small screen; a user closes them first.
        if (ErrorManager.Instance.closeButton is { } close && app.Reaches(close))
            app.Tap(close);
        foreach (var (field, text) in new[] { (logIn.inputEmailMainPanel, _user.Email), (logIn.inputPasswordMainPanel, "morvane-demo") })
        {
            // Leaving a password that the monkey typed signs in with it, and the form takes no taps until the answer
            // comes; a user taps the field again then.
            for (var tries = 0; tries < 3 && !field.IsFocused; tries++)
            {
                app.RunUntil(() => field.Interactable, seconds: 30);
                app.Tap(field);
            }

            app.Press(Key.A, Modifiers.Control);
            app.Type(text);
        }

        _signedInAt = _tokens!.Count;
        app.Tap(logIn.btnLogInMainPanel);
        // The project list may come up behind the guided tour's welcome, when the tour was restarted before signing
        // out; the way home closes it.
        app.RunUntil(() => ZarnPlayer.Instance.ZarnUser?.Zarnprojects.Exists(project => project.Name == _user.Own && project.ProjectCell is not null) == true, seconds: 10);
    }

    /// <summary>A picture of the screen that failed, where its layout allows one.</summary>
    private static void TryScreenshot(AppDriver app, string step)
    {
        try
        {
            app.Screenshot(step);
        }
        catch (XunitException)
        {
            // The picture is saved before the layout is checked; a broken layout is no news beside the failure.
        }
    }

    private static AppScenes ActiveScene() => (AppScenes)Stage.Current.Scenes.Active.Index;

    private static void Touch(AppDriver app, Vector2 pixels)
    {
        Send(app, new InputEvent.Touch(0, TouchPhase.Began, pixels));
        Send(app, new InputEvent.Touch(0, TouchPhase.Ended, pixels));
    }

    private static void Send(AppDriver app, InputEvent input)
    {
        InputQueue.Current.Enqueue(input);
        app.Step();
    }

    private static string Describe(Control control) =>
        string.Create(CultureInfo.InvariantCulture, $"{control.GetType().Name} \"{control.Description}\" {control.SelfAndDescendants().OfType<Label>().Select(label => label.Text.ToString()).FirstOrDefault(text => text != "")}");
}
