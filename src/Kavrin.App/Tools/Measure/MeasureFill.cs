using Kavrin.Engine.Rendering;

namespace Kavrin.Tools.Measure;

/// <summary>The fill of a measure: the shape an area's outline encloses, or the wedge of an angle, seen from both sides.</summary>
internal static class MeasureFill
{
    private const float PlaneTolerance = 0.005f;

    /// <summary>Fills what a flat outline that does not cross itself encloses, concave or not; any other, by the fan from its first corner.</summary>
    public static void Area(MeshRenderer fill, ReadOnlySpan<Vector3> outline, float scale, Vector3 lift)
    {
        List<Vector3> triangles = OutlinePlane.Of(outline, PlaneTolerance * scale)?.Triangles(outline) ?? Fan(outline);
        Set(fill, triangles, lift);
    }

    /// <summary>The wedge at the vertex, its legs towards the other two points and half a metre long at most.</summary>
    public static void Angle(MeshRenderer fill, Vector3 first, Vector3 vertex, Vector3 last)
    {
        var (toFirst, toLast) = (first - vertex, last - vertex);
        var size = toFirst.Length() > 1 && toLast.Length() > 1 ? 0.5f : 0.5f * MathF.Min(toFirst.Length(), toLast.Length());
        var a = vertex + (toFirst.Length() > 1e-5f ? Vector3.Normalize(toFirst) * size : Vector3.Zero);
        var c = vertex + (toLast.Length() > 1e-5f ? Vector3.Normalize(toLast) * size : Vector3.Zero);
        Set(fill, [a, vertex, c], Vector3.Zero);
    }

    private static List<Vector3> Fan(ReadOnlySpan<Vector3> outline)
    {
        List<Vector3> corners = [];
        for (var k = 1; k < outline.Length - 1; k++)
            corners.AddRange([outline[0], outline[k], outline[k + 1]]);
        return corners;
    }

    // Every triangle twice, once each way round, so that the fill shows from either side.
    private static void Set(MeshRenderer fill, List<Vector3> triangles, Vector3 lift)
    {
        Matrix4x4.Invert(fill.Object.WorldMatrix, out var fromWorld);
        var positions = new Vector3[triangles.Count * 2];
        var indices = new int[positions.Length];
        for (var i = 0; i < triangles.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                positions[i + k] = Vector3.Transform(triangles[i + k] + lift, fromWorld);
                positions[triangles.Count + i + k] = Vector3.Transform(triangles[i + 2 - k] - lift, fromWorld);
            }
        }

        for (var i = 0; i < indices.Length; i++)
            indices[i] = i;
        fill.Mesh = new Mesh(positions, indices);
    }
}
