using System.Diagnostics;
using Kavrin.Widgets;

namespace Kavrin.Harness;

/// <summary>What a user does in a real window of the built app, at the places where the layout puts its controls.</summary>
public static class WindowSteps
{
    // The layout guarantees the places of the controls at one size of the window.
    public const int Width = 1280;
    public const int Height = 800;

    // Where the pill of "Aim the mark where the model belongs, then tap" begins at that size; the hint before it, to
    // look at the ground, is longer and begins further left.
    private const int TapHintEdge = 434;

    /// <summary>
    /// Signs in, opens the sample house, chooses its default anchor, looks down until the floor is found, taps and
    /// confirms. The places clicked are where the layout puts the controls in a landscape window of
    /// <see cref="Width"/> by <see cref="Height"/>.
    /// </summary>
    public static void PlaceSampleHouse(WindowUser user) => PlaceSampleHouse(user, "manager@example.com", ("getprojectdata: success", "gettoolsanchordata: success"), At.OpenSampleHouse);

    /// <summary>The same as another user, whose home lists the sample house elsewhere, and whose home and model are ready once the log says so.</summary>
    public static void PlaceSampleHouse(WindowUser user, string email, (string Home, string Model) ready, (int X, int Y) openSampleHouse)
    {
        // Typing waits until the field shows that it has the focus: keys that come before the app has taken the click
        // find no field that takes text, as a user who types before the caret shows would see.
        user.ClickAndSettle(At.Email);
        user.Type(email);
        user.ClickAndSettle(At.Password);
        user.Type("morvane-demo");
        user.Click(At.LogIn);
        user.WaitForLog(ready.Home);
        user.WaitUntilStill();
        user.Screenshot("home");

        user.ClickAndSettle(openSampleHouse);
        user.ClickAndSettle(At.SelectAModel);
        user.ClickAndSettle(At.FirstModel);
        user.Screenshot("model-chosen");
        user.Click(At.OpenModel);
        user.WaitForLog("Model Loaded - Sample_House_Architecture.ifc");
        user.WaitForLog(ready.Model);
        user.WaitUntilStill();
        user.Screenshot("site");

        // The pill of how to look and walk, closed so that the hints of placing show.
        user.ClickAndSettle(At.CloseLookPill);
        user.ClickAndSettle(At.PlaceTheModel);
        user.ClickAndSettle(At.ChooseDefaultAnchor);
        user.Screenshot("anchor-chosen");
        user.ClickAndSettle(At.PlaceTheModelHere);
        user.Screenshot("placing");

        // Looking down a little less than 40 degrees puts the ground some two metres ahead in view. The device may
        // have found the floor already, while the user chose the anchor: then the hint to tap shows at once.
        user.LookBy(At.Centre, 0, 150);
        WindowUser.WaitFor("the hint to aim and tap, which shows once a floor is found", () => Math.Abs(HintLeftEdge(user.Shot()) - TapHintEdge) <= 3);
        user.WaitUntilStill();
        user.Screenshot("floor-found");

        user.Click(At.Centre);
        WindowUser.WaitFor("the adjustment pad with its Confirm button", () => Near(user.Shot()[At.ConfirmFill.X, At.ConfirmFill.Y], Look.Accent));
        user.WaitUntilStill();
        user.Screenshot("adjusting");

        // Confirming a placement, and nothing else, ends the timing of placing that the usage analytics keep.
        user.Click(At.Confirm);
        user.WaitForEvent("AnchorTime");
        user.WaitUntilStill();
        user.Screenshot("placed");
    }

    /// <summary>Where the hint pill at the top of the 3D scene begins, or -1 when none shows there.</summary>
    /// <remarks>The pill's colour lies over the scene with some of the scene through it, so its pixels are dark blue
    /// grey whatever is behind; a run of them marks its edge.</remarks>
    private static int HintLeftEdge(WindowShot shot)
    {
        const int Row = 98;
        const int Run = 12;
        var overlay = Look.Overlay;
        var behind = 1 - overlay.A;
        bool IsPill(Color pixel) =>
            Between(pixel.R, overlay.R * overlay.A, behind) && Between(pixel.G, overlay.G * overlay.A, behind) && Between(pixel.B, overlay.B * overlay.A, behind);
        static bool Between(float value, float least, float range) => value >= least - 0.01f && value <= least + range + 0.01f;

        var run = 0;
        for (var x = 0; x < shot.Width / 2; x++)
        {
            run = IsPill(shot[x, Row]) ? run + 1 : 0;
            if (run == Run)
                return x - Run + 1;
        }

        return -1;
    }

    /// <summary>The controls' places in the window, named as they read on screen.</summary>
    public static class At
    {
        public static readonly (int X, int Y) Email = (950, 170);
        public static readonly (int X, int Y) Password = (930, 276);
        public static readonly (int X, int Y) LogIn = (950, 344);

        /// <summary>"Open" on the card of "Sample house".</summary>
        public static readonly (int X, int Y) OpenSampleHouse = (758, 382);
        public static readonly (int X, int Y) SelectAModel = (640, 414);
        public static readonly (int X, int Y) FirstModel = (615, 468);
        public static readonly (int X, int Y) OpenModel = (640, 478);

        /// <summary>The close button of the pill that tells how to look and walk.</summary>
        public static readonly (int X, int Y) CloseLookPill = (872, 107);
        public static readonly (int X, int Y) PlaceTheModel = (640, 760);

        /// <summary>The round toggle of the row of "Default Anchor".</summary>
        public static readonly (int X, int Y) ChooseDefaultAnchor = (900, 212);
        public static readonly (int X, int Y) PlaceTheModelHere = (1060, 336);
        public static readonly (int X, int Y) Centre = (Width / 2, Height / 2);
        public static readonly (int X, int Y) Confirm = (640, 744);

        /// <summary>A pixel of the Confirm button's fill, clear of its label.</summary>
        public static readonly (int X, int Y) ConfirmFill = (420, 744);
    }

    private static bool Near(Color pixel, Color expected) =>
        MathF.Abs(pixel.R - expected.R) < 0.03f && MathF.Abs(pixel.G - expected.G) < 0.03f && MathF.Abs(pixel.B - expected.B) < 0.03f;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> LocalPorts = new();

    /// <summary>Starts the built app on that display, with its data in that folder and the further arguments given.</summary>
    public static Process StartApp(VirtualDisplay display, string data, params string[] arguments) =>
        StartApp(display, data, new Dictionary<string, string>(), arguments);

    /// <summary>The same, with those variables in its environment.</summary>
    public static Process StartApp(VirtualDisplay display, string data, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        // MORVANE_APP names another build of the app to drive, e.g. the one that ./run.sh compiles ahead.
        var executable = Environment.GetEnvironmentVariable("MORVANE_APP") is { Length: > 0 } other
            ? Path.GetFullPath(other, TestFolders.Repository)
            : Path.Combine(TestFolders.Repository, "artifacts", "bin", "Morvane", "release", "Morvane.dll");
        Assert.True(File.Exists(executable), $"{executable} has not been built.");
        var start = new ProcessStartInfo("dotnet", [executable, "--data", data, "--size", $"{Width}x{Height}", .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        // Each data folder's own back end listens on a port of its own, so that tests side by side never meet.
        start.Environment["MORVANE_Start__Local"] = "https://127.0.0.1:" + LocalPorts.GetOrAdd(Path.GetFullPath(data), _ => TestServer.FreePort());
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>
    /// The environment in which the app's sound driver hears from one file and plays into another, in real time, as
    /// raw 16-bit samples at 44,100 Hz: the driver takes these settings from the environment as from the app itself.
    /// </summary>
    public static Dictionary<string, string> SoundThroughFiles(string heard, string played) => new()
    {
        ["SDL_AUDIO_DRIVER"] = "disk",
        ["SDL_AUDIO_DISK_INPUT_FILE"] = heard,
        ["SDL_AUDIO_DISK_OUTPUT_FILE"] = played,
        ["SDL_AUDIO_DISK_TIMESCALE"] = "1",
    };

    /// <summary>The app's window on that display, once it has one.</summary>
    public static ulong FindWindow(VirtualDisplay display) =>
        ulong.Parse(display.Run("xdotool", "search", "--sync", "--name", "^Morvane AR$").Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Ends an app that a test started, if a failed step left it running.</summary>
    public static void End(Process app, TimeSpan? within = null)
    {
        if (!app.HasExited && !app.WaitForExit(within ?? TimeSpan.Zero))
            app.Kill();
    }
}
