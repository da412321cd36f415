/*
 * Carries one player as four tagged items, which TryRead must take in the order that Write puts
 * them.
 */
namespace Kavrin.Protocol;

/// <summary>A player of a room: the number the room gave it, who it is, and its properties.</summary>
public sealed record RoomPlayer(int Actor, long UserId, string Name, Dictionary<string, object> Properties)
{
    /// <summary>
    /// The id travels as invariant decimal text, since the wire has no 64-bit item.
    /// </summary>
    public void Write(WireWriter writer) =>
        writer.Int(Actor).String(UserId.ToString(System.Globalization.CultureInfo.InvariantCulture)).String(Name).Properties(Properties);

    /// <summary>
    /// Takes the reader by ref so that the caller's position moves past this player.
    /// </summary>
    public static bool TryRead(ref WireReader reader, out RoomPlayer player)
    {
        player = new(0, 0, "", []);
        if (!reader.TryInt(out var actor) || !reader.TryString(out var user) || !reader.TryString(out var name) ||
            !reader.TryProperties(out var properties) ||
            !long.TryParse(user, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
            return false;
        player = new(actor, id, name, properties);
        return true;
    }
}
