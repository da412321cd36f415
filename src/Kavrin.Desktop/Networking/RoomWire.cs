/*
 * Converts room values to the arrays and bytes that the hub carries, and back. Writing is done by
 * WireWriter and reading by WireReader; the readers of bytes answer null for input they cannot
 * read in full, so callers can drop such a message whole.
 */
using Kavrin.Protocol;

namespace Kavrin.Desktop.Networking;

/// <summary>Between the engine's values of rooms and the service's wire runs: poses, property tables and streams.</summary>
internal static class RoomWire
{
    /// <summary>
    /// The order is position x, y, z, then rotation x, y, z, w; the reading side relies on it.
    /// </summary>
    public static float[] Floats(Pose pose) =>
        [pose.Position.X, pose.Position.Y, pose.Position.Z, pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z, pose.Rotation.W];

    /// <summary>
    /// An array that does not hold exactly seven numbers gives the identity pose instead of an
    /// error.
    /// </summary>
    public static Pose Pose(float[] values) =>
        values.Length == 7 ? new(new(values[0], values[1], values[2]), new(values[3], values[4], values[5], values[6])) : Engine.Maths.Pose.Identity;

    public static byte[] Properties(IReadOnlyDictionary<string, object> properties) => new WireWriter().Properties(properties).ToArray();

    public static Dictionary<string, object>? Properties(byte[] bytes)
    {
        var reader = new WireReader(bytes);
        // Bytes left over after the table make it invalid too.
        return reader.TryProperties(out var properties) && reader.AtEnd ? properties : null;
    }

    public static byte[] Items(IReadOnlyList<object> items)
    {
        var writer = new WireWriter();
        foreach (var item in items)
            writer.Value(item);
        return writer.ToArray();
    }

    /// <summary>
    /// No count is written ahead of the items, so reading goes on to the end of the bytes; one
    /// unreadable value discards the items before it as well.
    /// </summary>
    public static List<object>? Items(byte[] bytes)
    {
        var reader = new WireReader(bytes);
        var items = new List<object>();
        while (!reader.AtEnd)
        {
            if (!reader.TryValue(out var item))
                return null;
            items.Add(item);
        }

        return items;
    }

    public static RoomsPlayer Player(RoomPlayer player) => new(player.Actor, player.UserId, player.Name, player.Properties);

    public static RoomPlayer? ReadPlayer(byte[] bytes)
    {
        var reader = new WireReader(bytes);
        return RoomPlayer.TryRead(ref reader, out var player) && reader.AtEnd ? player : null;
    }
}
