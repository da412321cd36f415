using Jitter2.Collision;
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
    public static IReadOnlyList<Vector3> WorldPoints(Collider collider) => ConvexPoints.Of(collider, collider.Object.WorldMatrix);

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
