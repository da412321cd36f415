namespace Kavrin.Backend.Rooms;

/// <summary>An object that a player made in its room, with the last pose and stream its owner sent, which a player
/// who comes later receives at once.</summary>
sealed class NetworkedObject(int viewId, int owner, string prefab, float[] pose)
{
    public int ViewId { get; } = viewId;

    public int Owner { get; } = owner;

    public string Prefab { get; } = prefab;

    public float[] Pose { get; set; } = pose;

    public byte[] Items { get; set; } = [];
}
