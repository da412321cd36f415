using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kavrin.Desktop.Site;
using Kavrin.Model;
using Kavrin.Tools.Drawing;
using Kavrin.Tools.Meetings;
using Sound = Kavrin.Harness.Tone;

namespace Kavrin.Journeys;

/// <summary>The engineer's device is a whole second app, in a window of its own, with its own origin and placement,
/// and a sound driver that hears from a file and plays into one.</summary>
public sealed partial class MeetingJourney
{
    // Two pitches, so that what each hears is told apart from what it says.
    private const double HisPitch = 660;
    private const double HerPitch = 440;
    private const int FileRate = 44100;

    private static readonly Regex OriginLine = new(@"Tracking starts at (\S+) (\S+) (\S+) on the site, heading (\S+) degrees");
    private static readonly Regex PlacementLine = new(@"Model placed at (\S+) (\S+) (\S+) turned (\S+) (\S+) (\S+) (\S+)");

    [SkippableFact]
    public void A_colleague_in_a_second_app_with_its_own_placement_joins_stands_talks_and_draws_where_she_sees_him_and_goes_when_removed()
    {
        Skip.IfNot(VirtualDisplay.IsInstalled, "Xvfb is not installed.");
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Meetings");
        app.Tap("New meeting");
        app.TypeInto("Name of the meeting", "Site walk");
        app.Tap(MultiToolController.Instance.ownController.dropdownMembersCreateMeeting);
        app.Tap("Daniel Ortega");
        app.Tap("Create");
        var rooms = MultiToolController.Rooms;
        app.RunUntil(() => rooms.State == RoomsState.InRoom);

        using var display = VirtualDisplay.Start();
        using var data = new TemporaryFolder();
        using var sound = new TemporaryFolder();
        var (hisMicrophone, hisSpeaker) = (Path.Combine(sound.Path, "heard.raw"), Path.Combine(sound.Path, "played.raw"));
        File.WriteAllBytes(hisMicrophone, Sound.Pcm16(Sound.Sine(HisPitch, 90, FileRate)));
        // His tracking starts where a seed of its own puts it, which is not where hers starts, and faces the same wall each run.
        var environment = WindowSteps.SoundThroughFiles(hisMicrophone, hisSpeaker);
        environment["MORVANE_Start__SiteSeed"] = "2";
        // The window's app runs on the system's clock, which the server's time must not fall behind.
        _server.Time.Follow(TimeProvider.System);
        using var second = WindowSteps.StartApp(display, data.Path, environment,
            "--device", "second", "--server", "https://" + _server.Host, "--trust", _server.RootCertificatePath);
        try
        {
            var engineer = new WindowUser(display, WindowSteps.FindWindow(display), Path.Combine(data.Path, "devices", "second"), nameof(MeetingJourney) + ".SecondApp");
            engineer.WaitForLog("First frame after");

            // Clicks on the sign-in form count once it has come in and stands still.
            engineer.WaitUntilStill();
            WindowSteps.PlaceSampleHouse(engineer, "engineer@example.com", ("User Data Saved!", "GetToolsPsets"), Second.OpenSampleHouse);
            engineer.ClickAndSettle(Second.Meetings);
            engineer.Screenshot("second-app-meetings");

            // He joins, and she sees his named, coloured avatar.
            engineer.Click(Second.Join);
            var views = MultiToolController.Instance.Object.GetComponent<NetworkedViews>()!;
            Until(app, "his avatar in her model", () => views.Avatars.Count == 1);
            var avatar = views.Avatars.Values.Single();
            Assert.Equal(("Daniel", new Color(23 / 255f, 0, 1, 1)), (avatar.Name, avatar.Color));
            engineer.WaitUntilStill();
            engineer.Screenshot("second-app-in-the-meeting");
            app.Screenshot("first-app-sees-him");

            // Their tracking starts at different spots of the site and they placed the model differently, yet his
            // avatar stands for her where he stands in the model: he has only looked about, so his eye is at his origin.
            var (hisOrigin, hisPlacement) = (Logged(engineer, OriginLine), Logged(engineer, PlacementLine));
            var herOrigin = app.Site.OnSite(Pose.Identity);
            var herPlacement = LoadModelManager.Instance.ModelAnchor!.Pose;
            Assert.True(Vector3.Distance(hisOrigin.Position, herOrigin.Position) > 0.05f, $"Both origins are at {herOrigin.Position}.");
            Assert.True(Vector3.Distance(hisPlacement.Position, herPlacement.Position) > 0.05f, $"Both place the model at {herPlacement.Position}.");
            var hisEye = hisPlacement.Inverse().Apply(new Vector3(0, SimulatedSite.EyeHeight, 0));
            Until(app, "his avatar to glide to where he stands", () => Vector3.Distance(avatar.Object.LocalPosition, hisEye) < 0.005f);
            app.Run(1);
            var anchor = LoadModelManager.Instance.ModelAnchor!;
            var where = Vector3.Distance(avatar.Object.Position, anchor.TransformPoint(hisEye));
            Assert.True(where < 0.01f, $"His avatar stands {where} m from where he stands.");

            // Neither the foreman of their company, not invited, nor an architect of another company sees the meeting or gets in.
            foreach (var email in new[] { "foreman@example.com", "partner@example.com" })
            {
                using var uninvited = new RoomColleague(_server, email);
                app.RunUntil(() => uninvited.Rooms.State == RoomsState.ConnectedToMaster);
                uninvited.Rooms.JoinLobby();
                app.RunUntil(() => uninvited.Rooms.State == RoomsState.InLobby);
                Assert.Empty(uninvited.Listed);
                Assert.NotEqual("", uninvited.Ask(app, rooms => rooms.JoinRoom("Site walk")));
            }

            Assert.Single(views.Avatars);

            // The tone his microphone hears plays on her speaker, and his avatar shows him speaking.
            Until(app, "his tone on her speaker", () => app.Audio.Voices.Any(voice => Sound.BlocksOf(voice.Played, HisPitch, MeetingVoice.SampleRate) >= 10));
            Until(app, "his avatar to show him speaking", () => avatar.Speaking);

            engineer.ClickAndSettle(Second.Done);

            // He draws across the wall ahead of him; for her the line lies on a wall of her own placement.
            engineer.ClickAndSettle(Second.Draw);
            // The drawing tool's tip, which a newcomer meets the first time, goes with Escape.
            engineer.Keys("Escape");
            engineer.WaitUntilStill();
            engineer.DragBy(Second.AcrossTheWall, 200, 0);
            Until(app, "his line in her model", () => views.Lines.Values.Any(line => line.Positions.Length >= 2));
            var shown = views.Lines.Values.Single().Positions.ToArray();
            Assert.All(shown, point => Assert.True(OnTheModel(point), $"{point} lies on no surface of her model."));
            Assert.All(shown, point => Assert.True(OnTheWallSeenFrom(avatar.Object.Position, point), $"{point} is not on the wall that he faces from {avatar.Object.Position}."));
            engineer.WaitUntilStill();
            engineer.Screenshot("second-app-drew");
            app.Tap("Done");
            app.Screenshot("first-app-sees-his-line");

            // Her tone plays on his speaker, and not while she is muted.
            var spoken = SpokenTo(app, hisSpeaker);
            var (channels, rate) = SpeakerFormat(engineer);
            var heard = Sound.BlocksOf(Sound.FromPcm16(spoken, channels), HerPitch, rate);
            Assert.True(heard >= 10, $"He hears her tone in {heard} tenths of a second.");
            engineer.Screenshot("second-app-hears-her");
            app.Tap("Mute");
            app.Run(1);
            var muted = SpokenTo(app, hisSpeaker);
            Assert.Equal(0, Sound.BlocksOf(Sound.FromPcm16(muted, channels), HerPitch, rate));
            engineer.WaitUntilStill();
            engineer.Screenshot("second-app-sees-her-muted");
            app.Screenshot("first-app-muted");

            // She removes him: his window says so, and his avatar and line leave her model; then she leaves.
            app.Tap(MultiToolController.Instance.ownController.roomConfigButton);
            app.Tap("Remove Daniel");
            Until(app, "his avatar and line to leave her model", () => views.Avatars.Count == 0 && views.Lines.Count == 0);
            engineer.WaitUntilStill();
            engineer.Screenshot("second-app-removed");
            app.Tap("Done");
            app.Tap(MultiToolController.Instance.ownController.LeaveRoomButton);
            app.Tap("Leave");
            app.RunUntil(() => rooms.State == RoomsState.InLobby);

            // His app goes on after the removal, and ends cleanly with nothing in its log of errors.
            display.RequestClose(WindowSteps.FindWindow(display));
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), "His app did not end after its window was asked to close.");
            Assert.Equal(0, second.ExitCode);
            Assert.Equal("", File.ReadAllText(Path.Combine(data.Path, "devices", "second", "logs", "errors.log")));
        }
        finally
        {
            WindowSteps.End(second);
        }
    }

    /// <summary>Runs her app's frames until the condition holds, waiting in real time for the other process.</summary>
    private static void Until(AppDriver app, string what, Func<bool> condition) =>
        WindowUser.WaitFor(what, () =>
        {
            app.Run(0.1);
            return condition();
        });

    /// <summary>Whether the first surface of the model on the way from that eye to the point is a wall, and the point lies on it within a centimetre.</summary>
    private static bool OnTheWallSeenFrom(Vector3 eye, Vector3 point)
    {
        // His avatar, which stands at his eye, is drawn only: rays pass through it.
        var toward = point - eye;
        var up = LoadModelManager.Instance.ModelAnchor!.Rotation.Rotate(Vector3.UnitY);
        return Engine.Physics.Physics.Raycast(new Ray(eye, toward), toward.Length() + 1, DrawingToolController.Instance.drawingLayer) is { } hit &&
            MathF.Abs(hit.Distance - toward.Length()) < 0.01f && MathF.Abs(Vector3.Dot(hit.Normal, up)) < 0.2f;
    }

    /// <summary>
    /// Says her tone into her microphone for a few seconds, as fast as a voice speaks, and gives what his speaker played
    /// meanwhile, raw, from his driver's file: it plays in real time, so what it wrote since is what he heard since.
    /// </summary>
    private static byte[] SpokenTo(AppDriver app, string played)
    {
        const double Seconds = 3;
        // Past the jitter buffer and the device's own buffer.
        const double Latency = 1;
        var tone = Sound.Sine(HerPitch, Seconds, MeetingVoice.SampleRate);
        var from = Length(played);
        var clock = Stopwatch.StartNew();
        var said = 0;
        while (clock.Elapsed.TotalSeconds < Seconds + Latency)
        {
            var due = Math.Min(tone.Length, (int)(clock.Elapsed.TotalSeconds * MeetingVoice.SampleRate));
            app.Audio.Hear(tone.AsSpan(said, due - said));
            said = due;
            app.Run(0.02);
            Thread.Sleep(10);
        }

        if (!File.Exists(played))
            return [];
        using var file = new FileStream(played, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Whole frames of every channel, so that the samples' order holds.
        file.Position = from - (from % 16);
        var bytes = new byte[file.Length - file.Position];
        file.ReadExactly(bytes);
        return bytes[..(bytes.Length - (bytes.Length % 16))];
    }

    private static long Length(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    /// <summary>The channels and rate that his sound driver plays in, as his log says once his speaker opened.</summary>
    private static (int Channels, int Rate) SpeakerFormat(WindowUser user)
    {
        var format = new Regex(@"Sound device: ""?SDL_AUDIO_S16LE""?, (\d+) channels at (\d+) Hz");
        WindowUser.WaitFor("his speaker's format in his log", () => format.IsMatch(user.Log));
        var match = format.Match(user.Log);
        return (Number(match.Groups[1].Value), Number(match.Groups[2].Value));
        static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>The last pose that a line of his log gives: a position, then a heading or a rotation.</summary>
    private static Pose Logged(WindowUser user, Regex line)
    {
        WindowUser.WaitFor($"his log to say {line}", () => line.IsMatch(user.Log));
        var values = line.Matches(user.Log)[^1].Groups.Values.Skip(1).Select(group => float.Parse(group.Value, CultureInfo.InvariantCulture)).ToArray();
        var position = new Vector3(values[0], values[1], values[2]);
        return values.Length == 4
            ? new(position, Quaternion.Around(Vector3.UnitY, values[3]))
            : new(position, new Quaternion(values[3], values[4], values[5], values[6]));
    }

    /// <summary>Whether a point lies within a centimetre of a surface of the model, looked for along the model's axes.</summary>
    private static bool OnTheModel(Vector3 point)
    {
        const float From = 0.05f;
        var anchor = LoadModelManager.Instance.ModelAnchor!;
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        return axes.Select(axis => anchor.Rotation.Rotate(axis)).Any(axis =>
            Engine.Physics.Physics.Raycast(new Ray(point + (axis * From), -axis), 2 * From, DrawingToolController.Instance.drawingLayer) is { } hit &&
            MathF.Abs(hit.Distance - From) < 0.01f);
    }

    /// <summary>The controls' places in the second app's window, named as they read on screen.</summary>
    private static class Second
    {
        /// <summary>"Open" on the card of "Sample house", which the engineer's home lists as shared with him.</summary>
        public static readonly (int X, int Y) OpenSampleHouse = (1120, 635);
        public static readonly (int X, int Y) Meetings = (84, 208);

        /// <summary>"Join" on the row of the one meeting listed.</summary>
        public static readonly (int X, int Y) Join = (753, 413);
        public static readonly (int X, int Y) Done = (640, 494);
        public static readonly (int X, int Y) Draw = (660, 744);

        /// <summary>Left of the wall that faces him where the sample house stands placed.</summary>
        public static readonly (int X, int Y) AcrossTheWall = (500, 220);
    }
}
