namespace Kavrin.Samples.Geometry;

/// <summary>A rectangle in a plate's own plane: from (U0, V0) to (U1, V1).</summary>
readonly record struct Rect(float U0, float V0, float U1, float V1)
{
    public bool Contains(float u, float v) => u > U0 && u < U1 && v > V0 && v < V1;
}
