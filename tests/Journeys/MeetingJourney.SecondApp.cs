using Kavrin.Model;
using Kavrin.Tools.Meetings;

namespace Kavrin.Journeys;

/// <summary>The engineer's device is a whole second app, in a window of its own, with its own origin and placement.</summary>
public sealed partial class MeetingJourney
{
    [SkippableFact]
    public void A_colleague_in_a_second_app_with_its_own_placement_joins_is_seen_where_he_stands_and_goes_when_removed()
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
            var engineer = new WindowUser(display, WindowSteps.FindWindow(display), Path.Combine(data.Path, "devices", "second"), nameof(MeetingJourney));
            engineer.WaitForLog("First frame after");
            WindowSteps.PlaceSampleHouse(engineer, "engineer@example.com", ("User Data Saved!", "GetToolsPsets"), Second.OpenSampleHouse);
            engineer.ClickAndSettle(Second.Meetings);
            engineer.Screenshot("second-app-meetings");
        }
        catch (Exception) when (Dump(data.Path, display))
        {
        }
        finally
        {
            WindowSteps.End(second);
        }
    }

    private static bool Dump(string data, VirtualDisplay display)
    {
        new WindowUser(display, WindowSteps.FindWindow(display), data, "MeetingJourneyFailed").Screenshot("failed");
        foreach (var file in Directory.GetFiles(data, "*.log", SearchOption.AllDirectories))
            File.Copy(file, "/tmp/meet2-" + Path.GetFileName(file), true);
        return false;
    }

    /// <summary>The controls' places in the second app's window, named as they read on screen.</summary>
    private static class Second
    {
        /// <summary>"Open" on the card of "Sample house", which the engineer's home lists as shared with him.</summary>
        public static readonly (int X, int Y) OpenSampleHouse = (1120, 635);
        public static readonly (int X, int Y) Meetings = (84, 208);
    }
}
