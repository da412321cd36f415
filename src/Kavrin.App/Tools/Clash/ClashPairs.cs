namespace Kavrin.Tools.Clash;

/// <summary>
/// The cheap tests of one pair of a scanned patch and a model element, by their world boxes, that keep the costly
/// depth computation to the pairs that may clash.
/// </summary>
public static class ClashPairs
{
    /// <summary>How far a scanned patch may stick out of an element's box and still be that element, built.</summary>
    public const float AsBuiltTolerance = 0.03f;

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
    /// Whether the scanned patch lies within the element's box: what was scanned is the element itself, standing
    /// where the model has it, which reaches into the model by its whole thickness and is no clash.
    /// </summary>
    public static bool IsAsBuilt(Bounds scan, Bounds element)
    {
        var margin = new Vector3(AsBuiltTolerance);
        return Vector3.LessThanOrEqualAll(element.Min - margin, scan.Min) && Vector3.LessThanOrEqualAll(scan.Max, element.Max + margin);
    }
}
