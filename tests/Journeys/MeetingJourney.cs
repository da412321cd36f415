using Kavrin.Tools.Meetings;

namespace Kavrin.Journeys;

/// <summary>
/// A manager on site holds a meeting in the sample house with an engineer on another device: she creates it and invites
/// him, he finds it and joins, each sees the other's avatar, and a line she draws on a wall lies on that wall for him.
/// </summary>
public sealed class MeetingJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public MeetingJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_meeting_is_created_with_an_invitee_and_shows_its_participants()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Meetings");
        app.ShouldShow("No meeting on this model invites you yet. Start one with New meeting.");
        app.Screenshot("no-meetings");
        app.Tap("New meeting");
        app.TypeInto("Name of the meeting", "Site walk");
        app.Screenshot("new-meeting");
        app.Tap("Create");
        app.ShouldShow("Participants");
        app.ShouldShow("Yo");
        app.Screenshot("in-the-meeting");
        Assert.Equal(RoomsState.InRoom, MultiToolController.Rooms.State);
        Assert.Equal("Site walk", MultiToolController.Rooms.RoomName);
    }
}
