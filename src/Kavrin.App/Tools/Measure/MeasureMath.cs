using System.Globalization;

namespace Kavrin.Tools.Measure;

/// <summary>The figures of the measures: values from points, their texts, the closing of an area and the guide's
/// size. Lengths come in world metres and go out divided by the model's display scale, as lengths of the building.</summary>
public static class MeasureMath
{
    // How far off one plane the corners of an outline may lie, in metres of the building, and still enclose an area.
    private const float PlaneTolerance = 0.005f;

    /// <summary>The value with its unit, in the device's number format. Below one unit the figure is whole, and one that
    /// rounds to zero prints no digit at all.</summary>
    public static string Format(MeasureType type, float value)
    {
        var culture = CultureInfo.CurrentCulture;
        return type switch
        {
            MeasureType.DISTANCE when value >= 1 => value.ToString("####.00 m", culture),
            MeasureType.DISTANCE => (value * 100).ToString("## cm", culture),
            MeasureType.AREA when value >= 1 => value.ToString("####.00 m²", culture),
            MeasureType.AREA => (value * 10_000).ToString("## cm²", culture),
            _ => value.ToString("## º", culture),
        };
    }

    /// <summary>The angle at the vertex between the directions to the first and to the last point, in whole degrees.</summary>
    public static float Angle(Vector3 first, Vector3 vertex, Vector3 last) =>
        MathF.Round(180 - Between(first - vertex, vertex - last), MidpointRounding.ToEven);

    public static float Distance(Vector3 from, Vector3 to, float scale) => Vector3.Distance(from, to) / scale;

    /// <summary>
    /// The area of an outline: the area it encloses when its corners lie in one plane and its edges do not cross, concave
    /// or not; otherwise the sum of the fan of triangles from its first corner.
    /// </summary>
    public static float Area(ReadOnlySpan<Vector3> outline, float scale) =>
        OutlinePlane.Of(outline, PlaneTolerance * scale) is { } plane && plane.EnclosedArea(outline) is { } enclosed
            ? (float)(enclosed / (scale * scale))
            : FanArea(outline, scale);

    /// <summary>The fan's area, each triangle by Heron's formula; a flat triangle, whose product rounds below zero, adds zero.</summary>
    public static float FanArea(ReadOnlySpan<Vector3> outline, float scale)
    {
        var sum = 0f;
        for (var k = 1; k < outline.Length - 1; k++)
        {
            var (a, b, c) = (Vector3.Distance(outline[0], outline[k]) / scale, Vector3.Distance(outline[k], outline[k + 1]) / scale, Vector3.Distance(outline[k + 1], outline[0]) / scale);
            var h = (a + b + c) / 2;
            sum += MathF.Sqrt(MathF.Max(0, h * (h - a) * (h - b) * (h - c)));
        }

        return sum;
    }

    /// <summary>Whether the guide sits on the first point, to the centimetre of the world on each axis.</summary>
    public static bool Closes(Vector3 guide, Vector3 first) =>
        Centimetres(guide.X) == Centimetres(first.X) && Centimetres(guide.Y) == Centimetres(first.Y) && Centimetres(guide.Z) == Centimetres(first.Z);

    /// <summary>The guide's size: the world size of 200 pixels at its distance, kept within bounds, undoing the model's scale.</summary>
    public static float GuideScale(float distance, float fieldOfViewDegrees, float screenHeight, float scale) =>
        Math.Clamp(distance * 2 * MathF.Tan(fieldOfViewDegrees * MathF.PI / 180 / 2) * 200 / screenHeight, 0.01f, 10) / scale;

    private static double Centimetres(float value) => Math.Round(value * 100.0, MidpointRounding.ToEven);

    private static float Between(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return lengths < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1, 1)) * 57.29578f;
    }
}
