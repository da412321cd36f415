using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrin.Engine.Physics;

/// <summary>How far two shapes reach into each other, as their convex hulls where they stand in the world.</summary>
public readonly record struct Penetration(Vector3 Direction, float Depth)
{
    public static Penetration None => new(Vector3.Zero, 0);

    /// <summary>
    /// The least move of <paramref name="b"/> along <see cref="Direction"/> that parts it from <paramref name="a"/>, and
    /// its length; zero for shapes apart or touching, and for a flat shape, which has no inside to reach into. Both are
    /// taken with their objects' whole world matrices, so that a scaled object counts at its scale.
    /// </summary>
    public static Penetration Between(Collider a, Collider b) => Between(WorldPoints(a), WorldPoints(b));

    /// <summary>The collider's corners in the world, taken where its object stands now, so that the test itself can
    /// run off the main thread, away from the scene.</summary>
    public static IReadOnlyList<Vector3> WorldPoints(Collider collider) => WorldPoints(collider, collider.Object.WorldMatrix);

    /// <summary>The collider's corners through its object's world matrix, taken before: this may run anywhere.</summary>
    public static IReadOnlyList<Vector3> WorldPoints(Collider collider, Matrix4x4 world) => ConvexPoints.Of(collider, world);

    /// <summary>The collider's triangles through its object's world matrix, corners in threes; none for a shape that
    /// is no mesh. It reads only the collider's mesh, so that it may run off the main thread.</summary>
    public static IReadOnlyList<Vector3> WorldTriangles(Collider collider, Matrix4x4 world)
    {
        if (collider is not MeshCollider { Mesh: var mesh })
            return [];
        var (frame, corners) = (world, new List<Vector3>(mesh.Indices.Length));
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            if (a.IsAllFinite && b.IsAllFinite && c.IsAllFinite)
                corners.AddRange([Vector3.Transform(a, frame), Vector3.Transform(b, frame), Vector3.Transform(c, frame)]);
        }

        return corners;
    }

    /// <summary>
    /// How deep the surface's triangles (world corners in threes) cut into the hull of the solid's points: the largest
    /// depth of any one triangle. A surface that only runs along the solid's faces, or around it, cuts nothing; unlike
    /// the surface's hull, it does not fill the openings that it leaves.
    /// </summary>
    public static float Cut(IReadOnlyList<Vector3> surface, IReadOnlyList<Vector3> solid)
    {
        if (ConvexPoints.Hull(solid) is not { } hull)
            return 0;
        var box = new Bounds(solid.Aggregate(Vector3.Min), solid.Aggregate(Vector3.Max));
        var deepest = 0f;
        for (var i = 0; i + 2 < surface.Count; i += 3)
        {
            var (a, b, c) = (surface[i], surface[i + 1], surface[i + 2]);
            if (!box.Intersects(new(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)))))
                continue;
            var triangle = new VertexSupportMap([new(a.X, a.Y, a.Z), new(b.X, b.Y, b.Z), new(c.X, c.Y, c.Z)]);
            if (NarrowPhase.MprEpa(triangle, hull, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out var depth)
                && float.IsFinite(depth) && depth > deepest)
                deepest = depth;
        }

        return deepest;
    }

    /// <summary>As for two colliders, between the hulls of two sets of world points.</summary>
    public static Penetration Between(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b)
    {
        var hullA = ConvexPoints.Hull(a);
        var hullB = ConvexPoints.Hull(b);
        if (hullA is not { } first || hullB is not { } second)
            return None;
        var (orientation, position) = (JQuaternion.Identity, JVector.Zero);
        if (!NarrowPhase.MprEpa(first, second, orientation, position, out _, out _, out var normal, out var depth)
            || !float.IsFinite(depth) || depth <= 0)
            return None;
        return new(new(normal.X, normal.Y, normal.Z), depth);
    }
}
