using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>
/// How far tracking has made out one surface of the site: it is found after a second of being looked at, then its
/// plane grows towards a rectangle around all that has been seen of it, a patch around each point, never beyond the
/// surface's real outline. Extents are in metres along the surface's edges.
/// </summary>
internal sealed class PlaneFinding(SiteSurface surface, int id)
{
    public const float FindAfter = 1;

    /// <summary>Half the side of the patch that one seen point makes out.</summary>
    public const float Patch = 1;

    /// <summary>How fast an edge of the plane moves out to what has been seen, in metres a second.</summary>
    public const float Growth = 2;

    private float _looked;
    private Vector2 _seenMin = new(float.MaxValue);
    private Vector2 _seenMax = new(float.MinValue);
    private Vector2 _min;
    private Vector2 _max;

    public SiteSurface Surface => surface;

    /// <summary>The plane once found; its pose and outline are in the site's space until the device moves them into
    /// the session's.</summary>
    public TrackedPlane? Plane { get; private set; }

    /// <summary>Still being looked at before it is found, or still growing towards what has been seen.</summary>
    public bool IsChanging { get; private set; }

    public void See(Vector2 at)
    {
        var size = new Vector2(surface.Width, surface.Height);
        _seenMin = Vector2.Clamp(Vector2.Min(_seenMin, at - new Vector2(Patch)), Vector2.Zero, size);
        _seenMax = Vector2.Clamp(Vector2.Max(_seenMax, at + new Vector2(Patch)), Vector2.Zero, size);
    }

    /// <summary>Moves on by a frame in which the surface was seen or not; tells whether the plane was found now.</summary>
    public bool Advance(float seconds, bool wasSeen)
    {
        if (Plane is null)
        {
            IsChanging = wasSeen;
            if (!wasSeen || (_looked += seconds) < FindAfter)
                return false;
            Plane = new TrackedPlane(id, surface.Alignment);
            (_min, _max) = (_seenMin, _seenMax);
            IsChanging = false;
            return true;
        }

        var step = Growth * seconds;
        var (min, max) = (Vector2.Max(_seenMin, _min - new Vector2(step)), Vector2.Min(_seenMax, _max + new Vector2(step)));
        IsChanging = min != _min || max != _max;
        (_min, _max) = (min, max);
        return false;
    }

    /// <summary>Whether the plane grew in the last frame.</summary>
    public bool HasGrown => Plane is not null && IsChanging;

    /// <summary>The plane's pose and outline in the site's space: its up axis the surface's normal, its X along the
    /// first edge, its outline the rectangle made out so far.</summary>
    public (Pose Pose, Vector2[] Boundary) Shape()
    {
        var (u, v, normal) = (surface.U, surface.V, surface.Normal);
        var centre = (_min + _max) / 2;
        var position = surface.Origin + (u * centre.X) + (v * centre.Y);
        var z = Vector3.Cross(u, normal);
        var rotation = Quaternion.CreateFromRotationMatrix(new(
            u.X, u.Y, u.Z, 0, normal.X, normal.Y, normal.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
        var pose = new Pose(position, Quaternion.Normalize(rotation));
        var inverse = pose.Inverse();
        Vector2 Corner(float a, float b)
        {
            var local = inverse.Apply(surface.Origin + (u * a) + (v * b));
            return new(local.X, local.Z);
        }

        return (pose, [Corner(_min.X, _max.Y), Corner(_max.X, _max.Y), Corner(_max.X, _min.Y), Corner(_min.X, _min.Y)]);
    }
}
