/*
 * Builds furniture out of axis-aligned boxes and, for the bookcase, one pierced plate, as arrays
 * of parts that pair a material with a mesh. Most makers list corner and size pairs in metres and
 * leave the meshing to Boxes, so a piece is changed by editing its numbers. The shapes know
 * nothing of rooms: HouseFurnishing passes each array through Turned and then places the result.
 * Sizes are not checked, so callers have to pass dimensions larger than the fixed legs and boards.
 */
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>Pieces of furniture, each in its own frame: width along X, depth along Y, its back or head towards +Y,
/// standing on Z = 0. Each returns one part per colour.</summary>
static class Furniture
{
    /// <summary>
    /// One mesh collects all the boxes, since a part holds one mesh and one material.
    /// </summary>
    static MeshData Boxes(params (Vector3 Corner, Vector3 Size)[] boxes)
    {
        var mesh = new MeshData();
        foreach (var (corner, size) in boxes)
            Shapes.Box(mesh, Frame.At(corner), size);
        return mesh;
    }

    /// <summary>
    /// The far legs are set in by their own side, so their outer faces stay flush: at width 1.8 the
    /// right-hand legs run from 1.75 to 1.8.
    /// </summary>
    static MeshData Legs(float width, float depth, float height, float side = 0.05f) => Boxes(
        (new(0, 0, 0), new(side, side, height)), (new(width - side, 0, 0), new(side, side, height)),
        (new(0, depth - side, 0), new(side, side, height)), (new(width - side, depth - side, 0), new(side, side, height)));

    public static Part[] Chair() =>
    [
        new(Material.Oak, Boxes(
            (new(0, 0, 0), new(0.04f, 0.04f, 0.43f)), (new(0.41f, 0, 0), new(0.04f, 0.04f, 0.43f)),
            (new(0, 0.41f, 0), new(0.04f, 0.04f, 0.43f)), (new(0.41f, 0.41f, 0), new(0.04f, 0.04f, 0.43f)),
            (new(0, 0, 0.43f), new(0.45f, 0.45f, 0.05f)), (new(0, 0.41f, 0.48f), new(0.45f, 0.04f, 0.42f)))),
    ];

    /// <summary>
    /// The 40 mm top is taken off the legs, so height is the finished height: 0.75 gives legs of
    /// 0.71 with the top above them.
    /// </summary>
    public static Part[] Table(float width, float depth, float height = 0.75f) =>
    [
        new(Material.Oak, Boxes((new(0, 0, height - 0.04f), new(width, depth, 0.04f)))),
        new(Material.Steel, Legs(width, depth, height - 0.04f)),
    ];

    public static Part[] Sofa() =>
    [
        new(Material.Fabric, Boxes((new(0, 0, 0), new(2.2f, 0.9f, 0.4f)), (new(0, 0.7f, 0.4f), new(2.2f, 0.2f, 0.45f)),
            (new(0, 0, 0.4f), new(0.15f, 0.7f, 0.22f)), (new(2.05f, 0, 0.4f), new(0.15f, 0.7f, 0.22f)))),
        new(Material.Linen, Boxes((new(0.17f, 0.05f, 0.4f), new(0.6f, 0.63f, 0.1f)),
            (new(0.8f, 0.05f, 0.4f), new(0.6f, 0.63f, 0.1f)), (new(1.43f, 0.05f, 0.4f), new(0.6f, 0.63f, 0.1f)))),
    ];

    public static Part[] Armchair() =>
    [
        new(Material.Fabric, Boxes((new(0, 0, 0), new(0.85f, 0.85f, 0.42f)), (new(0, 0.65f, 0.42f), new(0.85f, 0.2f, 0.45f)),
            (new(0, 0, 0.42f), new(0.12f, 0.65f, 0.2f)), (new(0.73f, 0, 0.42f), new(0.12f, 0.65f, 0.2f)))),
    ];

    public static Part[] Cabinet(Material material, float width, float depth, float height) =>
        [new(material, Boxes((Vector3.Zero, new(width, depth, height))))];

    /// <summary>
    /// The carcass front sits 20 mm behind the worktop's edge, while 0.02 + 0.58 brings both to the
    /// same back at 0.6.
    /// </summary>
    public static Part[] KitchenUnit() =>
    [
        new(Material.WhitePaint, Boxes((new(0, 0.02f, 0), new(0.6f, 0.58f, 0.86f)))),
        new(Material.Laminate, Boxes((new(0, 0, 0.86f), new(0.6f, 0.6f, 0.04f)))),
    ];

    public static Part[] OfficeChair() =>
    [
        new(Material.Fabric, Boxes((new(0, 0, 0.45f), new(0.5f, 0.5f, 0.08f)),
            (new(0.03f, 0.44f, 0.53f), new(0.44f, 0.06f, 0.5f)))),
        new(Material.Steel, Boxes((new(0.05f, 0.05f, 0), new(0.4f, 0.4f, 0.05f)),
            (new(0.22f, 0.22f, 0.05f), new(0.06f, 0.06f, 0.4f)))),
    ];

    /// <summary>
    /// The length is 2.06 m at any width, headboard included. Only the foot has legs, as the
    /// headboard reaches the floor.
    /// </summary>
    public static Part[] Bed(float width) =>
    [
        new(Material.Oak, Boxes((new(0, 0, 0.1f), new(width, 2, 0.2f)), (new(0, 2, 0), new(width, 0.06f, 0.95f)),
            (new(0, 0, 0), new(0.06f, 0.06f, 0.1f)), (new(width - 0.06f, 0, 0), new(0.06f, 0.06f, 0.1f)))),
        new(Material.Linen, Boxes((new(0.05f, 0.05f, 0.3f), new(width - 0.1f, 1.9f, 0.2f)))),
    ];

    /// <summary>Open shelves: the carcass is one plate with a hole for each shelf's space, seen from the front.</summary>
    public static Part[] Bookcase()
    {
        var mesh = new MeshData();
        // Spaces 0.35 high at a pitch of 0.38 leave 30 mm boards between them. The last ends at
        // 0.43 + 4 x 0.38 = 1.95, which must stay below the 2 m top.
        var holes = Enumerable.Range(0, 5)
            .Select(shelf => new Rect(0.03f, 0.08f + (shelf * 0.38f), 0.87f, 0.43f + (shelf * 0.38f))).ToList();
        Shapes.Plate(mesh, new Frame(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 0.35f,
            [new Rect(0, 0, 0.9f, 2)], holes);
        return [new(Material.Oak, mesh)];
    }

    /// <summary>The same piece turned by quarter turns about the vertical, its lowest corner kept at its origin.</summary>
    public static Part[] Turned(Part[] parts, int quarterTurns)
    {
        // Whole turns hand back the caller's own array, not a copy.
        if (quarterTurns % 4 == 0)
            return parts;
        // The parts share one lowest corner; a corner taken for each part alone would shift them
        // against each other.
        var all = new MeshData();
        foreach (var part in parts)
            all.Positions.AddRange(part.Mesh.Positions);
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2 * quarterTurns);
        // One turn maps (x, y) to (-y, x): a 1.4 x 0.7 table then spans x -0.7 to 0 and y 0 to
        // 1.4, so the lowest corner is (-0.7, 0, 0). Aggregate throws if the parts have no
        // positions.
        var lowest = all.Positions.Select(p => Vector3.Transform(p, turn)).Aggregate(Vector3.Min);
        return [.. parts.Select(part => part with { Mesh = part.Mesh.TurnedAboutZ(quarterTurns, lowest) })];
    }
}
