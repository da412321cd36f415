namespace Kavrin.Tools.Clash;

/// <summary>
/// The cheap tests of one pair of a scanned patch and a model element, by their world boxes, that keep the costly
/// depth computation to the pairs that may clash.
/// </summary>
public static class ClashPairs
{
    /// <summary>How far off an element's box a scanned corner may lie and still be on that element, built.</summary>
    public const float AsBuiltTolerance = 0.05f;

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
    /// Whether the scanned patch is mostly the element itself, standing where the model has it: at least half its
    /// corners lie on the element's box. Such an element reaches into the scan by its whole thickness, and is no clash;
    /// a pipe built across another crosses only a sliver of it.
    /// </summary>
    public static bool IsAsBuilt(IReadOnlyList<Vector3> scan, Bounds element)
    {
        var (low, high) = (element.Min - new Vector3(AsBuiltTolerance), element.Max + new Vector3(AsBuiltTolerance));
        var on = scan.Count(corner => Vector3.LessThanOrEqualAll(low, corner) && Vector3.LessThanOrEqualAll(corner, high));
        return scan.Count > 0 && on * 2 >= scan.Count;
    }
}
