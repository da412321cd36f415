namespace Kavrin.Engine.Tracking;

public enum PlaneAlignment
{
    HorizontalUp,
    HorizontalDown,
    Vertical,
    NotAxisAligned,
}

/// <summary>
/// A flat surface that the device has found. Its pose's up axis is the surface's normal; its boundary is a convex
/// outline in the pose's X and Z, around the pose. The device changes the pose and the boundary as the plane grows.
/// </summary>
public sealed class TrackedPlane(int id, PlaneAlignment alignment)
{
    public int Id => id;

    public PlaneAlignment Alignment => alignment;

    public Pose Pose { get; set; } = Pose.Identity;

    /// <summary>Corners in the plane's own X and Z, clockwise seen from above.</summary>
    public IReadOnlyList<Vector2> Boundary { get; set; } = [];

    public bool IsHorizontal => alignment is PlaneAlignment.HorizontalUp or PlaneAlignment.HorizontalDown;

    /// <summary>Whether a point of the plane lies within its boundary.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Pose.Inverse().Apply(point);
        var at = new Vector2(local.X, local.Z);
        var corners = Boundary;
        if (corners.Count < 3)
            return false;
        var sign = 0;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            var cross = ((b.X - a.X) * (at.Y - a.Y)) - ((b.Y - a.Y) * (at.X - a.X));
            var side = Math.Sign(cross);
            if (side == 0)
                continue;
            if (sign != 0 && side != sign)
                return false;
            sign = side;
        }

        return true;
    }
}

/// <summary>What changed among the planes in one frame.</summary>
public sealed record PlaneChanges(IReadOnlyList<TrackedPlane> Added, IReadOnlyList<TrackedPlane> Updated, IReadOnlyList<TrackedPlane> Removed);

/// <summary>Where a ray met a plane: the pose there has the plane's normal as its up axis.</summary>
public readonly record struct PlaneHit(Pose Pose, float Distance, TrackedPlane Plane);

/// <summary>A pose that the device keeps in place in the world as its tracking improves.</summary>
public sealed class TrackedAnchor(int id, Pose pose)
{
    public int Id => id;

    public Pose Pose { get; set; } = pose;
}
