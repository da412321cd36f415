using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Kavrin.Desktop.Networking;
using Kavrin.Desktop.Site;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;
using Kavrin.Shell;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Sdk;

namespace Kavrin.Harness;

/// <summary>
/// The real app on a test device, worked as a user would: it finds controls by the text they show, and taps, types and
/// drags through the same input queue as the window. What is hidden, covered or disabled cannot be tapped.
/// </summary>
/// <remarks>
/// Waits are on the virtual clock: an action waits a little for its target to appear and hold still, and an expectation
/// a little for the screen to come round, as a user would look for a moment. Neither sleeps nor tries twice.
/// Texts match whole, never in part: "Save" must not find "Save as…" when the button it meant has gone.
/// </remarks>
public sealed class AppDriver : TestStage
{
    /// <summary>How long, in virtual seconds, a user looks for what an action needs or a test expects.</summary>
    public const double Patience = 5;

    // Motion lasts up to a quarter of a second; a picture taken in the middle of it would show neither state.
    private const double LongestSettle = 0.5;

    private const int DragSteps = 8;

    private readonly ScreenshotFolder _screens;

    /// <summary>Starts the product, by default on a new device in landscape.</summary>
    public AppDriver(AppDriverOptions? options = null)
        : this(options ?? new(), CallingTestClass())
    {
    }

    private AppDriver(AppDriverOptions options, string caller)
        : base(
            new ServiceCollection().AddMorvaneApp(ForServer(options.App, options.Server)),
            services =>
            {
                if (options.Server is { } server)
                {
                    services.AddSingleton<HttpMessageHandler>(server.Transport);
                    services.AddSingleton<ICloudAnchors>(provider =>
                        new SiteCloudAnchors(provider.GetRequiredService<SimulatedSite>(), server.Transport, server.Host));
                }
                services.AddSingleton<IRooms>(provider => new SignalRRooms(
                    () => options.Server is { } rooms ? Task.FromResult(rooms.Rooms) : throw new InvalidOperationException("No back end serves meetings here."),
                    provider.GetRequiredService<Microsoft.Extensions.Logging.ILoggerFactory>().CreateLogger("Rooms")));
                if (!options.Meshing)
                    services.AddSingleton<ITracking>(provider => new TrackingWithoutMeshing(provider.GetRequiredService<SimulatedSite>()));
                options.Services?.Invoke(services);
            },
            options.Scenes ?? MorvaneApp.Scenes,
            options.Server?.Time.NewClock() ?? NewClock(),
            options.DataFolder,
            new TestDevice { Size = options.Size, Density = options.Density, IsReachable = options.Network }.Refusing(options.RefusedPermissions),
            options.SiteSeed)
    {
        _screens = new(options.Journey ?? caller);
        if (options.Server is { } holding)
            HeldWork = () => holding.Transport.Held;
        try
        {
            Step();
        }
        catch
        {
            // Left running, the app would stop every later test from starting one.
            Dispose();
            throw;
        }
    }

    /// <summary>The app's settings pointed at the test server: its API, its web pages and forms, and its card sink.</summary>
    private static AppOptions ForServer(AppOptions app, TestServer? server)
    {
        if (server is null)
            return app;
        var sink = "https://" + server.Host + "/webhooks/";
        return app with
        {
            ApiHosts = new() { [app.Environment.ToString()] = server.Host },
            WebAddress = "https://" + server.Host,
            DevelopmentWebAddress = "https://" + server.Host,
            TestingWebAddress = "https://" + server.Host,
            WebHooks = new() { UriError = sink + "error", UriUserTracking = sink + "user-tracking", UriBadPerformance = sink + "bad-performance" },
        };
    }

    /// <summary>Whether the device has a network; false is flight mode.</summary>
    public bool Network
    {
        get => Device.IsReachable;
        set
        {
            Device.IsReachable = value;
            Step();
        }
    }

    /// <summary>Reshapes the screen, as turning the device or dragging the window's edge does.</summary>
    public void Resize(int width, int height)
    {
        Device.Size = new(width, height);
        Step();
    }

    public void Portrait() => Resize(800, 1280);

    public void Landscape() => Resize(1280, 800);

    /// <summary>Taps the control that shows the text, or failing that the element.</summary>
    public void Tap(string text) => Tap(() => Reachable(text), text);

    /// <summary>Taps an element found otherwise, with the same checks.</summary>
    public void Tap(Element element) => Tap(() => element);

    /// <summary>Taps what the function finds at each look, for a control that the screen may build anew meanwhile.</summary>
    public void Tap(Func<Element> find) => Tap(() => (find(), Sight.WhyUnreachable(find())), Sight.Describe(find()));

    /// <summary>Types into the field that has the focus: a key for each character, Enter for a new line.</summary>
    public void Type(string text)
    {
        if (!UiSystem.Current.ShownElements().OfType<TextField>().Any(field => field.IsFocused))
            Assert.Fail($"No field has the focus to type \"{text}\" into.\n{Sight.DescribeScreen()}");
        if (!Device.IsTakingText)
            Assert.Fail("The focused field has not asked the system for text, so a real keyboard would type nothing.");
        for (var (start, length) = (0, 0); start < text.Length; start += length)
        {
            length = StringInfo.GetNextTextElementLength(text, start);
            var character = text.Substring(start, length);
            if (character is "\n" or "\r\n")
                Press(Key.Enter);
            else if (character == "\t")
                Press(Key.Tab);
            else
                Send(new InputEvent.Typed(character));
        }
    }

    /// <summary>Taps the field that shows the text or placeholder, and types after what it holds.</summary>
    public void TypeInto(string field, string text)
    {
        Tap(() => Reachable<TextField>(field), field);
        Press(Key.End, Modifiers.Control);
        Type(text);
    }

    /// <summary>Taps the field and types in place of all that it holds.</summary>
    public void ReplaceIn(string field, string text)
    {
        Tap(() => Reachable<TextField>(field), field);
        Press(Key.A, Modifiers.Control);
        Type(text);
    }

    /// <summary>Presses a key and lets it go.</summary>
    public void Press(Key key, Modifiers modifiers = Modifiers.None)
    {
        Send(new InputEvent.KeyDown(key, modifiers));
        Send(new InputEvent.KeyUp(key));
    }

    /// <summary>Drags from what shows the text by a distance in units, right and down.</summary>
    public void Drag(string from, Vector2 by)
    {
        var start = Sight.OnScreen(Await(() => Reachable(from), from)).Center;
        Drag(start, start + by);
    }

    /// <summary>Drags a finger between two points, in units from the top left, over some frames.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Send(new InputEvent.Touch(0, TouchPhase.Began, UiSystem.ToScreen(from)));
        for (var step = 1; step <= DragSteps; step++)
            Send(new InputEvent.Touch(0, TouchPhase.Moved, UiSystem.ToScreen(Vector2.Lerp(from, to, step / (float)DragSteps))));
        Send(new InputEvent.Touch(0, TouchPhase.Ended, UiSystem.ToScreen(to)));
    }

    /// <summary>Rolls the wheel over what shows the text; positive notches roll it away from the user.</summary>
    public void Wheel(string over, float notches) =>
        Send(new InputEvent.Wheel(Sight.PixelsAt(Await(() => Reachable(over), over)), notches));

    /// <summary>
    /// Rolls the wheel over the scrolling list that holds the element until the element shows, as a user looks for a
    /// card that a smaller window has scrolled away; an element in no list is left as it is.
    /// </summary>
    public void ScrollTo(Element element)
    {
        if (element.SelfAndAncestors().OfType<ScrollView>().FirstOrDefault() is not { } list)
            return;
        for (var turn = 0; turn < 50 && !Sight.IsSeen(element) && Sight.IsSeen(list); turn++)
        {
            var above = element.BoundsOnCanvas.Center.Y < Sight.OnScreen(list).Center.Y;
            Send(new InputEvent.Wheel(Sight.PixelsAt(list), above ? 1 : -1));
        }
    }

    /// <summary>Rests the pointer over what shows the text, or with null takes it off the screen.</summary>
    public void Hover(string? over) =>
        Send(new InputEvent.Hover(over is null ? null : Sight.PixelsAt(Await(() => Reachable(over), over))));

    /// <summary>Waits a little for the text to show, and fails when it does not.</summary>
    public void ShouldShow(string text, double seconds = Patience)
    {
        if (!WaitFor(() => Sight.Named<Element>(Checked(text), finding: false) is not [], seconds))
            Assert.Fail($"\"{text}\" did not show within {seconds} s.\n{Sight.DescribeScreen()}");
    }

    /// <summary>Waits a little for the text to go, and fails when it stays.</summary>
    public void ShouldNotShow(string text, double seconds = Patience)
    {
        if (!WaitFor(() => Sight.Named<Element>(Checked(text), finding: false) is [], seconds))
            Assert.Fail($"\"{text}\" still shows after {seconds} s: {Sight.Describe(Sight.Named<Element>(text, finding: false)[0])}.");
    }

    /// <summary>The one element of the kind that shows the text, waiting a little for it.</summary>
    public T Find<T>(string text)
        where T : Element
    {
        List<T> found = [];
        if (WaitFor(() => (found = Sight.Named<T>(Checked(text), finding: true)) is [_]))
            return found[0];
        var problem = found is [] ? $"No {typeof(T).Name} shows \"{text}\"." : $"Several of what shows \"{text}\" are {typeof(T).Name}s.";
        throw FailException.ForFailure($"{problem}\n{Sight.DescribeScreen()}");
    }

    /// <summary>
    /// Lets the screen settle, checks its layout, and saves it as artifacts/screens/journey/nn-step.png. Nothing is drawn
    /// but for these pictures.
    /// </summary>
    /// <returns>The file's path.</returns>
    public string Screenshot(string step)
    {
        Settle(LongestSettle);
        // Saved first, so that a broken layout can be seen.
        var saved = _screens.Save(step, Compositor.Current.Capture());
        CheckLayout();
        return saved;
    }

    /// <summary>Fails when a shown label's text is cut off or breaks a word, or a shown control runs off the screen or
    /// lies under another.</summary>
    public void CheckLayout() => LayoutCheck.Run();

    /// <summary>What the screen shows, control by control, for a failure's message.</summary>
    public string DescribeScreen() => Sight.DescribeScreen();

    /// <summary>Whether a tap on the element would reach it: shown, uncovered and enabled.</summary>
    public bool Reaches(Element element) => Sight.WhyUnreachable(element) is null;

    /// <summary>Whether something on screen shows the text now, without waiting.</summary>
    public bool Shows(string text) => Sight.Named<Element>(Checked(text), finding: true).Exists(element => Sight.WhyUnreachable(element) is null);

    /// <summary>Taps the scene at a point in pixels from the bottom left, where no control is.</summary>
    public void TapScene(Vector2 pixels)
    {
        Assert.True(UiSystem.Current.HitTest(pixels) is null or { IgnoresPointer: true }, $"A control lies at {pixels}: {Sight.DescribeScreen()}");
        Send(new InputEvent.Touch(0, TouchPhase.Began, pixels));
        Send(new InputEvent.Touch(0, TouchPhase.Ended, pixels));
    }

    /// <summary>Holds a control down for that long, as a finger on a press-and-hold button does.</summary>
    public void Hold(string text, double seconds)
    {
        var at = Sight.PixelsAt(Await(() => Reachable(text), text));
        Send(new InputEvent.Touch(0, TouchPhase.Began, at));
        Run(seconds);
        Send(new InputEvent.Touch(0, TouchPhase.Ended, at));
    }

    /// <summary>Holds a control down for that long at least, and then until the condition holds, within the patience.</summary>
    public void Hold(string text, double seconds, Func<bool> until, [CallerArgumentExpression(nameof(until))] string? what = null)
    {
        var at = Sight.PixelsAt(Await(() => Reachable(text), text));
        Send(new InputEvent.Touch(0, TouchPhase.Began, at));
        Run(seconds);
        RunUntil(until, Patience, what);
        Send(new InputEvent.Touch(0, TouchPhase.Ended, at));
    }

    /// <summary>Walks the device for that long, as held keys do: X right, Y up, Z forward as it faces.</summary>
    public void Walk(Vector3 direction, double seconds, bool fast = false)
    {
        Site.Hold(direction, fast, 0);
        Run(seconds);
        Site.Hold(Vector3.Zero, false, 0);
        Step();
    }

    /// <summary>Turns the device, as a right drag does: X to the right, Y up, in degrees.</summary>
    public void Look(Vector2 degrees)
    {
        Site.Look(degrees);
        Step();
    }

    /// <summary>Turns the device so that the screen's centre looks at the point, given in the session's space.</summary>
    public AppDriver AimAt(Vector3 point)
    {
        Look(DeviceAim.Towards(Site.CameraPose, point));
        return this;
    }

    /// <summary>Runs frames until no background work is left and the screen holds still, and fails if it never does.</summary>
    public void RunUntilIdle(double seconds = 10)
    {
        if (!Settle(seconds))
            Assert.Fail($"The screen still changes after {seconds} s.\n{Sight.DescribeScreen()}");
    }

    private static string Checked(string text) =>
        text != "" ? text : throw new ArgumentException("Everything that shows no text would match an empty one.", nameof(text));

    /// <summary>A control that shows the text, or where none does, any element.</summary>
    private static (Element? Element, string? Problem) Reachable(string text) =>
        Sight.Named<Control>(Checked(text), finding: true) is [] ? Reachable<Element>(text) : Reachable<Control>(text);

    private static (Element? Element, string? Problem) Reachable<T>(string text)
        where T : Element
    {
        var named = Sight.Named<T>(Checked(text), finding: true);
        var reachable = named.Where(element => Sight.WhyUnreachable(element) is null).ToList();
        return (named, reachable) switch
        {
            ([], _) when Sight.Named<T>(text, finding: true, unseen: true) is [var away, ..] =>
                (null, $"{Sight.Describe(away)} is scrolled out of sight, off the screen or transparent."),
            ([], _) => (null, $"Nothing shown is called \"{text}\"."),
            (_, [var one]) => (one, null),
            (_, []) => (named[0], string.Join("\n", named.Select(Sight.WhyUnreachable))),
            _ => (null, $"Several things called \"{text}\" can be tapped: {string.Join(", ", reachable.Select(Sight.Describe))}."),
        };
    }

    // The test's own class names its journey: it is the first caller from outside the harness.
    private static string CallingTestClass()
    {
        var harness = typeof(AppDriver).Assembly;
        foreach (var frame in new StackTrace().GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            if (type is null || type.Assembly == harness)
                continue;
            // Lambdas and async methods live in classes that the compiler nests in the test's.
            while (type.DeclaringType is { } outer && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
                type = outer;
            return type.Name;
        }

        return "Journey";
    }

    private void Tap(Func<(Element? Element, string? Problem)> find, string what)
    {
        var at = Sight.PixelsAt(Await(find, what));
        Send(new InputEvent.Touch(0, TouchPhase.Began, at));
        Send(new InputEvent.Touch(0, TouchPhase.Ended, at));
    }

    /// <summary>Waits a little for the element to be reachable and to hold still, as a finger would.</summary>
    private Element Await(Func<(Element? Element, string? Problem)> find, string what)
    {
        var (found, problem) = find();
        var last = found is null ? default : Sight.OnScreen(found);
        for (var frame = 0; frame <= Patience * 60; frame++)
        {
            Step();
            (found, problem) = find();
            var now = found is null ? default : Sight.OnScreen(found);
            if (found is not null && problem is null && now == last)
                return found;
            last = now;
        }

        throw FailException.ForFailure($"Cannot reach \"{what}\": {problem}\n{Sight.DescribeScreen()}");
    }

    private void Send(InputEvent input)
    {
        InputQueue.Current.Enqueue(input);
        Step();
    }

    private bool WaitFor(Func<bool> condition, double seconds = Patience)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * 60)
                return false;
            Step();
        }

        return true;
    }

    /// <summary>Tells whether the screen held still for two frames in a row within that much virtual time.</summary>
    private bool Settle(double seconds)
    {
        var last = Snapshot();
        for (var (frame, still) = (0, 0); frame <= seconds * 60; frame++)
        {
            Step();
            var now = Snapshot();
            still = now.SequenceEqual(last) ? still + 1 : 0;
            if (still == 2)
                return true;
            last = now;
        }

        return false;
    }

    private static List<(Element, Rect, float, string)> Snapshot() =>
        [.. UiSystem.Current.ShownElements().Select(element => (element, element.BoundsOnCanvas, element.Alpha, element switch
        {
            Label label => label.Text.ToString(),
            TextField field => $"{field.Text}|{field.IsFocused}",
            Toggle toggle => $"{toggle.IsOn}|{toggle.Interactable}",
            Control control => $"{control.Interactable}|{control.IsPressed}",
            _ => "",
        }))];
}
