using System.Numerics;

namespace Kavrin.Samples.Geometry;

/// <summary>Where a shape's own axes lie in the element's frame: a corner and three directions of unit length.</summary>
readonly record struct Frame(Vector3 Origin, Vector3 U, Vector3 V, Vector3 W)
{
    /// <summary>Axes along X, Y and Z from a corner.</summary>
    public static Frame At(Vector3 origin) => new(origin, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A vertical plane along the horizontal direction <paramref name="along"/>: U along it, V up, W across.</summary>
    public static Frame Upright(Vector3 origin, Vector3 along)
    {
        var u = Vector3.Normalize(along);
        return new Frame(origin, u, Vector3.UnitZ, Vector3.Cross(Vector3.UnitZ, u));
    }

    public Vector3 Point(float u, float v, float w) => Origin + (U * u) + (V * v) + (W * w);
}
