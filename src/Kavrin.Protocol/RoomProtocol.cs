namespace Kavrin.Protocol;

/// <summary>The names that the rooms service and its clients agree on: the hub's path, its calls both ways, the
/// limits it holds a sender to, and the keys, objects and remote calls of a meeting.</summary>
public static class RoomProtocol
{
    public const string Path = "/rooms";

    /// <summary>The largest message the service takes; a larger one costs the sender its connection.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    public const int MaxPlayers = 20;

    /// <summary>The room of the demonstration model, which every user of the company may join without an invitation.</summary>
    public const string DemoRoom = "SalaZarn";

    public const string InvitedUsers = "InvitedUsers";
    public const string Project = "Project";
    public const string Model = "Model";
    public const string ZarnId = "ZarnID";
    public const string PlayerColor = "PlayerColor";

    public const string Avatar = "Monigote";
    public const string Line = "Drawed Line";

    public const string RoomClosedForAll = "RoomClosedForAll";
    public const string KickedFromRoom = "KickedFromRoom";

    /// <summary>What a client asks of the service.</summary>
    public static class Ask
    {
        public const string JoinLobby = nameof(JoinLobby);
        public const string CreateRoom = nameof(CreateRoom);
        public const string JoinRoom = nameof(JoinRoom);
        public const string LeaveRoom = nameof(LeaveRoom);
        public const string SetRoomProperties = nameof(SetRoomProperties);
        public const string SetPlayerProperties = nameof(SetPlayerProperties);
        public const string Instantiate = nameof(Instantiate);
        public const string Destroy = nameof(Destroy);
        public const string Stream = nameof(Stream);
        public const string Call = nameof(Call);
        public const string CloseConnection = nameof(CloseConnection);
        public const string Voice = nameof(Voice);
    }

    /// <summary>What the service tells a client.</summary>
    public static class Tell
    {
        public const string RoomList = nameof(RoomList);
        public const string Joined = nameof(Joined);
        public const string Left = nameof(Left);
        public const string PlayerEntered = nameof(PlayerEntered);
        public const string PlayerLeft = nameof(PlayerLeft);
        public const string PlayerProperties = nameof(PlayerProperties);
        public const string RoomProperties = nameof(RoomProperties);
        public const string MasterChanged = nameof(MasterChanged);
        public const string Instantiated = nameof(Instantiated);
        public const string Destroyed = nameof(Destroyed);
        public const string Streamed = nameof(Streamed);
        public const string Called = nameof(Called);
        public const string Voice = nameof(Voice);
    }
}
