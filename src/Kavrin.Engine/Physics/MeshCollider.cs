using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A mesh's exact triangles, hit from either side. Adding one costs little: the tree over its triangles is built when
/// a ray first reaches its box, and shared by every collider of the same mesh. Made convex, it stands for the hull of
/// its corners instead, which the clash tests need and rays then hit too, until it is made exact again.
/// </summary>
public sealed class MeshCollider(Mesh mesh) : Collider
{
    private Bounds? _bounds;
    private Jitter2.Collision.Shapes.VertexSupportMap? _hull;
    private bool _hullMade;

    /// <summary>Whether the collider is the hull of the mesh's corners rather than its triangles. A flat mesh, which
    /// has no hull, stays exact.</summary>
    public bool IsConvex { get; set; }

    public Mesh Mesh { get; } = mesh;

    public override Bounds LocalBounds => _bounds ??= FiniteBounds(Mesh);

    internal override bool Intersect(Vector3 origin, Vector3 direction, PhysicsWorld world, out float distance, out Vector3 normal)
    {
        if (IsConvex && Hull() is { } hull)
            return HitHull(hull, origin, direction, out distance, out normal);
        return world.TreeOf(Mesh).Intersect(origin, direction, out distance, out normal);
    }

    private Jitter2.Collision.Shapes.VertexSupportMap? Hull()
    {
        if (!_hullMade)
            (_hull, _hullMade) = (ConvexPoints.Hull(ConvexPoints.Of(this, Matrix4x4.Identity)), true);
        return _hull;
    }

    private static bool HitHull(Jitter2.Collision.Shapes.VertexSupportMap hull, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var hit = Jitter2.Collision.NarrowPhase.RayCast(hull, new(origin.X, origin.Y, origin.Z), new(direction.X, direction.Y, direction.Z),
            out var lambda, out var face);
        (distance, normal) = (lambda, new(face.X, face.Y, face.Z));
        return hit && lambda >= 0;
    }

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
