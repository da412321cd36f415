using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A collider's shape as the convex hull of its corners, for the convex tests: the support map that the narrow phase
/// walks, in whatever frame the points were given. A set of points without volume has no hull to stand for it.
/// </summary>
internal static class ConvexPoints
{
    /// <summary>Thinner than this, a set of points counts as flat: a sheet, not a solid.</summary>
    public const float FlatBelow = 1e-3f;

    /// <summary>The collider's finite corners taken through the matrix: its world corners for its world matrix.</summary>
    public static List<Vector3> Of(Collider collider, Matrix4x4 frame)
    {
        var points = new List<Vector3>();
        switch (collider)
        {
            case MeshCollider mesh:
                foreach (var position in mesh.Mesh.Positions)
                {
                    if (position.IsAllFinite)
                        points.Add(Vector3.Transform(position, frame));
                }

                break;
            case BoxCollider box:
                var (low, high) = (box.Bounds.Min, box.Bounds.Max);
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                    points.Add(Vector3.Transform(local, frame));
                }

                break;
        }

        return points;
    }

    /// <summary>The support map of the points' hull, or none when they hold no volume.</summary>
    public static VertexSupportMap? Hull(IReadOnlyList<Vector3> points) =>
        HasVolume(points) ? new VertexSupportMap([.. points.Select(point => new JVector(point.X, point.Y, point.Z))]) : null;

    /// <summary>Whether some point lies off the plane of the first three that span one, by more than a millimetre.</summary>
    public static bool HasVolume(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 4)
            return false;
        var origin = points[0];
        Vector3? normal = null;
        for (var i = 1; i < points.Count && normal is null; i++)
        {
            for (var j = i + 1; j < points.Count; j++)
            {
                var cross = Vector3.Cross(points[i] - origin, points[j] - origin);
                if (cross.LengthSquared() > 1e-10f)
                {
                    normal = Vector3.Normalize(cross);
                    break;
                }
            }
        }

        return normal is { } n && points.Any(point => MathF.Abs(Vector3.Dot(point - origin, n)) > FlatBelow);
    }
}
