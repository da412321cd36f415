namespace Kavrin.Engine.Devices;

/// <summary>Where a client stands with the rooms service.</summary>
public enum RoomsState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    Joining,
    InRoom,
    Leaving,
}
