namespace Kavrin.Engine.Rendering;

/// <summary>Simple solids for marks, arrows and guides, flat-shaded, with their faces turned outwards.</summary>
public static class Shapes
{
    /// <summary>An upright prism of that many sides around the Y axis, standing on the origin.</summary>
    public static Mesh Prism(int sides, float radius, float height) => Lathe(sides, [(radius, 0), (radius, height)], capBottom: true, capTop: true);

    /// <summary>A cone around the Y axis, its base on the origin and its tip above.</summary>
    public static Mesh Cone(int sides, float radius, float height) => Lathe(sides, [(radius, 0), (0, height)], capBottom: true, capTop: false);

    /// <summary>A flat ring on the origin's XZ plane, facing up.</summary>
    public static Mesh Ring(int sides, float inner, float outer)
    {
        var builder = new Builder();
        for (var i = 0; i < sides; i++)
        {
            var (a, b) = (Around(i, sides), Around(i + 1, sides));
            builder.Quad(a * inner, a * outer, b * outer, b * inner, Vector3.UnitY);
        }

        return builder.Build();
    }

    /// <summary>A flat arrow on the XZ plane pointing along +Z, facing up: a shaft and a head, of that length.</summary>
    public static Mesh FlatArrow(float length, float width)
    {
        var builder = new Builder();
        var (shaft, half, head) = (length * 0.6f, width * 0.18f, width / 2);
        builder.Quad(new(-half, 0, 0), new(-half, 0, shaft), new(half, 0, shaft), new(half, 0, 0), Vector3.UnitY);
        builder.Triangle(new(-head, 0, shaft), new(0, 0, length), new(head, 0, shaft), Vector3.UnitY);
        return builder.Build();
    }

    private static Vector3 Around(int step, int sides)
    {
        var angle = step * 2 * MathF.PI / sides;
        return new(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    // Turns a profile of (radius, height) points around the Y axis.
    private static Mesh Lathe(int sides, (float Radius, float Height)[] profile, bool capBottom, bool capTop)
    {
        var builder = new Builder();
        for (var i = 0; i < sides; i++)
        {
            var (a, b) = (Around(i, sides), Around(i + 1, sides));
            var outward = Vector3.Normalize(a + b);
            for (var p = 0; p + 1 < profile.Length; p++)
            {
                var (low, high) = (profile[p], profile[p + 1]);
                var corners = (At(a, low), At(b, low), At(b, high), At(a, high));
                if (high.Radius == 0)
                    builder.Triangle(corners.Item1, corners.Item2, corners.Item3, outward);
                else
                    builder.Quad(corners.Item1, corners.Item2, corners.Item3, corners.Item4, outward);
            }

            if (capBottom)
                builder.Triangle(Vector3.Zero, At(a, profile[0]), At(b, profile[0]), -Vector3.UnitY);
            if (capTop)
            {
                var top = profile[^1];
                builder.Triangle(new(0, top.Height, 0), At(a, top), At(b, top), Vector3.UnitY);
            }
        }

        return builder.Build();

        static Vector3 At(Vector3 direction, (float Radius, float Height) point) => (direction * point.Radius) + new Vector3(0, point.Height, 0);
    }

    internal sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        // Seen from the outside, a face's corners run clockwise: the cross product of its first two edges points out.
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
                (b, c) = (c, b);
            var normal = Vector3.Cross(b - a, c - a);
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : outward;
            foreach (var corner in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                _indices.Add(_positions.Count);
                _positions.Add(corner);
                _normals.Add(normal);
            }
        }

        public Mesh Build() => new([.. _positions], [.. _indices], [.. _normals]);
    }
}
