namespace Kavrin.Protocol;

/// <summary>A room as the lobby lists it: its name, whether it is open, its players and their limit, and the
/// properties that it lists in the lobby.</summary>
public sealed record RoomListing(string Name, bool IsOpen, int PlayerCount, int MaxPlayers, Dictionary<string, object> Properties)
{
    public static byte[] WriteAll(IReadOnlyList<RoomListing> rooms)
    {
        var writer = new WireWriter().Int(rooms.Count);
        foreach (var room in rooms)
            writer.String(room.Name).Bool(room.IsOpen).Int(room.PlayerCount).Int(room.MaxPlayers).Properties(room.Properties);
        return writer.ToArray();
    }

    public static bool TryReadAll(ReadOnlySpan<byte> bytes, out List<RoomListing> rooms)
    {
        rooms = [];
        var reader = new WireReader(bytes);
        if (!reader.TryInt(out var count) || count < 0 || count > bytes.Length)
            return false;
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryString(out var name) || !reader.TryBool(out var open) || !reader.TryInt(out var players) ||
                !reader.TryInt(out var max) || !reader.TryProperties(out var properties))
                return false;
            rooms.Add(new(name, open, players, max, properties));
        }

        return reader.AtEnd;
    }
}
