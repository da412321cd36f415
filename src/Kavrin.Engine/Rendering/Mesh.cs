namespace Kavrin.Engine.Rendering;

/// <summary>
/// Indexed triangles. It never changes once made, so renderers and colliders may share it. Seen from its front, a
/// triangle's corners run clockwise, and the cross product of its first two edges points at the viewer.
/// </summary>
public sealed class Mesh(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
{
    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<int> Indices => indices;

    /// <summary>One to a position, or none: the faces are then flat.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>One to a position, or none.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds { get; } = Bounds.Around(positions);

    private MeshTopology? _topology;

    /// <summary>Found on first need, once for all the renderers that share the mesh.</summary>
    internal MeshTopology Topology => _topology ??= MeshTopology.Of(this);

    /// <summary>Finds the topology ahead of need, with the tables of the thread that looks at many meshes in turn.</summary>
    internal void FindTopology(MeshTopology.Scratch scratch) => _topology ??= MeshTopology.Of(this, scratch);
}
