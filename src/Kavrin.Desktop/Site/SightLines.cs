using Kavrin.Engine.Rendering;

namespace Kavrin.Desktop.Site;

/// <summary>
/// Whether the built structure stands between two points of the site, as a camera that recognises a place needs to see
/// it. Each solid is a box round its triangles, so that a line that passes no box tests no triangle.
/// </summary>
internal sealed class SightLines
{
    // A surface this near the far end is the one it stands on, or beside: the end is in view.
    private const float OwnSurface = 0.3f;

    private readonly List<(Vector3 Min, Vector3 Max, Vector3[] Corners)> _solids = [];

    /// <summary>The solids, each mesh with its matrix into the site's space.</summary>
    public SightLines(IEnumerable<(Mesh Mesh, Matrix4x4 ToSite)> solids)
    {
        foreach (var (mesh, toSite) in solids)
        {
            var corners = new Vector3[mesh.Indices.Length];
            for (var i = 0; i < corners.Length; i++)
                corners[i] = Vector3.Transform(mesh.Positions[mesh.Indices[i]], toSite);
            if (corners.Length < 3)
                continue;
            var (min, max) = (corners[0], corners[0]);
            foreach (var corner in corners)
                (min, max) = (Vector3.Min(min, corner), Vector3.Max(max, corner));
            _solids.Add((min, max, corners));
        }
    }

    /// <summary>Whether nothing built stands between the eye and the point, short of the point's own surroundings.</summary>
    public bool IsOpen(Vector3 eye, Vector3 point)
    {
        var along = point - eye;
        var length = along.Length() - OwnSurface;
        if (length <= 0)
            return true;
        var direction = Vector3.Normalize(along);
        foreach (var (min, max, corners) in _solids)
        {
            if (!PassesBox(eye, direction, length, min, max))
                continue;
            for (var i = 0; i + 2 < corners.Length; i += 3)
            {
                if (Hit(eye, direction, corners[i], corners[i + 1], corners[i + 2]) is { } distance && distance < length)
                    return false;
            }
        }

        return true;
    }

    private static bool PassesBox(Vector3 from, Vector3 direction, float length, Vector3 min, Vector3 max)
    {
        var (near, far) = (0f, length);
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, lo, hi) = (from[axis], direction[axis], min[axis], max[axis]);
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }

            var (t0, t1) = ((lo - o) / d, (hi - o) / d);
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            (near, far) = (MathF.Max(near, t0), MathF.Min(far, t1));
            if (near > far)
                return false;
        }

        return true;
    }

    // Where the ray meets the triangle, from either side.
    private static float? Hit(Vector3 from, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var (ab, ac) = (b - a, c - a);
        var p = Vector3.Cross(direction, ac);
        var determinant = Vector3.Dot(ab, p);
        if (MathF.Abs(determinant) < 1e-9f)
            return null;
        var inverse = 1 / determinant;
        var s = from - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u is < 0 or > 1)
            return null;
        var q = Vector3.Cross(s, ab);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0 || u + v > 1)
            return null;
        var t = Vector3.Dot(ac, q) * inverse;
        return t > 0 ? t : null;
    }
}
