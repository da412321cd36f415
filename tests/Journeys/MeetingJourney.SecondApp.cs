using Kavrin.Model;
using Kavrin.Tools.Drawing;
using Kavrin.Tools.Meetings;

namespace Kavrin.Journeys;

/// <summary>The engineer's device is a whole second app, in a window of its own, with its own origin and placement.</summary>
public sealed partial class MeetingJourney
{
    [SkippableFact]
    public void A_colleague_in_a_second_app_with_its_own_placement_joins_draws_on_a_wall_that_is_hers_too_and_goes_when_removed()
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
        using var second = WindowSteps.StartApp(display, data.Path, "--device", "second", "--server", "https://" + _server.Host, "--trust", _server.RootCertificatePath);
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

            engineer.ClickAndSettle(Second.Done);

            // He draws across the wall ahead of him; for her the line lies on a wall of her own placement.
            engineer.ClickAndSettle(Second.Draw);
            engineer.DragBy(Second.AcrossTheWall, 200, 0);
            Until(app, "his line in her model", () => views.Lines.Values.Any(line => line.Positions.Length >= 2));
            var shown = views.Lines.Values.Single().Positions.ToArray();
            Assert.All(shown, point => Assert.True(OnTheModel(point), $"{point} lies on no surface of her model."));
            engineer.WaitUntilStill();
            engineer.Screenshot("second-app-drew");
            app.Tap("Done");
            app.Screenshot("first-app-sees-his-line");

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
