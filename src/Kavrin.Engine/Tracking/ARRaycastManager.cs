using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>Casts rays from screen points through the session's camera against the planes that the device has found.</summary>
public sealed class ARRaycastManager : Component
{
    public required Camera Camera { get; init; }

    /// <summary>Fills the hits within the planes' bounds, nearest first, in world space; tells whether there is any.</summary>
    public bool Raycast(Vector2 screenPoint, List<PlaneHit> hits)
    {
        hits.Clear();
        // The session's space is the origin's own: the camera, the planes and the anchors all hang under it.
        var origin = new Pose(Object.Position, Object.Rotation);
        var ray = Camera.ScreenPointToRay(screenPoint);
        var inverse = origin.Inverse();
        var local = new Ray(inverse.Apply(ray.Origin), inverse.Rotation.Rotate(ray.Direction));
        ARSession.Tracking.Raycast(local, hits);
        if (origin != Pose.Identity)
        {
            for (var i = 0; i < hits.Count; i++)
                hits[i] = hits[i] with { Pose = origin.Apply(hits[i].Pose) };
        }

        return hits.Count > 0;
    }
}
