using System.Numerics;
using Kavrin.Samples.Building;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Site;

/// <summary>The yard around the house: ground of earth and gravel in patches, a hazy band at the horizon under the
/// camera's sky colour, the printed marker, the painted cross and the free area. Everything is built in the shape
/// axes of <see cref="SitePlacement.ToShapeAxes"/>, one mesh a tone.</summary>
static class SiteYard
{
    public const float GroundSize = 80;
    public const float MarkerSize = SiteMarker.Size;

    public static readonly (float R, float G, float B) Sky = (0.55f, 0.71f, 0.88f);

    public static readonly Vector3 FreeAreaCentre = new(22, 0, -16);
    public const float FreeAreaSize = 20;

    static readonly Material[] Earth =
    [
        new("Earth", 0.55f, 0.45f, 0.33f), new("Dry earth", 0.64f, 0.55f, 0.42f),
        new("Dark earth", 0.46f, 0.37f, 0.28f), new("Gravel", 0.6f, 0.58f, 0.54f),
    ];

    static readonly Material Compacted = new("Compacted gravel", 0.7f, 0.68f, 0.63f);
    static readonly Material Haze = new("Haze", 0.82f, 0.87f, 0.92f);
    static readonly Material Paint = new("Marking paint", 0.85f, 0.12f, 0.1f);
    static readonly Material Paper = new("Paper", 0.97f, 0.97f, 0.97f);
    static readonly Material Ink = new("Ink", 0.05f, 0.05f, 0.05f);

    /// <summary>Tiles of 10 m in four tones, each overlaid by a smaller patch of another; the same every time.</summary>
    public static IReadOnlyList<Part> Ground()
    {
        var tones = Earth.Select(_ => new MeshData()).ToArray();
        const float tile = 10;
        var random = new Random(5);
        for (var i = 0; i < GroundSize / tile; i++)
            for (var j = 0; j < GroundSize / tile; j++)
            {
                var (x, z) = (-GroundSize / 2 + (i * tile), -GroundSize / 2 + (j * tile));
                var tone = random.Next(Earth.Length);
                Flat(tones[tone], x, z, tile, tile, 0);
                var size = 3 + (random.NextSingle() * 4);
                Flat(tones[(tone + 1 + random.Next(Earth.Length - 1)) % Earth.Length],
                    x + (random.NextSingle() * (tile - size)), z + (random.NextSingle() * (tile - size)), size, size * 0.7f, 0.004f);
            }
        var free = new MeshData();
        Flat(free, FreeAreaCentre.X - (FreeAreaSize / 2), FreeAreaCentre.Z - (FreeAreaSize / 2), FreeAreaSize, FreeAreaSize, 0.008f);
        return [.. Earth.Select((material, k) => new Part(material, tones[k])), new Part(Compacted, free)];
    }

    /// <summary>An open ring far out, facing in, from below the ground's edge to above the horizon.</summary>
    public static Part HorizonBand()
    {
        const int segments = 24;
        const float radius = 200;
        var mesh = new MeshData();
        for (var k = 0; k < segments; k++)
        {
            var (a0, a1) = (MathF.Tau * k / segments, MathF.Tau * (k + 1) / segments);
            var (p0, p1) = (new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius, new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius);
            var (low, high) = (new Vector3(0, 0, -40), new Vector3(0, 0, 30));
            mesh.AddQuad(p0 + low, p1 + low, p1 + high, p0 + high, -(p0 + p1));
        }
        return new(Haze, mesh);
    }

    /// <summary>The printed QR code on its white sheet, lying face up on the ground at the pose, its top edge
    /// towards the heading.</summary>
    public static IReadOnlyList<Part> Marker(Vector3 centre, float heading)
    {
        var (paper, ink) = (new MeshData(), new MeshData());
        const float half = MarkerSize / 2;
        // Above the cross's paint, on which the sheet lies.
        const float lift = 0.015f;
        Square(paper, centre, heading, -half, -half, half, half, lift);
        var modules = SiteMarker.Modules();
        var count = modules.GetLength(0);
        var step = MarkerSize / count;
        // Dark squares that follow each other along a row are drawn as one strip, a little above the paper.
        for (var row = 0; row < count; row++)
        {
            var top = half - (row * step);
            for (var column = 0; column < count;)
            {
                if (!modules[row, column])
                {
                    column++;
                    continue;
                }
                var first = column;
                while (column < count && modules[row, column])
                    column++;
                Square(ink, centre, heading, -half + (first * step), top - step, -half + (column * step), top, lift + 0.0005f);
            }
        }
        return [new(Paper, paper), new(Ink, ink)];
    }

    /// <summary>Two painted strokes crossing at the point, turned to the heading, on the ground.</summary>
    public static Part Cross(Vector3 centre, float heading)
    {
        var mesh = new MeshData();
        const float arm = 0.3f;
        const float stroke = 0.03f;
        Square(mesh, centre, heading, -arm, -stroke, arm, stroke, 0.012f);
        Square(mesh, centre, heading, -stroke, -arm, stroke, -stroke, 0.012f);
        Square(mesh, centre, heading, -stroke, stroke, stroke, arm, 0.012f);
        return new(Paint, mesh);
    }

    static void Flat(MeshData mesh, float x, float z, float width, float depth, float lift) =>
        mesh.AddQuad(Shape(new(x, lift, z)), Shape(new(x + width, lift, z)), Shape(new(x + width, lift, z + depth)),
            Shape(new(x, lift, z + depth)), Vector3.UnitZ);

    // A rectangle from (u0, v0) to (u1, v1) in the ground frame turned by the heading about the centre.
    static void Square(MeshData mesh, Vector3 centre, float heading, float u0, float v0, float u1, float v1, float lift)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(heading));
        Vector3 At(float u, float v) => Shape(centre + Vector3.Transform(new Vector3(u, lift, v), turn));
        mesh.AddQuad(At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1), Vector3.UnitZ);
    }

    static Vector3 Shape(Vector3 site) => SitePlacement.ToShapeAxes(site);
}
