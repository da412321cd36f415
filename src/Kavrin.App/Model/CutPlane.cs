namespace Kavrin.Model;

/// <summary>
/// Turns a cut as the tools give it (a position along a world axis, and the normal towards what stays) into the plane
/// that the renderer takes, which cuts away where dot(position, normal) is greater than its offset.
/// </summary>
public static class CutPlane
{
    /// <summary>The renderer's normal and offset; a zero normal stays zero and cuts nothing.</summary>
    public static (Vector3 Normal, float Offset) Keeping(float position, Vector3 towardsKept)
    {
        // The plane passes through the point at that position along the normal's axis, whichever way the normal points.
        var onPlane = position * Vector3.Abs(towardsKept);
        return (-towardsKept, Vector3.Dot(onPlane, -towardsKept));
    }
}
