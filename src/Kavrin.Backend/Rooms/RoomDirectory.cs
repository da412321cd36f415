using Kavrin.Protocol;

namespace Kavrin.Backend.Rooms;

/// <summary>
/// Every room and connection of the rooms service, kept in memory under one lock: nothing of a meeting is stored.
/// Each change returns what it says to whom, sent once the lock is let go, and a refusal as a text for the caller.
/// </summary>
sealed class RoomDirectory
{
    const int MaxNameLength = 100;

    readonly Lock _lock = new();
    readonly Dictionary<string, RoomMember> _members = [];
    readonly Dictionary<string, Room> _rooms = [];

    public void Connect(RoomMember member)
    {
        lock (_lock)
            _members[member.ConnectionId] = member;
    }

    public RoomMember? Member(string connectionId)
    {
        lock (_lock)
            return _members.GetValueOrDefault(connectionId);
    }

    /// <summary>A connection that ends, however it ends, takes its player and the player's objects out of its room.</summary>
    public RoomMessages Disconnect(string connectionId)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (_members.Remove(connectionId, out var member))
                Leave(member, outbox);
        }

        return outbox;
    }

    public RoomMessages JoinLobby(RoomMember member)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            member.InLobby = true;
            outbox.Add([member.ConnectionId], RoomProtocol.Tell.RoomList, RoomListing.WriteAll(ListFor(member)));
        }

        return outbox;
    }

    public (string Refusal, RoomMessages RoomMessages) Create(RoomMember member, string name, int maxPlayers, Dictionary<string, object> properties)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is not null)
                return ("You are in a room already.", outbox);
            if (name.Length is 0 or > MaxNameLength)
                return ("A room needs a name of 1 to 100 characters.", outbox);
            if (_rooms.ContainsKey(name))
                return ("A room of that name exists already.", outbox);
            var room = new Room(name, member.CompanyId, Math.Clamp(maxPlayers, 1, RoomProtocol.MaxPlayers));
            foreach (var (key, value) in properties)
                room.Properties[key] = value;
            // The creator is always among the invited, whatever its client sent.
            if (!room.Invited.Contains(member.UserText))
                room.Properties[RoomProtocol.InvitedUsers] = (string[])[.. room.Invited, member.UserText];
            _rooms[name] = room;
            Enter(member, room, outbox);
            return ("", outbox);
        }
    }

    public (string Refusal, RoomMessages RoomMessages) Join(RoomMember member, string name)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is not null)
                return ("You are in a room already.", outbox);
            // A room of another company, or one the user is not invited to, is told apart from none at all by nothing.
            if (!_rooms.TryGetValue(name, out var room) || !room.Admits(member))
                return ("There is no meeting of that name that you are invited to.", outbox);
            if (room.IsFull)
                return ("The meeting is full.", outbox);
            Enter(member, room, outbox);
            return ("", outbox);
        }
    }

    public RoomMessages LeaveRoom(RoomMember member)
    {
        var outbox = new RoomMessages();
        lock (_lock)
            Leave(member, outbox);
        return outbox;
    }

    /// <summary>Only the master client changes who is invited; any player may set the other properties.</summary>
    public RoomMessages SetRoomProperties(RoomMember member, Dictionary<string, object> properties)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is not { } room)
                return outbox;
            if (room.Master != member.Actor)
                properties.Remove(RoomProtocol.InvitedUsers);
            if (properties.TryGetValue(RoomProtocol.InvitedUsers, out var invited) && invited is not string[])
                properties.Remove(RoomProtocol.InvitedUsers);
            if (properties.Count == 0)
                return outbox;
            foreach (var (key, value) in properties)
                room.Properties[key] = value;
            outbox.Add(room.Connections, RoomProtocol.Tell.RoomProperties, new WireWriter().Properties(properties).ToArray());
            UpdateLobby(room.CompanyId, outbox);
            return outbox;
        }
    }

    /// <summary>A player sets its own properties, and another's colour; "ZarnID" is the service's, from the session.</summary>
    public RoomMessages SetPlayerProperties(RoomMember member, int actor, Dictionary<string, object> properties)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is not { } room || room.Players.Find(player => player.Actor == actor) is not { } target)
                return outbox;
            properties.Remove(RoomProtocol.ZarnId);
            if (target != member)
                properties = properties.Where(entry => entry.Key == RoomProtocol.PlayerColor).ToDictionary();
            if (properties.Count == 0)
                return outbox;
            foreach (var (key, value) in properties)
                target.Properties[key] = value;
            outbox.Add(room.Connections, RoomProtocol.Tell.PlayerProperties, actor, new WireWriter().Properties(properties).ToArray());
            return outbox;
        }
    }

    public (int ViewId, RoomMessages RoomMessages) Instantiate(RoomMember member, string prefab, float[] pose)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is not { } room || prefab is not (RoomProtocol.Avatar or RoomProtocol.Line))
                return (0, outbox);
            var made = new NetworkedObject(room.TakeViewId(), member.Actor, prefab, pose);
            room.Objects[made.ViewId] = made;
            outbox.Add(room.Others(member), RoomProtocol.Tell.Instantiated, made.ViewId, made.Owner, prefab, pose);
            return (made.ViewId, outbox);
        }
    }

    public RoomMessages Destroy(RoomMember member, int viewId)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is { } room && room.Objects.TryGetValue(viewId, out var made) && made.Owner == member.Actor)
            {
                room.Objects.Remove(viewId);
                outbox.Add(room.Others(member), RoomProtocol.Tell.Destroyed, viewId);
            }
        }

        return outbox;
    }

    /// <summary>Takes an object's pose and stream from its owner alone, and keeps the last for those who come later.</summary>
    public RoomMessages Stream(RoomMember member, int viewId, float[] pose, byte[] items)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is { } room && room.Objects.TryGetValue(viewId, out var made) && made.Owner == member.Actor)
            {
                (made.Pose, made.Items) = (pose, items);
                outbox.Add(room.Others(member), RoomProtocol.Tell.Streamed, viewId, pose, items);
            }
        }

        return outbox;
    }

    /// <summary>The two remote calls of a meeting close it or remove someone: only the master client makes them.</summary>
    public RoomMessages Call(RoomMember member, int viewId, string method)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is { } room && room.Master == member.Actor && method is RoomProtocol.RoomClosedForAll or RoomProtocol.KickedFromRoom &&
                room.Objects.TryGetValue(viewId, out var made))
            {
                var to = method == RoomProtocol.KickedFromRoom ? room.Players.Where(player => player.Actor == made.Owner).Select(player => player.ConnectionId) : room.Others(member);
                outbox.Add(to, RoomProtocol.Tell.Called, viewId, method);
            }
        }

        return outbox;
    }

    /// <summary>The player whose connection the master client may close: another of its own room.</summary>
    public RoomMember? Removable(RoomMember member, int actor)
    {
        lock (_lock)
        {
            return member.Room is { } room && room.Master == member.Actor && actor != member.Actor
                ? room.Players.Find(player => player.Actor == actor)
                : null;
        }
    }

    public RoomMessages Voice(RoomMember member, byte[] frame)
    {
        var outbox = new RoomMessages();
        lock (_lock)
        {
            if (member.Room is { } room)
                outbox.Add(room.Others(member), RoomProtocol.Tell.Voice, member.Actor, frame);
        }

        return outbox;
    }

    void Enter(RoomMember member, Room room, RoomMessages outbox)
    {
        member.InLobby = false;
        member.Room = room;
        member.Actor = room.TakeActor();
        member.Properties = new() { [RoomProtocol.ZarnId] = (int)member.UserId };
        if (room.Players.Count == 0)
            room.Master = member.Actor;
        room.Players.Add(member);
        outbox.Add(room.Others(member), RoomProtocol.Tell.PlayerEntered, PlayerBytes(member));
        outbox.Add([member.ConnectionId], RoomProtocol.Tell.Joined, room.Snapshot(member).ToArray());
        // Whoever comes late sees at once what is there: the avatars and the lines drawn so far.
        foreach (var made in room.Objects.Values)
        {
            outbox.Add([member.ConnectionId], RoomProtocol.Tell.Instantiated, made.ViewId, made.Owner, made.Prefab, made.Pose);
            if (made.Items.Length > 0)
                outbox.Add([member.ConnectionId], RoomProtocol.Tell.Streamed, made.ViewId, made.Pose, made.Items);
        }

        UpdateLobby(room.CompanyId, outbox);
    }

    void Leave(RoomMember member, RoomMessages outbox)
    {
        if (member.Room is not { } room)
            return;
        room.Players.Remove(member);
        foreach (var made in room.Objects.Values.Where(made => made.Owner == member.Actor).ToList())
        {
            room.Objects.Remove(made.ViewId);
            outbox.Add(room.Connections, RoomProtocol.Tell.Destroyed, made.ViewId);
        }

        outbox.Add(room.Connections, RoomProtocol.Tell.PlayerLeft, member.Actor);
        // The master client's part passes to the player who has been there longest.
        if (room.Master == member.Actor && room.Players.Count > 0)
        {
            room.Master = room.Players[0].Actor;
            outbox.Add(room.Connections, RoomProtocol.Tell.MasterChanged, room.Master);
        }

        if (room.Players.Count == 0)
            _rooms.Remove(room.Name);
        if (_members.ContainsKey(member.ConnectionId))
            outbox.Add([member.ConnectionId], RoomProtocol.Tell.Left);
        (member.Room, member.Actor) = (null, 0);
        UpdateLobby(room.CompanyId, outbox);
    }

    void UpdateLobby(long companyId, RoomMessages outbox)
    {
        foreach (var waiting in _members.Values.Where(waiting => waiting.InLobby && waiting.CompanyId == companyId))
            outbox.Add([waiting.ConnectionId], RoomProtocol.Tell.RoomList, RoomListing.WriteAll(ListFor(waiting)));
    }

    // The lobby lists to each user only the rooms that would let that user in.
    List<RoomListing> ListFor(RoomMember member) =>
        [.. _rooms.Values.Where(room => room.Admits(member)).Select(room => room.Listing)];

    static byte[] PlayerBytes(RoomMember member)
    {
        var writer = new WireWriter();
        Room.Player(member).Write(writer);
        return writer.ToArray();
    }
}
