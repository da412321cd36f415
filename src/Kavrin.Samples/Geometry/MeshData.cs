using System.Numerics;

namespace Kavrin.Samples.Geometry;

/// <summary>One indexed triangle mesh in an element's own frame (server axes, Z up, metres). Faces are added with
/// the direction they face, and the winding is made to agree with it, so every closed shape is evenly wound.</summary>
sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<int> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A flat quad a, b, c, d (in order round its edge) facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        AddQuad(a, b, c, d, outward, outward, outward, outward, outward);

    /// <summary>A quad with a normal at each corner, for smooth faces such as the side of a pipe.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward,
        Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        var first = Vertex(a, na);
        Vertex(b, nb);
        Vertex(c, nc);
        Vertex(d, nd);
        var flip = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0;
        Triangle(first, first + 1, first + 2, flip);
        Triangle(first, first + 2, first + 3, flip);
    }

    /// <summary>A convex polygon, fanned from its first corner, facing <paramref name="outward"/>.</summary>
    public void AddPolygon(IReadOnlyList<Vector3> corners, Vector3 outward)
    {
        var first = Positions.Count;
        foreach (var corner in corners)
            Vertex(corner, outward);
        var flip = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward) < 0;
        for (var i = 1; i + 1 < corners.Count; i++)
            Triangle(first, first + i, first + i + 1, flip);
    }

    /// <summary>A vertex that the caller will index itself, as the grid faces of a plate do.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        return Positions.Count - 1;
    }

    /// <summary>This mesh turned by quarter turns about Z and moved by −<paramref name="lowest"/>, the lowest corner
    /// of the turned piece it belongs to; a turn keeps the winding, so the copy stays evenly wound.</summary>
    public MeshData TurnedAboutZ(int quarterTurns, Vector3 lowest)
    {
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2 * quarterTurns);
        var turned = new MeshData();
        turned.Positions.AddRange(Positions.Select(p => Round(Vector3.Transform(p, turn))));
        turned.Normals.AddRange(Normals.Select(n => Vector3.Normalize(Round(Vector3.TransformNormal(n, turn)))));
        turned.Indices.AddRange(Indices);
        lowest = Round(lowest);
        for (var i = 0; i < turned.Positions.Count; i++)
            turned.Positions[i] -= lowest;
        return turned;
    }

    // A quarter turn in single precision leaves sines of 1e-8 behind; equal shapes must stay equal to be shared.
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));

    public void Triangle(int a, int b, int c, bool flip)
    {
        Indices.Add(a);
        Indices.Add(flip ? c : b);
        Indices.Add(flip ? b : c);
    }
}
