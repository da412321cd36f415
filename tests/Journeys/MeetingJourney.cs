using Kavrin.Model;
using Kavrin.Tools.Drawing;
using Kavrin.Tools.Meetings;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// A manager on site holds a meeting in the sample house with an engineer on another device: she creates it and invites
/// him, he finds it and joins while the foreman, not invited, finds nothing; each sees the other, their lines lie on the
/// same wall in the model's frame, and she removes him and leaves.
/// </summary>
public sealed partial class MeetingJourney : IDisposable
{
    private static readonly Pose Standing = new(new(1.5f, 1.6f, -4), Quaternion.Identity);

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
    public void Only_the_invited_join_and_avatars_and_lines_are_shared_in_the_models_frame_until_removal_and_leaving()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        using var engineer = new RoomColleague(_server, "engineer@example.com");
        using var foreman = new RoomColleague(_server, "foreman@example.com");

        // The manager starts a meeting and invites the engineer.
        app.Tap("Meetings");
        app.ShouldShow("No meeting on this model invites you yet. Start one with New meeting.");
        app.Screenshot("no-meetings");
        app.Tap("New meeting");
        app.TypeInto("Name of the meeting", "Site walk");
        app.Tap(MultiToolController.Instance.ownController.dropdownMembersCreateMeeting);
        app.Tap("Daniel Ortega");
        app.Screenshot("new-meeting");
        app.Tap("Create");
        app.ShouldShow("Yo");
        var rooms = MultiToolController.Rooms;
        Assert.Equal((RoomsState.InRoom, "Site walk"), (rooms.State, rooms.RoomName));

        // The engineer finds it and joins; the foreman, not invited, neither sees it nor gets in.
        foreach (var colleague in new[] { engineer, foreman })
        {
            app.RunUntil(() => colleague.Rooms.State == RoomsState.ConnectedToMaster);
            colleague.Rooms.JoinLobby();
            app.RunUntil(() => colleague.Rooms.State == RoomsState.InLobby);
        }

        Assert.Equal(["Site walk"], engineer.Listed);
        Assert.Empty(foreman.Listed);
        Assert.NotEqual("", foreman.Ask(app, rooms => rooms.JoinRoom("Site walk")));
        Assert.Equal("", engineer.Ask(app, rooms => rooms.JoinRoom("Site walk")));
        var avatarView = engineer.Ask(app, rooms => rooms.Instantiate(RoomProtocolNames.Monigote, Standing));
        engineer.Rooms.Stream(avatarView, Standing, ["NotMuted_" + avatarView, false]);

        // She sees him stand where his device says, in the model's frame, in the second colour, by name.
        var views = MultiToolController.Instance.Object.GetComponent<NetworkedViews>()!;
        app.RunUntil(() => views.Avatars.Count == 1);
        app.ShouldShow("Daniel");
        var avatar = views.Avatars.Values.Single();
        app.Run(1);
        var anchor = LoadModelManager.Instance.ModelAnchor!;
        Assert.True(Vector3.Distance(avatar.Object.Position, anchor.TransformPoint(Standing.Position)) < 0.01f);
        Assert.Equal(("Daniel", new Color(23 / 255f, 0, 1, 1)), (avatar.Name, avatar.Color));
        Assert.False(avatar.Hands.Left.IsActive, "Hands show before any were sent.");

        // Sent from a VR headset, his hands show where it puts them, in his colour.
        var (leftHand, rightHand) = (new Vector3(-0.25f, -0.5f, 0.3f), new Vector3(0.25f, -0.45f, 0.35f));
        engineer.Rooms.Stream(avatarView, Standing, ["NotMuted_" + avatarView, true, leftHand.X, leftHand.Y, leftHand.Z, 0f, 0f, 0f,
            rightHand.X, rightHand.Y, rightHand.Z, 0f, 30f, 0f]);
        app.RunUntil(() => avatar.Hands.Left.IsActive && avatar.Hands.Right.IsActive);
        app.Run(1);
        Assert.True(Vector3.Distance(avatar.Hands.Right.LocalPosition, rightHand) < 1e-4f);
        Assert.All(new[] { avatar.Hands.Left, avatar.Hands.Right }, hand =>
            Assert.Equal(avatar.Color, hand.GetComponent<Kavrin.Engine.Rendering.MeshRenderer>()!.Material.Color));
        app.Screenshot("two-in-the-meeting");

        // A tone that he speaks plays on her speaker; hers reaches him, and not while she is muted.
        app.Tap("Done");
        var encoder = Concentus.OpusCodecFactory.CreateEncoder(MeetingVoice.SampleRate, 1, Concentus.Enums.OpusApplication.OPUS_APPLICATION_VOIP);
        var packet = new byte[1275];
        for (var frame = 0; frame < 25; frame++)
        {
            var length = encoder.Encode(Tone(frame), MeetingVoice.FrameSamples, packet, packet.Length);
            engineer.Rooms.SendVoice(packet[..length]);
        }

        // A burst that comes at once is cut to what the jitter buffer holds, so that the voice never lags behind.
        app.RunUntil(() => app.Audio.Voices.Any(voice => voice.Played.Count >= MeetingVoice.FrameSamples * 8));
        var heard = app.Audio.Voices.Single().Played.Skip(MeetingVoice.FrameSamples * 2).Take(MeetingVoice.FrameSamples * 4).ToArray();
        Assert.True(Rms(heard) > 0.1, $"She hears him at {Rms(heard)}.");
        app.Audio.Hear(Enumerable.Range(0, 25).SelectMany(Tone).ToArray());
        app.RunUntil(() => engineer.VoiceFrames >= 20);
        app.Tap("Mute");
        app.Run(0.5);
        engineer.VoiceFrames = 0;
        app.Audio.Hear(Enumerable.Range(0, 25).SelectMany(Tone).ToArray());
        app.Run(1);
        Assert.Equal(0, engineer.VoiceFrames);
        var hers = engineer.Objects.Values.Single(made => made.Prefab == RoomProtocolNames.Monigote).ViewId;
        app.RunUntil(() => engineer.Streams.TryGetValue(hers, out var stream) && stream.Items[0] is string text && text.StartsWith("Muted_", StringComparison.Ordinal));
        app.Tap("Mute");

        // His own avatar and hers reach him: hers, and the line she draws on the wall, come in the model's frame.
        app.RunUntil(() => engineer.Objects.Values.Any(made => made.Prefab == RoomProtocolNames.Monigote));
        JourneySteps.OpenTool(app, "Draw");
        var centre = Screen.Center;
        app.Drag(Units(centre - new Vector2(80, 0)), Units(centre + new Vector2(80, 10)));
        app.Run(1);
        var stroke = DrawingToolController.Instance.DrawingList.Single();
        var line = engineer.Objects.Values.Single(made => made.Prefab == RoomProtocolNames.DrawedLine);
        app.RunUntil(() => engineer.Streams.ContainsKey(line.ViewId));
        Assert.True(LineStream.TryRead(engineer.Streams[line.ViewId].Items, out var received, out var colour));
        Assert.Equal(new Color(1, 0, 0, 1), colour);
        Assert.Equal(stroke.Points.Count, received.Length);
        Assert.All(received.Zip(stroke.Points), pair => Assert.True(Vector3.Distance(anchor.TransformPoint(pair.First), pair.Second) < 0.01f));
        app.Screenshot("line-shared");

        // A line that he draws in the model's frame lies, for her, where that frame puts it.
        var his = engineer.Ask(app, rooms => rooms.Instantiate(RoomProtocolNames.DrawedLine, Pose.Identity));
        var hisPoints = received.Select(point => point + new Vector3(0, 0.3f, 0)).ToArray();
        engineer.Rooms.Stream(his, Pose.Identity, LineStream.Write(hisPoints, new Color(0, 0, 1, 1)));
        app.RunUntil(() => views.Lines.Values.Any(shown => shown.Positions.Length == hisPoints.Length));
        var shownLine = views.Lines.Values.Single();
        Assert.All(shownLine.Positions.ToArray().Zip(hisPoints), pair => Assert.True(Vector3.Distance(pair.First, anchor.TransformPoint(pair.Second)) < 0.01f));

        // Up close, his hands show in his colour beside him.
        app.Tap("Close");
        JourneySteps.WalkTowards(app, avatar.Object.Position, 2.5f);
        app.AimAt(avatar.Hands.Right.Position);
        app.RunUntilIdle();
        app.Screenshot("his-hands");
        app.Portrait();
        app.Screenshot("his-hands-portrait");
        app.Landscape();
        JourneySteps.OpenTool(app, "Draw");

        // She removes him: his connection ends and his avatar and line leave her model; then she leaves.
        app.Tap("Close");
        app.Tap(MultiToolController.Instance.ownController.roomConfigButton);
        app.Tap("Remove Daniel");
        app.RunUntil(() => engineer.WasDisconnected);
        app.RunUntil(() => views.Avatars.Count == 0 && views.Lines.Count == 0);
        app.Tap("Done");
        app.Tap(MultiToolController.Instance.ownController.LeaveRoomButton);
        app.Screenshot("leaving");
        app.Tap("Leave");
        app.ShouldShow("Meetings");
        app.RunUntil(() => rooms.State == RoomsState.InLobby);
        Assert.Empty(foreman.Listed);
    }

    [Fact]
    public void A_meeting_that_loses_its_server_says_so_and_retry_takes_the_user_back_into_it()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
        app.Tap("Meetings");
        app.Tap("New meeting");
        app.TypeInto("Name of the meeting", "Handover");
        app.Tap("Create");
        app.Tap("Done");
        var rooms = MultiToolController.Rooms;
        app.RunUntil(() => rooms.State == RoomsState.InRoom);

        _server.Stop();
        app.ShouldShow("The connection to the meetings service was lost.", 30);
        app.Screenshot("connection-lost");
        _server.Start();
        app.Tap("Retry");
        app.RunUntil(() => rooms.State == RoomsState.InRoom && rooms.RoomName == "Handover");
        app.ShouldShow("Yo");
    }

    [Fact]
    public void Going_home_leaves_the_meeting_and_the_next_user_meets_under_their_own_name()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        OpenPlacedHouse(app);
        using var foreman = new RoomColleague(_server, "foreman@example.com");
        StartMeeting(app, "Site walk", "Marta Ruiz");
        Join(app, foreman, "Site walk");
        app.RunUntil(() => foreman.Rooms.Players.Count == 2);

        // Home from the meeting: she is out of it, and the foreman sees her go.
        app.Tap("Home");
        app.RunUntil(() => (Shell.AppScenes)Stage.Current.Scenes.Active.Index == Shell.AppScenes.Scene2D);
        app.RunUntil(() => foreman.Rooms.Players.Count == 1);
        Assert.NotEqual(RoomsState.InRoom, MultiToolController.Rooms.State);

        // Back on the model she starts outside any meeting, with the meetings button to start one.
        OpenPlacedHouse(app);
        app.ShouldShow("Meetings");
        Assert.NotEqual(RoomsState.InRoom, MultiToolController.Rooms.State);
        app.Tap("Home");
        app.RunUntil(() => (Shell.AppScenes)Stage.Current.Scenes.Active.Index == Shell.AppScenes.Scene2D);

        // Signed out, and in as the engineer: his meeting goes out under his name and id, never hers.
        app.Tap("Menu");
        app.Tap("Sign out");
        app.ShouldShow("Use your company account.");
        JourneySteps.SignIn(app, "engineer@example.com");
        var engineer = ZarnPlayer.Instance.ZarnUser!;
        OpenPlacedHouse(app);
        StartMeeting(app, "Second walk", "Marta Ruiz");
        foreman.Rooms.LeaveRoom();
        Join(app, foreman, "Second walk");
        app.RunUntil(() => foreman.Rooms.Players.Count == 2);
        var other = foreman.Rooms.Players.Single(player => player.Actor != foreman.Rooms.LocalActor);
        Assert.Equal((engineer.Id, engineer.Name), ((int)other.UserId, other.NickName));
    }

    private static void OpenPlacedHouse(AppDriver app)
    {
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.RunUntilIdle();
        if (app.Shows("Close"))
            app.Tap("Close");
        JourneySteps.PlaceInFreeArea(app);
    }

    internal static void StartMeeting(AppDriver app, string name, string invitee)
    {
        app.Tap("Meetings");
        app.Tap("New meeting");
        app.TypeInto("Name of the meeting", name);
        app.Tap(MultiToolController.Instance.ownController.dropdownMembersCreateMeeting);
        app.Tap(invitee);
        app.Tap("Create");
        app.Tap("Done");
        app.RunUntil(() => MultiToolController.Rooms is { State: RoomsState.InRoom } rooms && rooms.RoomName == name);
    }

    internal static void Join(AppDriver app, RoomColleague colleague, string room)
    {
        app.RunUntil(() => colleague.Rooms.State is RoomsState.ConnectedToMaster or RoomsState.InLobby);
        colleague.Rooms.JoinLobby();
        app.RunUntil(() => colleague.Rooms.State == RoomsState.InLobby && colleague.Listed.Contains(room));
        Assert.Equal("", colleague.Ask(app, rooms => rooms.JoinRoom(room)));
    }

    // 20 ms of a 440 Hz tone at half its full loudness.
    private static float[] Tone(int frame) =>
        [.. Enumerable.Range(0, MeetingVoice.FrameSamples).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * ((frame * MeetingVoice.FrameSamples) + i) / MeetingVoice.SampleRate))];

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(sample => (double)sample * sample));

    private static Vector2 Units(Vector2 pixels) => new Vector2(pixels.X, Screen.Height - pixels.Y) / Screen.Density;
}
