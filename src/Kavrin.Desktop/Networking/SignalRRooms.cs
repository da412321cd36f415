/*
 * Keeps the device's picture of its room in step with the service. Connect opens a hub connection
 * in the background and, once that has started, publishes it in _connection on the main thread.
 * Requests leave through Send, which expects no answer, or through Enter and Instantiate, which
 * wait for one. The handlers registered by Listen apply what the service tells and raise the
 * signals. State decides which requests are allowed: a room can be entered only after connecting,
 * and objects are instantiated only inside a room.
 */
using System.Net.Security;
using System.Net.WebSockets;
using Kavrin.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kavrin.Desktop.Networking;

/// <summary>
/// The device's client of the rooms service: one WebSocket to the back end's hub, trusting the back end's own root.
/// What the service tells arrives on a pool thread and is handed to the main thread, where the state changes and the
/// signals are raised; what the app asks goes out as background work, so that a test's clock waits for it.
/// </summary>
public sealed class SignalRRooms(Func<Task<(Uri Server, RemoteCertificateValidationCallback? Trust)>> server, ILogger log) : IRooms, IAsyncDisposable, IDisposable
{
    private readonly List<RoomsPlayer> _players = [];
    private Dictionary<string, object> _roomProperties = [];
    private HubConnection? _connection;
    /// <summary>
    /// Taken from the stage in Connect; until then Post has nowhere to go and drops its action.
    /// </summary>
    private MainThread? _main;

    // Whose connection this is, and which: a connection that opens or closes after a newer one was asked for is not it.
    private string _userId = "";
    /// <summary>
    /// Connect and Disconnect raise it, and callbacks compare it with the value they captured: one
    /// that started under 3 finds 4 after a Disconnect and leaves the state alone.
    /// </summary>
    private int _generation;

    public RoomsState State { get; private set; }

    public string RoomName { get; private set; } = "";

    public int LocalActor { get; private set; }

    public int MasterActor { get; private set; }

    public IReadOnlyDictionary<string, object> RoomProperties => _roomProperties;

    public IReadOnlyList<RoomsPlayer> Players => _players;

    public Signal<IReadOnlyList<RoomsListing>> RoomListUpdated { get; } = new();

    public Signal JoinedRoom { get; } = new();

    public Signal LeftRoom { get; } = new();

    public Signal<RoomsPlayer> PlayerEntered { get; } = new();

    public Signal<RoomsPlayer> PlayerLeft { get; } = new();

    public Signal<RoomsPlayer, IReadOnlyDictionary<string, object>> PlayerPropertiesChanged { get; } = new();

    public Signal<IReadOnlyDictionary<string, object>> RoomPropertiesChanged { get; } = new();

    public Signal<RoomsObject> Instantiated { get; } = new();

    public Signal<int> Destroyed { get; } = new();

    public Signal<int, RoomsStream> Streamed { get; } = new();

    public Signal<int, string> Called { get; } = new();

    public Signal<int, byte[]> VoiceReceived { get; } = new();

    public Signal<string> Disconnected { get; } = new();

    /// <summary>
    /// Calling again for the same user while connecting or connected changes nothing; another
    /// user's call drops the present connection first.
    /// </summary>
    public void Connect(string userId, string token)
    {
        if (State is not RoomsState.Disconnected && userId != _userId)
            Disconnect();
        if (State is not RoomsState.Disconnected)
            return;
        _main = Stage.Current.MainThread;
        (State, _userId) = (RoomsState.Connecting, userId);
        var generation = ++_generation;
        Background.Run(async () =>
        {
            try
            {
                var connection = await Open(userId, token, generation).ConfigureAwait(false);
                await connection.StartAsync().ConfigureAwait(false);
                Post(() =>
                {
                    // Compared on the main thread, where the number also changes. A connection
                    // that opened too late was never published, so nobody else would close it and
                    // it is disposed here.
                    if (generation != _generation)
                    {
                        _ = connection.DisposeAsync().AsTask();
                        return;
                    }

                    _connection = connection;
                    State = RoomsState.ConnectedToMaster;
                });
            }
            catch (Exception exception) when (exception is HttpRequestException or WebSocketException or IOException or InvalidOperationException or OperationCanceledException)
            {
                log.LogWarning("The rooms service could not be reached: {Reason}", exception.Message);
                Post(() =>
                {
                    // An attempt that was given up fails quietly: the log has it, but no
                    // Disconnected is raised for it.
                    if (generation == _generation)
                        Lost("The meetings service could not be reached.");
                });
            }
        });
    }

    /// <summary>
    /// Ends the connection at the app's own wish, so LeftRoom may be raised but Disconnected is
    /// not.
    /// </summary>
    public void Disconnect()
    {
        // Raised first, so that an opening still under way and the Closed event of this connection
        // are both out of date and do not reach Lost.
        _generation++;
        var connection = _connection;
        // Leaving still counts as being in the room, because the service has not yet confirmed the
        // departure.
        var wasInRoom = State is RoomsState.InRoom or RoomsState.Leaving;
        (_connection, State, _userId) = (null, RoomsState.Disconnected, "");
        // State and room are emptied before LeftRoom is raised, so its listeners already see the
        // disconnected state.
        ClearRoom();
        if (wasInRoom)
            LeftRoom.Raise();
        // Closing the socket takes the player out of its room on the service's side too.
        if (connection is not null)
            Background.Run(() => connection.DisposeAsync().AsTask());
    }

    /// <summary>
    /// The state becomes InLobby when the first room list arrives, not when the request is sent.
    /// Asking again from the lobby is allowed and waits for a new list.
    /// </summary>
    public void JoinLobby()
    {
        if (State is not (RoomsState.ConnectedToMaster or RoomsState.InLobby))
            return;
        State = RoomsState.JoiningLobby;
        Send(RoomProtocol.Ask.JoinLobby);
    }

    /// <summary>
    /// The result is empty when the service accepts, otherwise the reason for the refusal; the room
    /// itself arrives with the Joined message.
    /// </summary>
    public Task<string> CreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object> properties) =>
        Enter(RoomProtocol.Ask.CreateRoom, name, maxPlayers, RoomWire.Properties(properties));

    public Task<string> JoinRoom(string name) => Enter(RoomProtocol.Ask.JoinRoom, name);

    public void LeaveRoom()
    {
        if (State != RoomsState.InRoom)
            return;
        // The room's data stays in place until the service answers with Left, whose handler clears
        // it and raises LeftRoom.
        State = RoomsState.Leaving;
        Send(RoomProtocol.Ask.LeaveRoom);
    }

    public void SetRoomProperties(IReadOnlyDictionary<string, object> properties)
    {
        // The local table takes the values at once, and keys not named keep theirs.
        // RoomPropertiesChanged is not raised here but when the service tells of a change.
        foreach (var (key, value) in properties)
            _roomProperties[key] = value;
        Send(RoomProtocol.Ask.SetRoomProperties, RoomWire.Properties(properties));
    }

    /// <summary>
    /// Unlike the room's properties, the player's local table is left alone here; it is updated
    /// when the service sends the change back.
    /// </summary>
    public void SetPlayerProperties(int actor, IReadOnlyDictionary<string, object> properties) =>
        Send(RoomProtocol.Ask.SetPlayerProperties, actor, RoomWire.Properties(properties));

    /// <summary>
    /// Gives the number the service answers with, or 0 when not in a room or when the connection
    /// fails during the call. The object itself is announced through Instantiated.
    /// </summary>
    public async Task<int> Instantiate(string prefab, Pose pose)
    {
        if (_connection is not { } connection || State != RoomsState.InRoom)
            return 0;
        try
        {
            return await Background.Run(() => connection.InvokeAsync<int>(RoomProtocol.Ask.Instantiate, prefab, RoomWire.Floats(pose)));
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or OperationCanceledException)
        {
            return 0;
        }
    }

    public void Destroy(int viewId) => Send(RoomProtocol.Ask.Destroy, viewId);

    public void Stream(int viewId, Pose pose, IReadOnlyList<object> items) =>
        Send(RoomProtocol.Ask.Stream, viewId, RoomWire.Floats(pose), RoomWire.Items(items));

    public void Call(int viewId, string method) => Send(RoomProtocol.Ask.Call, viewId, method);

    public void CloseConnection(int actor) => Send(RoomProtocol.Ask.CloseConnection, actor);

    public void SendVoice(byte[] frame) => Send(RoomProtocol.Ask.Voice, frame);

    /// <summary>Lets the connection close on its own, for a container that is disposed without waiting.</summary>
    public void Dispose()
    {
        if (_connection is { } connection)
            _ = connection.DisposeAsync().AsTask();
        _connection = null;
    }

    /// <summary>
    /// Waits for the connection to close, where Dispose only starts the closing.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_connection is { } connection)
            await connection.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Builds the connection without starting it, so that its handlers are in place before the
    /// first message can arrive.
    /// </summary>
    private async Task<HubConnection> Open(string userId, string token, int generation)
    {
        var (address, trust) = await server().ConfigureAwait(false);
        var hub = new Uri(address, RoomProtocol.Path.TrimStart('/') + "?userid=" + Uri.EscapeDataString(userId));
        var connection = new HubConnectionBuilder()
            .WithUrl(hub, HttpTransportType.WebSockets, options =>
            {
                // SignalR accepts this only when WebSockets is the sole transport, as it is here.
                options.SkipNegotiation = true;
                // The socket is made by hand so that it carries the token as a header and uses the
                // given certificate check; with no check given, the platform's own applies.
                options.WebSocketFactory = async (context, cancellation) =>
                {
                    var socket = new ClientWebSocket();
                    socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
                    if (trust is not null)
                        socket.Options.RemoteCertificateValidationCallback = trust;
                    await socket.ConnectAsync(context.Uri, cancellation).ConfigureAwait(false);
                    return socket;
                };
            })
            .AddMessagePackProtocol()
            .Build();
        Listen(connection);
        // Closed also fires for a connection that Disconnect disposes; the generation has moved on
        // by then, so only an unexpected loss is reported.
        connection.Closed += _ =>
        {
            Post(() =>
            {
                if (generation == _generation)
                    Lost("The connection to the meetings service was lost.");
            });
            return Task.CompletedTask;
        };
        return connection;
    }

    /// <summary>
    /// Shared by creating and joining. The Joining state turns away a second attempt while the
    /// first is waiting, and failures come back as text instead of exceptions.
    /// </summary>
    private async Task<string> Enter(string method, params object?[] arguments)
    {
        if (_connection is not { } connection || State is not (RoomsState.ConnectedToMaster or RoomsState.InLobby or RoomsState.JoiningLobby))
            return "Not connected to the meetings service.";
        State = RoomsState.Joining;
        string refusal;
        try
        {
            refusal = await Background.Run(() => connection.InvokeCoreAsync<string>(method, arguments));
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or OperationCanceledException or HubException)
        {
            refusal = "The meetings service did not answer.";
        }

        // An empty refusal leaves the state at Joining until Joined arrives. The state is tested
        // again because it may have changed during the wait, for instance to Disconnected through
        // Lost, and must not be overwritten then.
        if (refusal != "" && State == RoomsState.Joining)
            State = RoomsState.ConnectedToMaster;
        return refusal;
    }

    /// <summary>
    /// Without a connection the message is dropped silently; a failure to send is logged and not
    /// passed on to the caller.
    /// </summary>
    private void Send(string method, params object?[] arguments)
    {
        if (_connection is not { } connection)
            return;
        // The connection was captured above, so a message already on its way does not move to a
        // newer connection.
        Background.Run(async () =>
        {
            try
            {
                await connection.SendCoreAsync(method, arguments).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is InvalidOperationException or IOException or OperationCanceledException)
            {
                log.LogWarning("A message to the meetings service was not sent: {Reason}", exception.Message);
            }
        });
    }

    /// <summary>
    /// Handles a failed opening or an unexpected close. LeftRoom comes before Disconnected, and
    /// both find the room already emptied.
    /// </summary>
    private void Lost(string why)
    {
        var wasInRoom = State is RoomsState.InRoom or RoomsState.Leaving;
        (_connection, State) = (null, RoomsState.Disconnected);
        ClearRoom();
        if (wasInRoom)
            LeftRoom.Raise();
        Disconnected.Raise(why);
    }

    private void ClearRoom()
    {
        _players.Clear();
        // A new table replaces the old one, so whoever still holds the old one keeps its contents;
        // the player list is emptied in place and its holders see that.
        _roomProperties = [];
        (RoomName, LocalActor, MasterActor) = ("", 0, 0);
    }

    private void Post(Action action) => _main?.Post(action);

    private RoomsPlayer? PlayerOf(int actor) => _players.Find(player => player.Actor == actor);

    /// <summary>
    /// Registers one handler for each kind of message. Bytes that cannot be read are dropped before
    /// any state changes or signal is raised.
    /// </summary>
    private void Listen(HubConnection connection)
    {
        On<byte[]>(connection, RoomProtocol.Tell.RoomList, bytes =>
        {
            if (!RoomListing.TryReadAll(bytes, out var rooms))
                return;
            // A list that arrives in any other state is still passed on but does not move the
            // state, so it cannot undo a join that has begun.
            if (State == RoomsState.JoiningLobby)
                State = RoomsState.InLobby;
            RoomListUpdated.Raise([.. rooms.Select(room => new RoomsListing(room.Name, room.IsOpen, room.PlayerCount, room.MaxPlayers, room.Properties))]);
        });
        On<byte[]>(connection, RoomProtocol.Tell.Joined, bytes =>
        {
            if (!RoomSnapshot.TryRead(bytes, out var snapshot))
                return;
            (RoomName, LocalActor, MasterActor, _roomProperties) = (snapshot.Name, snapshot.Actor, snapshot.Master, snapshot.Properties);
            // The snapshot holds the whole list of players, so it replaces what was there instead
            // of adding to it.
            _players.Clear();
            _players.AddRange(snapshot.Players.Select(RoomWire.Player));
            State = RoomsState.InRoom;
            JoinedRoom.Raise();
        });
        connection.On(RoomProtocol.Tell.Left, () => PostFrom(connection, () =>
        {
            ClearRoom();
            State = RoomsState.ConnectedToMaster;
            LeftRoom.Raise();
        }));
        On<byte[]>(connection, RoomProtocol.Tell.PlayerEntered, bytes =>
        {
            if (RoomWire.ReadPlayer(bytes) is not { } read)
                return;
            var player = RoomWire.Player(read);
            _players.Add(player);
            PlayerEntered.Raise(player);
        });
        On<int>(connection, RoomProtocol.Tell.PlayerLeft, actor =>
        {
            // An actor not in the list is ignored, so PlayerLeft is not raised for a player this
            // client does not know.
            if (PlayerOf(actor) is not { } player)
                return;
            _players.Remove(player);
            PlayerLeft.Raise(player);
        });
        connection.On<int, byte[]>(RoomProtocol.Tell.PlayerProperties, (actor, bytes) => PostFrom(connection, () =>
        {
            if (PlayerOf(actor) is not { } player || RoomWire.Properties(bytes) is not { } changed)
                return;
            // Merges the change: {a: 1, b: 2} with {b: 3} becomes {a: 1, b: 3}, and the signal
            // carries just {b: 3}.
            foreach (var (key, value) in changed)
                player.Properties[key] = value;
            PlayerPropertiesChanged.Raise(player, changed);
        }));
        On<byte[]>(connection, RoomProtocol.Tell.RoomProperties, bytes =>
        {
            if (RoomWire.Properties(bytes) is not { } changed)
                return;
            foreach (var (key, value) in changed)
                _roomProperties[key] = value;
            RoomPropertiesChanged.Raise(changed);
        });
        // Changes the property without raising a signal, so interested code has to read
        // MasterActor when it needs it.
        On<int>(connection, RoomProtocol.Tell.MasterChanged, actor => MasterActor = actor);
        connection.On<int, int, string, float[]>(RoomProtocol.Tell.Instantiated, (view, owner, prefab, pose) =>
            PostFrom(connection, () => Instantiated.Raise(new RoomsObject(view, owner, prefab, RoomWire.Pose(pose)))));
        On<int>(connection, RoomProtocol.Tell.Destroyed, Destroyed.Raise);
        connection.On<int, float[], byte[]>(RoomProtocol.Tell.Streamed, (view, pose, bytes) => PostFrom(connection, () =>
        {
            // Unreadable items drop the update along with its pose, while a pose of the wrong
            // length is still raised, as the identity.
            if (RoomWire.Items(bytes) is { } items)
                Streamed.Raise(view, new RoomsStream(RoomWire.Pose(pose), items));
        }));
        connection.On<int, string>(RoomProtocol.Tell.Called, (view, method) => PostFrom(connection, () => Called.Raise(view, method)));
        connection.On<int, byte[]>(RoomProtocol.Tell.Voice, (actor, frame) => PostFrom(connection, () => VoiceReceived.Raise(actor, frame)));
    }

    /// <summary>
    /// The short way for messages with one value; those with none or several register directly and
    /// call PostFrom themselves.
    /// </summary>
    private void On<T>(HubConnection connection, string method, Action<T> handler) =>
        connection.On<T>(method, value => PostFrom(connection, () => handler(value)));

    // What a closed connection still tells once a newer one was asked for belongs to a user who is gone.
    private void PostFrom(HubConnection connection, Action action) => Post(() =>
    {
        // Tested when the action runs, not when the message arrives, so messages still queued at a
        // Disconnect are dropped as well.
        if (_connection == connection)
            action();
    });
}
