using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A mesh's exact triangles, hit from either side. Adding one costs little: the tree over its triangles is built when
/// a ray first reaches its box, and shared by every collider of the same mesh.
/// </summary>
public sealed class MeshCollider(Mesh mesh) : Collider
{
    private Bounds? _bounds;

    public Mesh Mesh { get; } = mesh;

    public override Bounds LocalBounds => _bounds ??= FiniteBounds(Mesh);

    internal override bool Intersect(Vector3 origin, Vector3 direction, PhysicsWorld world, out float distance, out Vector3 normal) =>
        world.TreeOf(Mesh).Intersect(origin, direction, out distance, out normal);

    // A corner that is not a number spoils the mesh's own box; the faces that remain must still be reachable.
    private static Bounds FiniteBounds(Mesh mesh)
    {
        if (mesh.Bounds.Min.IsAllFinite && mesh.Bounds.Max.IsAllFinite)
            return mesh.Bounds;
        var bounds = Bounds.Empty;
        foreach (var position in mesh.Positions)
        {
            if (position.IsAllFinite)
                bounds = bounds.Including(position);
        }

        return bounds;
    }
}
