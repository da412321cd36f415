namespace Kavrin.Engine.Gltf;

/// <summary>A decoded compressed mesh: triangle indices, the number of points, and each attribute as floats.</summary>
internal sealed record DracoMesh(
    int[] Indices,
    int PointCount,
    IReadOnlyDictionary<string, (float[] Values, int Components)> Attributes);
