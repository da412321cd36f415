namespace Kavrin.Protocol;

/// <summary>What a client learns on entering a room: its own number, the master client's, the room's properties and
/// its players. The room's objects follow as ordinary messages.</summary>
public sealed record RoomSnapshot(string Name, int Actor, int Master, Dictionary<string, object> Properties, List<RoomPlayer> Players)
{
    public byte[] ToArray()
    {
        var writer = new WireWriter().String(Name).Int(Actor).Int(Master).Properties(Properties).Int(Players.Count);
        foreach (var player in Players)
            player.Write(writer);
        return writer.ToArray();
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out RoomSnapshot snapshot)
    {
        snapshot = new("", 0, 0, [], []);
        var reader = new WireReader(bytes);
        if (!reader.TryString(out var name) || !reader.TryInt(out var actor) || !reader.TryInt(out var master) ||
            !reader.TryProperties(out var properties) || !reader.TryInt(out var count) || count < 0 || count > bytes.Length)
            return false;
        var players = new List<RoomPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            if (!RoomPlayer.TryRead(ref reader, out var player))
                return false;
            players.Add(player);
        }

        snapshot = new(name, actor, master, properties, players);
        return reader.AtEnd;
    }
}
