using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;

namespace Kavrin.Tools.Measure;

/// <summary>The plane in which the corners of an outline lie, with axes in it, for finding what the outline encloses.</summary>
internal sealed record OutlinePlane(Vector3 Origin, Vector3 U, Vector3 V, Vector3 Normal)
{
    private static readonly GeometryFactory Factory = new();

    /// <summary>The outline's plane, or none when it has fewer than three corners, no area or corners off one plane.</summary>
    public static OutlinePlane? Of(ReadOnlySpan<Vector3> outline, float tolerance)
    {
        if (outline.Length < 3)
            return null;
        // Newell's normal: the outline's own orientation, whatever its shape.
        var (normal, centre) = (Vector3.Zero, Vector3.Zero);
        for (var i = 0; i < outline.Length; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Length]);
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centre += a;
        }

        if (normal.LengthSquared() < 1e-12f)
            return null;
        (normal, centre) = (Vector3.Normalize(normal), centre / outline.Length);
        foreach (var corner in outline)
        {
            if (MathF.Abs(Vector3.Dot(corner - centre, normal)) > tolerance)
                return null;
        }

        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        return new(centre, u, Vector3.Cross(normal, u), normal);
    }

    /// <summary>The area inside the outline, or none when its edges cross or touch.</summary>
    public double? EnclosedArea(ReadOnlySpan<Vector3> outline) => Polygon(outline) is { } polygon ? polygon.Area : null;

    /// <summary>Triangles that fill the outline, in the plane, or none when its edges cross or touch.</summary>
    public List<Vector3>? Triangles(ReadOnlySpan<Vector3> outline)
    {
        if (Polygon(outline) is not { } polygon)
            return null;
        var triangles = PolygonTriangulator.Triangulate(polygon);
        List<Vector3> corners = [];
        for (var i = 0; i < triangles.NumGeometries; i++)
        {
            var ring = triangles.GetGeometryN(i).Coordinates;
            for (var k = 0; k < 3; k++)
                corners.Add(Origin + (U * (float)ring[k].X) + (V * (float)ring[k].Y));
        }

        return corners;
    }

    private Polygon? Polygon(ReadOnlySpan<Vector3> outline)
    {
        var ring = new Coordinate[outline.Length + 1];
        for (var i = 0; i < outline.Length; i++)
        {
            var local = outline[i] - Origin;
            ring[i] = new Coordinate(Vector3.Dot(local, U), Vector3.Dot(local, V));
        }

        ring[^1] = ring[0];
        var polygon = Factory.CreatePolygon(ring);
        return polygon.IsValid && polygon.Area > 0 ? polygon : null;
    }
}
