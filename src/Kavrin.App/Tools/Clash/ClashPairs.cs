namespace Kavrin.Tools.Clash;

/// <summary>
/// The cheap tests of one pair of a scanned patch and a model element, by their world boxes, that keep the costly
/// depth computation to the pairs that may clash.
/// </summary>
public static class ClashPairs
{
    /// <summary>How far off an element's box a scanned corner may lie and still be on that element, built.</summary>
    public const float AsBuiltTolerance = 0.05f;

    /// <summary>How deep a scanned triangle must cut into an element before the element counts as reaching into the
    /// scan: less is a face laid against it, as a frame against its reveal.</summary>
    public const float CutTolerance = 0.005f;

    /// <summary>
    /// Whether the pair may clash: the boxes overlap or touch, and the point of the scan's box nearest the element's
    /// centre lies in the element's box. That point is where the clash is reported.
    /// </summary>
    public static bool MayClash(Bounds scan, Bounds element, out Vector3 point)
    {
        point = Vector3.Clamp(element.Center, scan.Min, scan.Max);
        return scan.Intersects(element) && element.Contains(point);
    }

    /// <summary>
    /// Whether the scanned patch is mostly the element itself, standing where the model has it: the middles of at least
    /// half its triangles (world corners in threes, as the element's) lie on the element's surface, within
    /// <see cref="AsBuiltTolerance"/> of one of its triangles. Not its box: the box of a pipe that turns a corner holds
    /// walls that it never meets. Not the patch's corners: a wall's lowest corners lie on the slab it stands on.
    /// </summary>
    public static bool IsAsBuilt(IReadOnlyList<Vector3> scan, IReadOnlyList<Vector3> element)
    {
        var count = scan.Count / 3;
        if (count == 0 || element.Count < 3)
            return false;
        // A few triangles spread over the patch tell as well as all of them, at a fraction of the cost.
        var step = Math.Max(1, count / AsBuiltSamples);
        var (on, taken) = (0, 0);
        for (var i = 0; i < count; i += step, taken++)
        {
            if (IsOnSurface((scan[3 * i] + scan[3 * i + 1] + scan[3 * i + 2]) / 3, element))
                on++;
        }

        return on * 2 >= taken;
    }

    private const int AsBuiltSamples = 32;

    private static bool IsOnSurface(Vector3 point, IReadOnlyList<Vector3> triangles)
    {
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            if (Vector3.DistanceSquared(point, Nearest(point, triangles[i], triangles[i + 1], triangles[i + 2])) <= AsBuiltTolerance * AsBuiltTolerance)
                return true;
        }

        return false;
    }

    // The point of the triangle nearest p, by the region of the triangle's plane that p falls in.
    private static Vector3 Nearest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var (ab, ac, ap) = (b - a, c - a, p - a);
        var (d1, d2) = (Vector3.Dot(ab, ap), Vector3.Dot(ac, ap));
        if (d1 <= 0 && d2 <= 0)
            return a;
        var bp = p - b;
        var (d3, d4) = (Vector3.Dot(ab, bp), Vector3.Dot(ac, bp));
        if (d3 >= 0 && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
            return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        var (d5, d6) = (Vector3.Dot(ab, cp), Vector3.Dot(ac, cp));
        if (d6 >= 0 && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
            return a + d2 / (d2 - d6) * ac;
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        var total = va + vb + vc;
        if (total <= 0)
            return a;
        return a + vb / total * ab + vc / total * ac;
    }
}
