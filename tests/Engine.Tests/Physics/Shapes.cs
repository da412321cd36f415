using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Physics;

/// <summary>Meshes to cast rays at.</summary>
internal static class Shapes
{
    /// <summary>The twelve triangles of a box's surface.</summary>
    public static Mesh Cube(Bounds box)
    {
        var (a, b) = (box.Min, box.Max);
        Vector3[] corners =
        [
            new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(a.X, b.Y, a.Z),
            new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z),
        ];
        int[] faces =
        [
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        ];
        return new(corners, faces);
    }

    /// <summary>A square of two triangles in the XY plane, facing along Z.</summary>
    public static Mesh Square(float size) =>
        new([new(0, 0, 0), new(0, size, 0), new(size, size, 0), new(size, 0, 0)], [0, 1, 2, 0, 2, 3]);
}
