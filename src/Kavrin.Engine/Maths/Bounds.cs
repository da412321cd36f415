namespace Kavrin.Engine.Maths;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The box that holds nothing, from which a union starts.</summary>
    public static Bounds Empty => new(new(float.PositiveInfinity), new(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Center => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => Size / 2;

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - (size / 2), center + (size / 2));

    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        var bounds = Empty;
        foreach (var point in points)
            bounds = bounds.Including(point);
        return bounds;
    }

    public Bounds Including(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Including(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) => Vector3.Clamp(point, Min, Max) == point;

    /// <summary>The corner that lies farthest along a direction, as a plane with that normal meets it last.</summary>
    public Vector3 Farthest(Vector3 direction) =>
        Vector3.ConditionalSelect(Vector3.GreaterThanOrEqual(direction, Vector3.Zero), Max, Min);

    /// <summary>The corner that lies least far along a direction.</summary>
    public Vector3 Nearest(Vector3 direction) =>
        Vector3.ConditionalSelect(Vector3.GreaterThanOrEqual(direction, Vector3.Zero), Min, Max);

    public bool Intersects(Bounds other) =>
        Vector3.LessThanOrEqualAll(Min, other.Max) && Vector3.LessThanOrEqualAll(other.Min, Max);

    /// <summary>The smallest axis-aligned box around this one once it has been transformed.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        if (IsEmpty)
            return this;
        var center = Vector3.Transform(Center, m);
        var extents = Extents;
        var reach = (Vector3.Abs(new(m.M11, m.M12, m.M13)) * extents.X)
            + (Vector3.Abs(new(m.M21, m.M22, m.M23)) * extents.Y)
            + (Vector3.Abs(new(m.M31, m.M32, m.M33)) * extents.Z);
        return new(center - reach, center + reach);
    }
}
