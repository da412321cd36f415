using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>One patch of the scanned surroundings: its triangles about its pose, in the session's space.</summary>
public sealed class TrackedMesh(int id, Pose pose, Mesh mesh)
{
    public int Id => id;

    public Pose Pose { get; set; } = pose;

    /// <summary>Replaced, never changed in place, as the patch grows.</summary>
    public Mesh Mesh { get; set; } = mesh;
}
