/*
 * Takes the calls of connected clients, checks their shape and passes them to RoomDirectory, which
 * holds all rooms and members. SignalR makes a new hub object for each call, so nothing is kept
 * here. A call finds its member through Me, lets the directory make the change under its lock, and
 * sends the returned RoomMessages once the lock is free. OnConnectedAsync must have registered the
 * member first; OnDisconnectedAsync takes it out again.
 */
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;
using Kavrin.Protocol;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Rooms;

/// <summary>
/// The rooms service: a lobby that lists the meetings a user is invited to, rooms with their properties and players,
/// the master client and its hand-over, networked objects with their poses and streams, remote calls and voice. Who a
/// connection is comes from its session token alone; bad bytes cost the sender its connection.
/// </summary>
sealed class RoomsHub(RoomDirectory directory, Database database, ILogger<RoomsHub> log) : Hub
{
    const int PoseFloats = 7;
    const int MaxVoiceBytes = 4000;

    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        // The query is tried first, then the header: "Bearer abc" yields "abc".
        var token = http?.Request.Query["access_token"].ToString();
        if (string.IsNullOrEmpty(token) && http?.Request.Headers.Authorization.ToString() is { } header &&
            header.StartsWith("Bearer ", StringComparison.Ordinal))
            token = header["Bearer ".Length..];
        await using var connection = await database.OpenAsync();
        var session = await SessionCheck.FindAsync(connection, token, http?.Request.Query["userid"].ToString());
        if (session is null)
        {
            log.LogWarning("A connection to the rooms without a valid session was closed");
            // Returning before Connect leaves no member behind, so the later disconnect finds
            // nothing to remove and sends nothing.
            Context.Abort();
            return;
        }

        var name = await connection.QuerySingleAsync<string>("SELECT name FROM users WHERE id = @Id", new { Id = session.UserId });
        directory.Connect(new RoomMember(Context, session.UserId, session.CompanyId, name));
        await base.OnConnectedAsync();
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // The member is removed before it leaves its room, so the others are told and the dead
        // connection is not.
        await directory.Disconnect(Context.ConnectionId).SendAsync(Clients);
        await base.OnDisconnectedAsync(exception);
    }

    public Task JoinLobby() => Send(member => directory.JoinLobby(member));

    public async Task<string> CreateRoom(string name, int maxPlayers, byte[] properties)
    {
        // Unlike Send, which ignores a connection without a member, this closes it.
        if (Me() is not { } member || !Properties(properties, out var read))
            return Refused();
        var (refusal, outbox) = directory.Create(member, name, maxPlayers, read);
        // Sent before the result returns, so the caller's Joined message goes out ahead of it. An
        // empty refusal means success; a real one comes with an empty outbox.
        await outbox.SendAsync(Clients);
        return refusal;
    }

    public async Task<string> JoinRoom(string name)
    {
        if (Me() is not { } member)
            return Refused();
        var (refusal, outbox) = directory.Join(member, name);
        await outbox.SendAsync(Clients);
        return refusal;
    }

    public Task LeaveRoom() => Send(member => directory.LeaveRoom(member));

    public Task SetRoomProperties(byte[] properties) =>
        Properties(properties, out var read) ? Send(member => directory.SetRoomProperties(member, read)) : Drop();

    public Task SetPlayerProperties(int actor, byte[] properties) =>
        Properties(properties, out var read) ? Send(member => directory.SetPlayerProperties(member, actor, read)) : Drop();

    public async Task<int> Instantiate(string prefab, float[] pose)
    {
        if (Me() is not { } member || !IsPose(pose))
        {
            await Drop();
            // 0 means nothing was made, since view ids start at 1. The maker learns its id from
            // the result alone, as the message goes only to the others.
            return 0;
        }

        var (viewId, outbox) = directory.Instantiate(member, prefab, pose);
        await outbox.SendAsync(Clients);
        return viewId;
    }

    public Task Destroy(int viewId) => Send(member => directory.Destroy(member, viewId));

    public Task Stream(int viewId, float[] pose, byte[] items) =>
        IsPose(pose) ? Send(member => directory.Stream(member, viewId, pose, items)) : Drop();

    public Task Call(int viewId, string method) => Send(member => directory.Call(member, viewId, method));

    /// <summary>The master client removes a player: the service closes that player's connection.</summary>
    public Task CloseConnection(int actor)
    {
        // Removable gives null unless the caller is master and the actor is another player of its
        // room. The abort leads to OnDisconnectedAsync for that connection, which does the leaving
        // and tells the rest.
        if (Me() is { } member && directory.Removable(member, actor) is { } removed)
            removed.Context.Abort();
        return Task.CompletedTask;
    }

    /// <summary>
    /// 4000 bytes pass; an empty frame or one of 4001 closes the connection.
    /// </summary>
    public Task Voice(byte[] frame) => frame.Length is > 0 and <= MaxVoiceBytes ? Send(member => directory.Voice(member, frame)) : Drop();

    /// <summary>
    /// NaN and infinities are kept out because the directory stores the pose and relays it to other
    /// players, latecomers included.
    /// </summary>
    static bool IsPose(float[] pose) => pose.Length == PoseFloats && pose.All(float.IsFinite);

    static bool Properties(byte[] bytes, out Dictionary<string, object> properties)
    {
        var reader = new WireReader(bytes);
        // Bytes left over after the properties make the whole message malformed.
        return reader.TryProperties(out properties) && reader.AtEnd;
    }

    RoomMember? Me() => directory.Member(Context.ConnectionId);

    /// <summary>
    /// The change has returned, and so released the lock, before any sending starts.
    /// </summary>
    Task Send(Func<RoomMember, RoomMessages> change) => Me() is { } member ? change(member).SendAsync(Clients) : Task.CompletedTask;

    string Refused()
    {
        Context.Abort();
        return "Refused.";
    }

    // What no honest client sends ends the sender's connection, and nobody else's.
    Task Drop()
    {
        log.LogWarning("A malformed message to the rooms closed its sender's connection");
        Context.Abort();
        return Task.CompletedTask;
    }
}
