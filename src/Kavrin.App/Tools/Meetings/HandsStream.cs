namespace Kavrin.Tools.Meetings;

/// <summary>
/// The hands' part of an avatar's stream: whether the sender is a VR device, and then, for a VR device only, each
/// hand's position under the avatar and its turn as Euler angles in degrees, left then right. This device has no hands
/// to send and writes false alone; an item of another type, or too few, reads as no hands.
/// </summary>
public static class HandsStream
{
    public const int Floats = 12;

    /// <summary>The items that this device writes.</summary>
    public static object[] Absent => [false];

    /// <summary>Reads the hands from the items from that index on; false when the sender shows none.</summary>
    public static bool TryRead(IReadOnlyList<object> items, int from, out (Vector3 Position, Vector3 Euler) left, out (Vector3 Position, Vector3 Euler) right)
    {
        (left, right) = (default, default);
        if (items.Count <= from || items[from] is not true || items.Count < from + 1 + Floats)
            return false;
        var floats = new float[Floats];
        for (var i = 0; i < Floats; i++)
        {
            if (items[from + 1 + i] is not float value || !float.IsFinite(value))
                return false;
            floats[i] = value;
        }

        left = (new(floats[0], floats[1], floats[2]), new(floats[3], floats[4], floats[5]));
        right = (new(floats[6], floats[7], floats[8]), new(floats[9], floats[10], floats[11]));
        return true;
    }
}
