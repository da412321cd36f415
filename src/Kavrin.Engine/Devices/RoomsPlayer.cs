namespace Kavrin.Engine.Devices;

/// <summary>A player of the room: its number there, its user, its name and its properties, which the service keeps.</summary>
public sealed class RoomsPlayer(int actor, long userId, string name, Dictionary<string, object> properties)
{
    public int Actor { get; } = actor;

    public long UserId { get; } = userId;

    public string NickName { get; } = name;

    public Dictionary<string, object> Properties { get; } = properties;
}
