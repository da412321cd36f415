namespace Kavrin.Tools.Meetings;

/// <summary>
/// The stream of a shared drawn line: the number of points, each point as three floats in the model's frame, then the
/// line's colour as four floats. A count below zero or beyond what the stream carries is refused, as is any item of
/// another type, so that a bad stream changes nothing.
/// </summary>
public static class LineStream
{
    public static List<object> Write(IReadOnlyList<Vector3> points, Color color)
    {
        var items = new List<object>((points.Count * 3) + 5) { points.Count };
        foreach (var point in points)
            items.AddRange([point.X, point.Y, point.Z]);
        items.AddRange([color.R, color.G, color.B, color.A]);
        return items;
    }

    public static bool TryRead(IReadOnlyList<object> items, out Vector3[] points, out Color color)
    {
        (points, color) = ([], default);
        if (items is not [int count, ..] || count < 0 || count > (items.Count - 5) / 3 || items.Count != (count * 3) + 5)
            return false;
        var floats = new float[items.Count - 1];
        for (var i = 1; i < items.Count; i++)
        {
            if (items[i] is not float value)
                return false;
            floats[i - 1] = value;
        }

        points = new Vector3[count];
        for (var i = 0; i < count; i++)
            points[i] = new(floats[i * 3], floats[(i * 3) + 1], floats[(i * 3) + 2]);
        var c = count * 3;
        color = new(floats[c], floats[c + 1], floats[c + 2], floats[c + 3]);
        return true;
    }
}
