using System.Numerics;

namespace Kavrin.Samples.Geometry;

/// <summary>The solids the sample is built of. Each is closed, and its faces are wound to face outwards.</summary>
static class Shapes
{
    /// <summary>A box of the given size from a corner, along the frame's axes.</summary>
    public static void Box(MeshData mesh, Frame frame, Vector3 size) =>
        Plate(mesh, frame, size.Z, [new Rect(0, 0, size.X, size.Y)], []);

    public static MeshData Box(Vector3 size, Vector3 corner = default)
    {
        var mesh = new MeshData();
        Box(mesh, Frame.At(corner), size);
        return mesh;
    }

    /// <summary>A flat solid of thickness <paramref name="thickness"/> along W, covering the union of
    /// <paramref name="solids"/> less <paramref name="holes"/> in the UV plane: a wall with its door and window
    /// openings cut, a slab with its stair opening, an L-shaped floor, a stair's profile. The plane is cut into a grid
    /// at every rectangle's edges, so neighbouring faces share their corners and the surface has no cracks.</summary>
    public static void Plate(MeshData mesh, Frame frame, float thickness, IReadOnlyList<Rect> solids,
        IReadOnlyList<Rect> holes)
    {
        var us = Cuts(solids.Concat(holes).SelectMany(rect => new[] { rect.U0, rect.U1 }));
        var vs = Cuts(solids.Concat(holes).SelectMany(rect => new[] { rect.V0, rect.V1 }));
        bool Solid(int i, int j)
        {
            if (i < 0 || j < 0 || i >= us.Length - 1 || j >= vs.Length - 1)
                return false;
            var (u, v) = ((us[i] + us[i + 1]) / 2, (vs[j] + vs[j + 1]) / 2);
            return solids.Any(rect => rect.Contains(u, v)) && !holes.Any(rect => rect.Contains(u, v));
        }

        Face(mesh, frame, us, vs, Solid, 0, -frame.W);
        Face(mesh, frame, us, vs, Solid, thickness, frame.W);
        for (var i = 0; i < us.Length - 1; i++)
            for (var j = 0; j < vs.Length - 1; j++)
            {
                if (!Solid(i, j))
                    continue;
                if (!Solid(i - 1, j))
                    Side(mesh, frame, thickness, (us[i], vs[j]), (us[i], vs[j + 1]), -frame.U);
                if (!Solid(i + 1, j))
                    Side(mesh, frame, thickness, (us[i + 1], vs[j]), (us[i + 1], vs[j + 1]), frame.U);
                if (!Solid(i, j - 1))
                    Side(mesh, frame, thickness, (us[i], vs[j]), (us[i + 1], vs[j]), -frame.V);
                if (!Solid(i, j + 1))
                    Side(mesh, frame, thickness, (us[i], vs[j + 1]), (us[i + 1], vs[j + 1]), frame.V);
            }
    }

    /// <summary>A convex outline in the UV plane, such as a gable's triangle, extruded along W.</summary>
    public static void Prism(MeshData mesh, Frame frame, float thickness, IReadOnlyList<Vector2> outline)
    {
        mesh.AddPolygon([.. outline.Select(p => frame.Point(p.X, p.Y, 0))], -frame.W);
        mesh.AddPolygon([.. outline.Select(p => frame.Point(p.X, p.Y, thickness))], frame.W);
        var centre = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Count;
        for (var i = 0; i < outline.Count; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Count]);
            var edge = b - a;
            var across = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(across, a - centre) < 0)
                across = -across;
            var outward = (frame.U * across.X) + (frame.V * across.Y);
            mesh.AddQuad(frame.Point(a.X, a.Y, 0), frame.Point(b.X, b.Y, 0), frame.Point(b.X, b.Y, thickness),
                frame.Point(a.X, a.Y, thickness), outward);
        }
    }

    /// <summary>A round pipe of <paramref name="segments"/> sides along W from the frame's origin, with flat ends.</summary>
    public static void Cylinder(MeshData mesh, Frame frame, float radius, float length, int segments = 12)
    {
        Vector3 Radial(int k)
        {
            var angle = MathF.Tau * k / segments;
            return (frame.U * MathF.Cos(angle)) + (frame.V * MathF.Sin(angle));
        }

        var start = new List<Vector3>();
        var end = new List<Vector3>();
        for (var k = 0; k < segments; k++)
        {
            var (r0, r1) = (Radial(k), Radial(k + 1));
            var (a, b) = (frame.Origin + (r0 * radius), frame.Origin + (r1 * radius));
            var along = frame.W * length;
            mesh.AddQuad(a, b, b + along, a + along, r0 + r1, r0, r1, r1, r0);
            start.Add(a);
            end.Add(a + along);
        }
        mesh.AddPolygon(start, -frame.W);
        mesh.AddPolygon(end, frame.W);
    }

    static float[] Cuts(IEnumerable<float> values) => [.. values.Distinct().Order()];

    // One side of the plate, indexed on a grid of its own so that neighbouring cells share corners.
    static void Face(MeshData mesh, Frame frame, float[] us, float[] vs, Func<int, int, bool> solid, float w,
        Vector3 outward)
    {
        var corners = new Dictionary<(int, int), int>();
        int Corner(int i, int j)
        {
            if (!corners.TryGetValue((i, j), out var index))
                corners[(i, j)] = index = mesh.Vertex(frame.Point(us[i], vs[j], w), outward);
            return index;
        }

        var flip = Vector3.Dot(Vector3.Cross(frame.U, frame.V), outward) < 0;
        for (var i = 0; i < us.Length - 1; i++)
            for (var j = 0; j < vs.Length - 1; j++)
                if (solid(i, j))
                {
                    var (a, b, c, d) = (Corner(i, j), Corner(i + 1, j), Corner(i + 1, j + 1), Corner(i, j + 1));
                    mesh.Triangle(a, b, c, flip);
                    mesh.Triangle(a, c, d, flip);
                }
    }

    static void Side(MeshData mesh, Frame frame, float thickness, (float U, float V) from, (float U, float V) to,
        Vector3 outward) =>
        mesh.AddQuad(frame.Point(from.U, from.V, 0), frame.Point(to.U, to.V, 0),
            frame.Point(to.U, to.V, thickness), frame.Point(from.U, from.V, thickness), outward);
}
