using System.Numerics;

namespace Kavrin.Samples.Writing;

/// <summary>An axis-aligned box, grown point by point, in double precision so that the figures written match the
/// floats a reader adds up to well within a millimetre.</summary>
sealed class Bounds
{
    public Vector3d Min { get; private set; } = new(double.MaxValue, double.MaxValue, double.MaxValue);

    public Vector3d Max { get; private set; } = new(double.MinValue, double.MinValue, double.MinValue);

    public void Add(Vector3d point)
    {
        Min = new(Math.Min(Min.X, point.X), Math.Min(Min.Y, point.Y), Math.Min(Min.Z, point.Z));
        Max = new(Math.Max(Max.X, point.X), Math.Max(Max.Y, point.Y), Math.Max(Max.Z, point.Z));
    }
}

/// <summary>A point in double precision.</summary>
readonly record struct Vector3d(double X, double Y, double Z)
{
    public static Vector3d From(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
}
