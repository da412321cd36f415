namespace Kavrin.Tools.Section;

/// <summary>
/// Where along a world axis the model lies, from its six marker points: the range of the cut's slider. Across the
/// ground the markers of a turned model span less than the model does, so the range is the footprint's extent there,
/// centred between the two markers.
/// </summary>
public static class SectionRange
{
    /// <summary>The range along world x (Left, Right), world z (Front, Back) or world y (any other name).</summary>
    public static (float Min, float Max) For(string? direction, ModelMarkers markers, float yawDegrees, float length, float width)
    {
        var yaw = ((yawDegrees % 360) + 360) % 360;
        var (cos, sin) = (MathF.Abs(MathF.Cos(yaw * MathF.PI / 180)), MathF.Abs(MathF.Sin(yaw * MathF.PI / 180)));
        var facesAhead = yaw <= 90 || yaw >= 270;
        return direction switch
        {
            "Left" or "Right" => Across(length * cos + width * sin, markers.Left.X, markers.Right.X, facesAhead),
            "Front" or "Back" => Across(length * sin + width * cos, markers.Back.Z, markers.Front.Z, facesAhead),
            _ => (markers.Bottom.Y, markers.Top.Y),
        };
    }

    private static (float Min, float Max) Across(float extent, float first, float second, bool facesAhead)
    {
        var gap = MathF.Abs(extent - MathF.Abs(first - second));
        return facesAhead ? (first - gap / 2, second + gap / 2) : (second - gap / 2, first + gap / 2);
    }
}
