namespace Kavrin.Engine.Devices;

/// <summary>
/// The multi-user rooms service: a lobby of rooms, the room the client is in with its properties and players,
/// networked objects with their poses and streams, remote calls and voice. Every signal is raised on the main thread;
/// property values and stream items are ints, floats, bools, texts and arrays of texts.
/// </summary>
public interface IRooms
{
    RoomsState State { get; }

    string RoomName { get; }

    /// <summary>The client's own number in its room, 0 outside one.</summary>
    int LocalActor { get; }

    int MasterActor { get; }

    IReadOnlyDictionary<string, object> RoomProperties { get; }

    IReadOnlyList<RoomsPlayer> Players { get; }

    Signal<IReadOnlyList<RoomsListing>> RoomListUpdated { get; }

    Signal JoinedRoom { get; }

    Signal LeftRoom { get; }

    Signal<RoomsPlayer> PlayerEntered { get; }

    Signal<RoomsPlayer> PlayerLeft { get; }

    Signal<RoomsPlayer, IReadOnlyDictionary<string, object>> PlayerPropertiesChanged { get; }

    Signal<IReadOnlyDictionary<string, object>> RoomPropertiesChanged { get; }

    Signal<RoomsObject> Instantiated { get; }

    Signal<int> Destroyed { get; }

    Signal<int, RoomsStream> Streamed { get; }

    Signal<int, string> Called { get; }

    Signal<int, byte[]> VoiceReceived { get; }

    /// <summary>Raised when the connection is lost or refused, with what to tell the user.</summary>
    Signal<string> Disconnected { get; }

    /// <summary>
    /// Connects as that user with that session. Asked again for another user while connected, it closes the old
    /// connection first, so that what goes out is always the signed-in user's.
    /// </summary>
    void Connect(string userId, string token);

    /// <summary>Closes the connection, leaving the room it is in; a connection under way is dropped when it opens.</summary>
    void Disconnect();

    void JoinLobby();

    /// <summary>Creates the room and enters it; the text is empty, or says why the service refused.</summary>
    Task<string> CreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object> properties);

    /// <inheritdoc cref="CreateRoom"/>
    Task<string> JoinRoom(string name);

    void LeaveRoom();

    void SetRoomProperties(IReadOnlyDictionary<string, object> properties);

    void SetPlayerProperties(int actor, IReadOnlyDictionary<string, object> properties);

    /// <summary>Makes a networked object of the kind; its view id, or 0 when the service did not make it.</summary>
    Task<int> Instantiate(string prefab, Pose pose);

    void Destroy(int viewId);

    /// <summary>Sends an owned object's pose and the items of its stream to the others of the room.</summary>
    void Stream(int viewId, Pose pose, IReadOnlyList<object> items);

    void Call(int viewId, string method);

    /// <summary>Asks the service to close the connection of another player; only the master client may.</summary>
    void CloseConnection(int actor);

    /// <summary>Sends one encoded frame of the own voice to the others of the room.</summary>
    void SendVoice(byte[] frame);
}
