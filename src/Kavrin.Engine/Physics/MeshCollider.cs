using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A mesh's exact triangles, hit from either side. Adding one costs little: the tree over its triangles is built when
/// a ray first reaches its box, and shared by every collider of the same mesh.
/// </summary>
public sealed class MeshCollider(Mesh mesh) : Collider
{
    public Mesh Mesh { get; } = mesh;

    public override Bounds LocalBounds => Mesh.Bounds;

    internal override bool Intersect(Vector3 origin, Vector3 direction, PhysicsWorld world, out float distance, out Vector3 normal) =>
        world.TreeOf(Mesh).Intersect(origin, direction, out distance, out normal);
}
