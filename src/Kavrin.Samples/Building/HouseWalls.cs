/*
 * Creates the walls of both storeys and whatever fills their openings. Add takes the walls from
 * Ground and First and hands each to AddWall, which cuts the holes, adds the wall and then calls
 * AddWindow or AddDoor for each hole. Walls, windows and doors are separate elements, so a
 * filling's position is worked out again from the wall's start and frame. Openings are written in
 * plan coordinates along the wall's axis, not as distances from its start.
 */
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>The walls of the sample house with their doors and windows. Each opening is cut out of the wall's mesh,
/// and the door or window that fills it is an element of its own, sitting in the hole.</summary>
static class HouseWalls
{
    const float Exterior = 0.3f;
    const float Interior = 0.12f;
    /// <summary>
    /// Up to the underside of the upper slab, whose top is at 3.
    /// </summary>
    const float GroundHeight = 2.75f;
    const float FirstHeight = 3f;
    const string Outer = "Wall:Exterior - Brick on Block 300mm";
    const string Inner = "Wall:Interior - Partition 120mm";

    /// <summary>
    /// Sill and head are heights above the wall's base, so head minus sill is the window's height:
    /// 1.2 by default.
    /// </summary>
    static Opening Window(float from, float to, float sill = 0.9f, float head = 2.1f) =>
        new(OpeningKind.Window, from, to, sill, head);

    static Opening Door(float from, float to, float head = 2.1f) => new(OpeningKind.Door, from, to, 0, head);

    public static void Add(ModelBuilder model)
    {
        foreach (var wall in Ground())
            AddWall(model, House.Ground, wall);
        foreach (var wall in First())
            AddWall(model, House.First, wall);
    }

    /// <summary>
    /// Thickness lies to the left of the wall's direction: walls along X grow towards +Y, walls
    /// along Y towards -X. A start at x 7.12 thus gives a partition from 7 to 7.12. The outer walls
    /// along Y are 8.4 long, from 0.3 to 8.7, and fit between the two long ones without overlapping
    /// at the corners.
    /// </summary>
    static IEnumerable<Wall> Ground()
    {
        const float z = 0;
        var x = Vector3.UnitX;
        var y = Vector3.UnitY;
        yield return new(Outer, new(0, 0, z), x, 12, Exterior, GroundHeight, true,
            Window(0.8f, 1.8f), Door(2.2f, 3.1f), Window(3.6f, 5.6f), Window(8f, 9.2f), Window(10f, 11.2f));
        yield return new(Outer, new(0, 8.7f, z), x, 12, Exterior, GroundHeight, true,
            Window(1.2f, 2.4f), Window(3f, 4f), Window(5.6f, 6.2f, 1.5f), Door(8.2f, 9.2f, 2.2f), Window(9.8f, 10.4f));
        yield return new(Outer, new(0.3f, 0.3f, z), y, 8.4f, Exterior, GroundHeight, true,
            Window(1.5f, 2.7f), Window(6f, 7.2f));
        // The second window is beside the stair, hence its high sill: the step from y 6.52 to 6.78
        // is already 1.6 high.
        yield return new(Outer, new(12, 0.3f, z), y, 8.4f, Exterior, GroundHeight, true,
            Window(1.5f, 2.7f), Window(6f, 6.6f, 1.6f, 2.4f));
        yield return new(Inner, new(7.12f, 0.3f, z), y, 8.4f, Interior, GroundHeight, false,
            Door(4.45f, 5.25f), Door(7.2f, 8f));
        // The door's 8 to 8.9 are plan positions; measured along this wall, which starts at 7.12,
        // they are 0.88 to 1.78.
        yield return new(Inner, new(7.12f, 4.28f, z), x, 4.58f, Interior, GroundHeight, false, Door(8f, 8.9f));
        yield return new(Inner, new(4.6f, 5.4f, z), y, 3.3f, Interior, GroundHeight, false);
        yield return new(Inner, new(4.48f, 5.28f, z), x, 2.52f, Interior, GroundHeight, false);
    }

    static IEnumerable<Wall> First()
    {
        const float z = 3;
        var x = Vector3.UnitX;
        var y = Vector3.UnitY;
        yield return new(Outer, new(0, 0, z), x, 12, Exterior, FirstHeight, true,
            Window(1.4f, 2.8f), Window(4.6f, 6f), Window(8f, 9.4f), Window(10f, 11.2f));
        yield return new(Outer, new(0, 8.7f, z), x, 12, Exterior, FirstHeight, true,
            Window(1.2f, 2.6f), Window(5f, 5.8f, 1.4f), Window(8f, 9.2f));
        yield return new(Outer, new(0.3f, 0.3f, z), y, 8.4f, Exterior, FirstHeight, true,
            Window(1.5f, 2.7f), Window(6f, 7.2f));
        yield return new(Outer, new(12, 0.3f, z), y, 8.4f, Exterior, FirstHeight, true,
            Window(1.5f, 2.7f), Window(6f, 6.6f));
        // A Void is a passage without a door, here between corridor and landing.
        yield return new(Inner, new(7.12f, 0.3f, z), y, 8.4f, Interior, FirstHeight, false,
            new Opening(OpeningKind.Void, 4.6f, 5.8f, 0, 2.1f), Door(7f, 7.8f));
        yield return new(Inner, new(7.12f, 4.28f, z), x, 4.58f, Interior, FirstHeight, false, Door(8f, 8.8f));
        yield return new(Inner, new(0.3f, 4.28f, z), x, 6.7f, Interior, FirstHeight, false, Door(5f, 5.8f));
        yield return new(Inner, new(4.02f, 4.4f, z), y, 4.3f, Interior, FirstHeight, false, Door(4.7f, 5.5f));
        yield return new(Inner, new(4.02f, 6f, z), x, 2.98f, Interior, FirstHeight, false);
    }

    static void AddWall(ModelBuilder model, string level, Wall wall)
    {
        // The frame sits at zero because the mesh is drawn relative to the element, which is
        // itself placed at wall.Start.
        var frame = Frame.Upright(Vector3.Zero, wall.Along);
        // One hole for each opening in the same order, which the Zip below relies on to pair them.
        var holes = wall.Openings
            .Select(opening => new Rect(wall.Local(opening.From), opening.Sill, wall.Local(opening.To), opening.Head))
            .ToList();
        var element = model.Add("IfcWall", wall.Type, level, wall.Start,
            Material.Plaster, mesh => Shapes.Plate(mesh, frame, wall.Thickness,
                [new Rect(0, 0, wall.Length, wall.Height)], holes),
            wall.External, loadBearing: wall.External);
        element.PropertySets["Pset_WallCommon"]["FireRating"] = wall.External ? "REI 60" : "EI 30";
        // A Void matches neither branch, so its hole is cut but stays empty.
        foreach (var (opening, hole) in wall.Openings.Zip(holes))
        {
            // Lower corner of the hole on the wall's starting face, in house coordinates. The door
            // or window is moved into the wall's depth later.
            var corner = wall.Start + frame.Point(hole.U0, hole.V0, 0);
            var (width, height) = (hole.U1 - hole.U0, hole.V1 - hole.V0);
            if (opening.Kind == OpeningKind.Window)
                AddWindow(model, level, corner, frame, width, height, wall);
            else if (opening.Kind == OpeningKind.Door)
                AddDoor(model, level, corner, frame, width, height, wall);
        }
    }

    static void AddWindow(ModelBuilder model, string level, Vector3 corner, Frame wallFrame, float width,
        float height, Wall wall)
    {
        const float depth = 0.08f;
        const float bar = 0.06f;
        const float pane = 0.012f;
        var frame = wallFrame with { Origin = Vector3.Zero };
        var type = $"Window:Casement {Millimetres(width)} x {Millimetres(height)}mm";
        // Half of the spare thickness on each side centres the window: (0.3 - 0.08) / 2 = 0.11
        // into the wall. The frame is a plate with a hole set in by bar all round, and the pane
        // fills that hole, centred in the frame's depth, so an opening has to be wider and higher
        // than 0.12.
        var element = model.Add("IfcWindow", type, level, corner + (frame.W * ((wall.Thickness - depth) / 2)), [
            ModelBuilder.Solid(Material.WhitePaint, mesh => Shapes.Plate(mesh, frame, depth,
                [new Rect(0, 0, width, height)], [new Rect(bar, bar, width - bar, height - bar)])),
            ModelBuilder.Solid(Material.Glass, mesh => Shapes.Box(mesh,
                frame with { Origin = frame.Point(bar, bar, (depth - pane) / 2) },
                new Vector3(width - (2 * bar), height - (2 * bar), pane))),
        ], wall.External);
        element.PropertySets["Pset_WindowCommon"]["ThermalTransmittance"] = "1.1";
        // Visible glass over the whole opening. A window of 1.2 x 1.2 has 1.08 x 1.08 of glass, so
        // the fraction is 0.81.
        element.PropertySets["Pset_WindowCommon"]["GlazingAreaFraction"] =
            ModelBuilder.Metres((width - (2 * bar)) * (height - (2 * bar)) / (width * height));
    }

    static void AddDoor(ModelBuilder model, string level, Vector3 corner, Frame wallFrame, float width,
        float height, Wall wall)
    {
        const float depth = 0.1f;
        const float jamb = 0.05f;
        const float leaf = 0.04f;
        var frame = wallFrame with { Origin = Vector3.Zero };
        var type = (wall.External ? "Door:Entrance " : "Door:Single flush ") + $"{Millimetres(width)} x {Millimetres(height)}mm";
        // The handle is one block through the leaf. It is deeper than the frame, so the offset is
        // negative: (0.1 - 0.14) / 2 = -0.02 lets it stand out 20 mm on both sides. It ends at the
        // leaf's edge beside the far jamb, 1 m up.
        var handleAt = frame.Point(width - jamb - 0.12f, 1.0f, (depth - 0.14f) / 2);
        // The hole in the door frame starts at 0, so there are jambs and a head but no threshold.
        // The leaf hangs 10 mm above the base and ends under the head: a 2.1 door has a leaf from
        // 0.01 to 2.05.
        var element = model.Add("IfcDoor", type, level, corner + (frame.W * ((wall.Thickness - depth) / 2)), [
            ModelBuilder.Solid(Material.WhitePaint, mesh => Shapes.Plate(mesh, frame, depth,
                [new Rect(0, 0, width, height)], [new Rect(jamb, 0, width - jamb, height - jamb)])),
            ModelBuilder.Solid(wall.External ? Material.Timber : Material.Oak, mesh => Shapes.Box(mesh,
                frame with { Origin = frame.Point(jamb, 0.01f, (depth - leaf) / 2) },
                new Vector3(width - (2 * jamb), height - jamb - 0.01f, leaf))),
            ModelBuilder.Solid(Material.Steel, mesh => Shapes.Box(mesh, frame with { Origin = handleAt },
                new Vector3(0.12f, 0.025f, 0.14f))),
        ], wall.External);
        element.PropertySets["Pset_DoorCommon"]["FireRating"] = wall.External ? "" : "EI 30";
        element.PropertySets["Pset_DoorCommon"]["HandicapAccessible"] = width >= 0.9f ? "True" : "False";
    }

    /// <summary>
    /// Widths come from subtracting floats, so rounding to whole millimetres gives equal doors and
    /// windows the same type name: 0.8999999 becomes 900. The invariant culture keeps the text the
    /// same on any machine.
    /// </summary>
    static string Millimetres(float metres) =>
        MathF.Round(metres * 1000).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
