namespace Kavrin.Tools.Drawing;

/// <summary>How a stroke's points grow under a moving pen: the last point is the pen, so each move that goes
/// somewhere places the pen there and leaves a copy of it to be the next pen.</summary>
public static class StrokePath
{
    // Below this squared distance in metres the pen has not moved, and a resting finger adds nothing.
    private const float SameSquared = 1e-10f;

    /// <summary>Moves the pen of a line that holds at least its unplaced first point; false when it did not move.</summary>
    public static bool Grow(List<Vector3> points, Vector3 pen)
    {
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], pen) < SameSquared)
            return false;
        points[^1] = pen;
        points.Add(pen);
        return true;
    }

    /// <summary>The next stroke's number: one past the last, so that an undone number is given again.</summary>
    public static int NextId(IReadOnlyList<DrawingData> strokes) => strokes.Count == 0 ? 1 : strokes[^1].DrawingId + 1;
}
