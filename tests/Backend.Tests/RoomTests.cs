/*
 * Puts up to four signed-in users into rooms over real connections and checks what each is told.
 * Setup starts a fresh back end for each test, so room names and actor numbers begin anew. Actor
 * numbers follow the order of entry: the creator is 1 and the guests are 2 and 3, which is why
 * tests join guests one after another. A check that something did not happen has to wait a while,
 * whereas the others read the next message of a kind and fail on a timeout.
 */
using Kavrin.Protocol;
using Microsoft.AspNetCore.SignalR.Client;

namespace Kavrin.Backend.Tests;

/// <summary>The rooms service: who gets in, who is listened to, and what a bad or vanished sender costs.</summary>
public sealed class RoomTests : IAsyncLifetime
{
    TestBackend _backend = null!;
    SignedIn _manager = null!;
    SignedIn _engineer = null!;
    SignedIn _foreman = null!;
    SignedIn _partner = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and awaits this before it, so the four
    /// sessions belong to that test's back end alone.
    /// </summary>
    public async Task InitializeAsync()
    {
        _backend = await TestBackend.StartAsync();
        (_manager, _engineer, _foreman, _partner) = (await _backend.SignInAsync("manager@example.com"),
            await _backend.SignInAsync("engineer@example.com"), await _backend.SignInAsync("foreman@example.com"),
            await _backend.SignInAsync("partner@example.com"));
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task A_connection_whose_token_is_not_that_users_is_closed()
    {
        // The engineer's id goes with the manager's token. Connecting itself succeeds; the refusal
        // shows as the service closing the connection afterwards.
        var stolen = await RoomClient.ConnectAsync(_backend, _engineer.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture), _manager.Token);

        await stolen.Closed.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task Only_the_invited_of_the_company_see_and_enter_a_meeting_and_a_late_comer_gets_what_was_drawn()
    {
        await using var manager = await RoomClient.ConnectAsync(_backend, _manager);
        await using var engineer = await RoomClient.ConnectAsync(_backend, _engineer);
        await using var foreman = await RoomClient.ConnectAsync(_backend, _foreman);
        await using var partner = await RoomClient.ConnectAsync(_backend, _partner);
        var created = await manager.CreateAsync("Site walk", Id(_engineer));
        // Only the engineer was named in the call, so the manager's id in the result shows that
        // the service adds the creator to the invited.
        Assert.Equal([Id(_engineer), Id(_manager)], (string[])created.Properties[RoomProtocol.InvitedUsers]);
        var line = await manager.InstantiateAsync(RoomProtocol.Line);
        // Drawn before the engineer joins; the exact bytes are kept to compare with what the
        // engineer receives later.
        var points = new WireWriter().Int(1).Float(1).Float(2).Float(3).Float(1).Float(0).Float(0).Float(1).ToArray();
        await manager.Connection.InvokeAsync(RoomProtocol.Ask.Stream, line, new float[] { 0, 0, 0, 0, 0, 0, 1 }, points);

        Assert.Equal(["Site walk"], (await engineer.LobbyAsync()).Select(room => room.Name));
        // LobbyAsync returns only once a room list has arrived, so an empty result means a list
        // without the room and not silence.
        Assert.Empty(await foreman.LobbyAsync());
        Assert.Empty(await partner.LobbyAsync());
        // Knowing the name must not be enough: both outsiders ask for the room directly, and a
        // non-empty answer is the refusal.
        foreach (var outsider in new[] { foreman, partner })
            Assert.NotEqual("", await outsider.Connection.InvokeAsync<string>(RoomProtocol.Ask.JoinRoom, "Site walk"));

        Assert.Equal("", await engineer.Connection.InvokeAsync<string>(RoomProtocol.Ask.JoinRoom, "Site walk"));
        var joined = await engineer.SnapshotAsync();
        // The manager entered first and is actor 1 and master; the engineer is the second to
        // enter.
        Assert.Equal((2, 1), (joined.Actor, joined.Master));
        Assert.Equal((int)_engineer.UserId, joined.Players[1].Properties[RoomProtocol.ZarnId]);
        // The line was made and streamed before the engineer entered, so these messages can only
        // be the service's replay. Instantiated is read before Streamed because reading in the
        // other order would discard it.
        var made = await engineer.NextAsync(RoomProtocol.Tell.Instantiated);
        Assert.Equal((line, RoomProtocol.Line), ((int)made[0]!, (string)made[2]!));
        Assert.Equal(points, (byte[])(await engineer.NextAsync(RoomProtocol.Tell.Streamed))[2]!);
        Assert.True(await manager.HearsAsync(RoomProtocol.Tell.PlayerEntered, 5));
    }

    [Fact]
    public async Task The_service_takes_a_stream_from_the_owner_alone_and_a_removal_from_the_master_alone()
    {
        await using var manager = await RoomClient.ConnectAsync(_backend, _manager);
        await using var engineer = await RoomClient.ConnectAsync(_backend, _engineer);
        await using var foreman = await RoomClient.ConnectAsync(_backend, _foreman);
        await manager.CreateAsync("Handover", Id(_engineer), Id(_foreman));
        var avatar = await manager.InstantiateAsync(RoomProtocol.Avatar);
        // Each guest's snapshot is awaited before the next joins, which fixes the numbers: the
        // engineer becomes 2 and the foreman 3.
        foreach (var guest in new[] { engineer, foreman })
        {
            await guest.Connection.InvokeAsync<string>(RoomProtocol.Ask.JoinRoom, "Handover");
            await guest.SnapshotAsync();
        }

        var pose = new float[] { 0, 0, 0, 0, 0, 0, 1 };
        // The engineer neither owns the avatar nor is the master, so the stream, the call and the
        // removal of actor 3 must all come to nothing.
        await engineer.Connection.InvokeAsync(RoomProtocol.Ask.Stream, avatar, pose, new WireWriter().String("Muted_1").ToArray());
        await engineer.Connection.InvokeAsync(RoomProtocol.Ask.Call, avatar, RoomProtocol.RoomClosedForAll);
        await engineer.Connection.InvokeAsync(RoomProtocol.Ask.CloseConnection, 3);
        // The half second spent listening also gives the refused removal time to show before the
        // next check looks at the foreman's connection.
        Assert.False(await foreman.HearsAsync(RoomProtocol.Tell.Streamed));
        Assert.False(foreman.Closed.IsCompleted);

        // The master removes the foreman; then the master leaves, and the one who has been there longest takes over.
        await manager.Connection.InvokeAsync(RoomProtocol.Ask.CloseConnection, 3);
        await foreman.Closed.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(3, (int)(await engineer.NextAsync(RoomProtocol.Tell.PlayerLeft))[0]!);
        await manager.Connection.InvokeAsync(RoomProtocol.Ask.LeaveRoom);
        // The avatar goes with its owner. Destroyed is awaited before MasterChanged, so the test
        // also fixes that order: were it reversed, the first wait would drop the second message.
        Assert.Equal(avatar, (int)(await engineer.NextAsync(RoomProtocol.Tell.Destroyed))[0]!);
        Assert.Equal(2, (int)(await engineer.NextAsync(RoomProtocol.Tell.MasterChanged))[0]!);
    }

    [Fact]
    public async Task Malformed_or_oversized_messages_and_a_vanished_device_cost_only_that_senders_place()
    {
        await using var manager = await RoomClient.ConnectAsync(_backend, _manager);
        await using var engineer = await RoomClient.ConnectAsync(_backend, _engineer);
        await using var foreman = await RoomClient.ConnectAsync(_backend, _foreman);
        await manager.CreateAsync("Rough", Id(_engineer), Id(_foreman));
        foreach (var guest in new[] { engineer, foreman })
        {
            await guest.Connection.InvokeAsync<string>(RoomProtocol.Ask.JoinRoom, "Rough");
            await guest.SnapshotAsync();
        }

        // A property table that claims more entries than it holds.
        var lying = new WireWriter().Int(1000).ToArray();
        // Any exception type will do, since the call may fail with the hub's error or because the
        // connection closes under it.
        await Assert.ThrowsAnyAsync<Exception>(() => engineer.Connection.InvokeAsync(RoomProtocol.Ask.SetRoomProperties, lying));
        await engineer.Closed.WaitAsync(TimeSpan.FromSeconds(5));
        // The result is discarded because only the closing matters. The payload is one byte over
        // the limit before any framing is added.
        _ = foreman.Connection.InvokeAsync(RoomProtocol.Ask.Voice, new byte[RoomProtocol.MaxMessageBytes + 1]);
        await foreman.Closed.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(HubConnectionState.Connected, manager.Connection.State);
        // The engineer's closing was awaited before the foreman sent anything, so departures reach
        // the manager as 2 and then 3.
        Assert.Equal(2, (int)(await manager.NextAsync(RoomProtocol.Tell.PlayerLeft))[0]!);
        Assert.Equal(3, (int)(await manager.NextAsync(RoomProtocol.Tell.PlayerLeft))[0]!);
        // The room must outlive both guests, with the manager still able to ask for the list over
        // the same connection.
        Assert.Equal("Rough", Assert.Single(await manager.LobbyAsync()).Name);
    }

    static string Id(SignedIn who) => who.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
