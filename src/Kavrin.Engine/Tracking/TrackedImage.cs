namespace Kavrin.Engine.Tracking;

/// <summary>
/// A printed picture that the device knows and has found in the world. Its pose's up axis leaves the picture's face,
/// and its forward axis runs towards the picture's top edge. While the picture is out of sight the device keeps the
/// last pose it saw and says so by a state other than <see cref="TrackingState.Tracking"/>.
/// </summary>
public sealed class TrackedImage(int id, string name, float size)
{
    public int Id => id;

    /// <summary>The name of the reference picture that was found.</summary>
    public string Name => name;

    /// <summary>The side of the square picture, in metres.</summary>
    public float Size => size;

    public Pose Pose { get; set; } = Pose.Identity;

    public TrackingState State { get; set; } = TrackingState.None;
}

/// <summary>How far the device trusts what it reports of a found thing.</summary>
public enum TrackingState
{
    None,

    /// <summary>Found, but seen too poorly or too long ago to place anything by.</summary>
    Limited,
    Tracking,
}

/// <summary>The pictures that one step of tracking found, followed or lost.</summary>
public sealed record ImageChanges(IReadOnlyList<TrackedImage> Added, IReadOnlyList<TrackedImage> Updated, IReadOnlyList<TrackedImage> Removed);
