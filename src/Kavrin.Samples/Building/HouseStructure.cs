/*
 * Adds the load-bearing and outdoor elements to the builder, each with a mesh drawn about its own
 * origin and placed by a separate position. Add runs one method for each group, and these share
 * only the builder and the constants for the roof and the stair opening. Heights interlock across
 * the groups: footings end where the ground slab begins, the slab tops are at 0 and 3, and the
 * roof starts at 6 on the first-floor walls. A change to one level therefore has to be carried
 * through the numbers of its neighbours by hand.
 */
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>The sample house's structure: footings, slabs (the upper one with its stair opening), the stair and its
/// railing, the pitched roof with gables, rafters and ridge beam, and outside a terrace under a pergola, an entrance
/// canopy and a garden fence.</summary>
static class HouseStructure
{
    // Pitch of the roof; its ridge runs along X above the middle of the plan.
    static readonly float Pitch = 35 * MathF.PI / 180;
    /// <summary>
    /// Height of the first-floor walls' heads: they start at 3 and are 3 m high.
    /// </summary>
    const float Eaves = 6;
    /// <summary>
    /// Horizontal run from the outer wall face to the ridge, half of the 9 m plan; the ridge's
    /// height is worked out from it in Roof.
    /// </summary>
    const float Ridge = 4.5f;
    /// <summary>
    /// Measured on the plan, not along the slope, and used at the gable ends as well as at the
    /// eaves.
    /// </summary>
    const float Overhang = 0.4f;

    /// <summary>
    /// Shared by the slab, the railing and the ceiling and floor cuts in HouseRooms, so they move
    /// together. The stair has its own numbers and must be kept inside it: x 10.5 to 11.6, y 4.7 to
    /// 8.34.
    /// </summary>
    public static readonly Rect StairOpening = new(10.45f, 4.6f, 11.7f, 8.34f);

    public static void Add(ModelBuilder model)
    {
        Footings(model);
        // The box starts 0.25 below zero so that its top is the ground floor's zero level, on
        // which walls and stair stand.
        model.Add("IfcSlab", "Floor:Ground bearing slab 250mm", House.Ground, new(0, 0, -0.25f),
            Material.Concrete, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(12, 9, 0.25f)), loadBearing: true);
        model.Add("IfcSlab", "Floor:Suspended slab 250mm", House.First, new(0, 0, 2.75f), Material.Concrete,
            mesh => Shapes.Plate(mesh, Frame.At(Vector3.Zero), 0.25f, [new Rect(0, 0, 12, 9)], [StairOpening]),
            loadBearing: true);
        Stair(model);
        Roof(model);
        Terrace(model);
        Porch(model);
        Fence(model);
    }

    /// <summary>
    /// Each strip is 0.6 wide and centred under a 0.3 wall: -0.15 to 0.45 under 0 to 0.3. The two
    /// side strips run from y 0.45 to 8.55, between the long ones, so the corners are not filled
    /// twice. Their tops, at -0.25, meet the underside of the ground slab.
    /// </summary>
    static void Footings(ModelBuilder model)
    {
        const string strip = "Footing:Strip 600 x 500mm";
        Part Strip(Vector3 size) =>
            ModelBuilder.Solid(Material.Concrete, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), size));
        model.Add("IfcFooting", strip, House.Foundation, new(-0.15f, -0.15f, -0.75f), [Strip(new(12.3f, 0.6f, 0.5f))],
            loadBearing: true);
        model.Add("IfcFooting", strip, House.Foundation, new(-0.15f, 8.55f, -0.75f), [Strip(new(12.3f, 0.6f, 0.5f))],
            loadBearing: true);
        model.Add("IfcFooting", strip, House.Foundation, new(-0.15f, 0.45f, -0.75f), [Strip(new(0.6f, 8.1f, 0.5f))],
            loadBearing: true);
        model.Add("IfcFooting", strip, House.Foundation, new(11.55f, 0.45f, -0.75f), [Strip(new(0.6f, 8.1f, 0.5f))],
            loadBearing: true);
    }

    // A solid concrete flight against the east wall of the hall, 15 risers of 200 mm; the upper slab's edge is the last.
    static void Stair(ModelBuilder model)
    {
        const float going = 0.26f;
        const float riser = 0.2f;
        // Each step is a full-height column from the floor, which makes the flight solid. The last
        // column ends at 14 x 0.26 = 3.64 along and 2.8 up; the remaining 0.2 to the slab at 3 is
        // the fifteenth riser.
        var profile = Enumerable.Range(0, 14)
            .Select(step => new Rect(step * going, 0, (step + 1) * going, (step + 1) * riser)).ToList();
        // The profile is drawn in the YZ plane and the plate's thickness of 1.1, along X, becomes
        // the stair's width. The flight climbs north and ends at y 4.7 + 3.64 = 8.34, the edge of
        // the opening.
        var stair = model.Add("IfcStair", "Stair:Straight flight 1100mm", House.Ground, new(10.5f, 4.7f, 0),
            Material.Concrete, mesh => Shapes.Plate(mesh,
                new Frame(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), 1.1f, profile, []),
            loadBearing: true);
        // These texts are not computed from going, riser or the step count, so they have to be
        // edited along with them.
        stair.PropertySets["Pset_StairCommon"]["NumberOfRiser"] = "15";
        stair.PropertySets["Pset_StairCommon"]["NumberOfTreads"] = "14";
        stair.PropertySets["Pset_StairCommon"]["RiserHeight"] = "0.2";
        stair.PropertySets["Pset_StairCommon"]["TreadLength"] = "0.26";

        var opening = StairOpening;
        // Rails guard the west and south edges of the opening. The north edge stays free, because
        // the stair arrives there.
        model.Add("IfcRailing", "Railing:Steel guard 1000mm", House.First, new(opening.U0 - 0.05f, opening.V0, 3),
            Material.Steel, mesh =>
            {
                var length = opening.V1 - opening.V0;
                Shapes.Box(mesh, Frame.At(new(0, 0, 0.95f)), new(0.05f, length, 0.05f));
                Shapes.Box(mesh, Frame.At(new(0.05f, 0, 0.95f)), new(opening.U1 - opening.U0 - 0.05f, 0.05f, 0.05f));
                // Posts stand along the west edge only. With a length of 3.74 they are 0.885
                // apart, the first at 0.1 and the last at 3.64, and they end at 0.95 under the
                // rail.
                for (var post = 0; post < 5; post++)
                    Shapes.Box(mesh, Frame.At(new(0.005f, 0.1f + (post * (length - 0.2f) / 4), 0)), new(0.04f, 0.04f, 0.95f));
            });
    }

    static void Roof(ModelBuilder model)
    {
        var (cos, sin, tan) = (MathF.Cos(Pitch), MathF.Sin(Pitch), MathF.Tan(Pitch));
        var rise = Ridge * tan;
        // Length along the slope from the eaves' edge to the ridge: 4.9 / cos 35 is about 5.98.
        var slope = (Ridge + Overhang) / cos;
        // The roof plane has to pass through the wall's outer top edge, so its lower end, 0.4
        // further out, lies about 0.28 lower.
        var drop = Overhang * tan;
        // The second axis climbs the slope and the third points out of the roof, so the box's
        // thickness grows upwards from the plane. The north frame mirrors this one about the
        // ridge.
        var south = new Frame(new(-Overhang, -Overhang, -drop), Vector3.UnitX, new(0, cos, sin), new(0, -sin, cos));
        var north = new Frame(new(-Overhang, 9 + Overhang, -drop), Vector3.UnitX, new(0, -cos, sin), new(0, sin, cos));
        var roof = model.Add("IfcRoof", "Roof:Pitched clay tile 35 degrees", House.Roof, new(0, 0, Eaves),
            Material.RoofTile, mesh =>
            {
                Shapes.Box(mesh, south, new(12 + (2 * Overhang), slope, 0.2f));
                Shapes.Box(mesh, north, new(12 + (2 * Overhang), slope, 0.2f));
            }, external: true);
        // Area on the plan with the overhangs, 12.8 x 9.8 = 125.44, not the area of the tiles.
        roof.PropertySets["Pset_RoofCommon"]["ProjectedArea"] = ModelBuilder.Metres((12 + (2 * Overhang)) * (9 + (2 * Overhang)));

        Vector2[] gable = [new(0, 0), new(9, 0), new(Ridge, rise)];
        // Thickness runs towards -X for a wall along Y, so x is the eastern face: 0.3 gives 0 to
        // 0.3, and 12 gives 11.7 to 12.
        foreach (var x in new[] { 0.3f, 12f })
            model.Add("IfcWall", "Wall:Gable - Brick on Block 300mm", House.Roof, new(x, 0, Eaves),
                Material.Plaster, mesh => Shapes.Prism(mesh, Frame.Upright(Vector3.Zero, Vector3.UnitY), 0.3f, gable),
                external: true, loadBearing: true);

        // Rafters below each slope, every 800 mm, resting on the walls' heads.
        const float depth = 0.15f;
        // x is the house coordinate; adding Overhang turns it into a distance from the frame's
        // origin, which lies at -0.4. It runs from 0.4 to 11.6, between the gables, giving 15
        // rafters a side.
        foreach (var side in new[] { south, north })
            for (var x = 0.4f; x < 11.7f; x += 0.8f)
            {
                var corner = side.Point(x + Overhang, 0, -depth);
                model.Add("IfcMember", "Rafter:Timber 60 x 150mm", House.Roof, new Vector3(0, 0, Eaves) + corner,
                    Material.Timber, mesh => Shapes.Box(mesh, side with { Origin = Vector3.Zero }, new(0.06f, slope, depth)),
                    loadBearing: true);
            }
        // The rafters' depth is measured square to the slope, so it takes depth / cos, about 0.18,
        // vertically. The beam's top lies at that level on the ridge line.
        var ridgeUnder = Eaves + rise - (depth / cos);
        model.Add("IfcBeam", "Beam:Ridge timber 100 x 200mm", House.Roof, new(0, Ridge - 0.05f, ridgeUnder - 0.2f),
            Material.Timber, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(12, 0.1f, 0.2f)), loadBearing: true);
    }

    // A paved terrace on the south side, decked in boards, under a timber pergola.
    static void Terrace(ModelBuilder model)
    {
        model.Add("IfcSlab", "Floor:Terrace base 150mm", House.Ground, new(0, -3.3f, -0.3f), Material.Concrete,
            mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(7.5f, 3.3f, 0.15f)), external: true);
        // Boards of 0.13 at a pitch of 0.15 leave 20 mm gaps. The condition admits only boards
        // that end before the house wall at y = 0: the last of the 22 ends at -0.01.
        for (var y = -3.3f + 0.01f; y + 0.13f < 0; y += 0.15f)
            model.Add("IfcCovering", "Covering:Decking board 130mm", House.Ground, new(0, y, -0.15f), Material.Timber,
                mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(7.5f, 0.13f, 0.03f)), external: true);
        // x is the centre line shared by pad and post. The post stands on the boards at -0.12 and
        // ends at 2.6, where the beam begins; the joists lie on the beam at 2.8.
        foreach (var x in new[] { 0.5f, 3.75f, 7f })
        {
            model.Add("IfcFooting", "Footing:Pad 600 x 600mm", House.Foundation, new(x - 0.3f, -3.3f, -0.75f),
                Material.Concrete, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.6f, 0.6f, 0.45f)),
                loadBearing: true);
            model.Add("IfcColumn", "Column:Timber post 150 x 150mm", House.Ground, new(x - 0.075f, -3.075f, -0.12f),
                Material.Timber, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.15f, 0.15f, 2.72f)),
                external: true, loadBearing: true);
        }
        model.Add("IfcBeam", "Beam:Timber 150 x 200mm", House.Ground, new(0.3f, -3.075f, 2.6f), Material.Timber,
            mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(6.9f, 0.15f, 0.2f)), external: true, loadBearing: true);
        foreach (var x in new[] { 0.5f, 2.125f, 3.75f, 5.375f, 7f })
            model.Add("IfcBeam", "Beam:Timber joist 80 x 150mm", House.Ground, new(x - 0.04f, -3.2f, 2.8f),
                Material.Timber, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.08f, 3.2f, 0.15f)),
                external: true, loadBearing: true);
    }

    static void Porch(ModelBuilder model)
    {
        model.Add("IfcSlab", "Floor:Entrance canopy 150mm", House.Ground, new(7.9f, 9, 2.4f), Material.Concrete,
            mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(1.6f, 1.2f, 0.15f)), external: true);
        // The columns start at garden level, -0.15, and end at -0.15 + 2.55 = 2.4, the canopy's
        // underside.
        foreach (var x in new[] { 8f, 9.38f })
            model.Add("IfcColumn", "Column:Steel box 120 x 120mm", House.Ground, new(x, 9.99f, -0.15f), Material.Steel,
                mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.12f, 0.12f, 2.55f)),
                external: true, loadBearing: true);
    }

    // Posts every 2 m on three sides of the garden, with two rails a side.
    static void Fence(ModelBuilder model)
    {
        const float ground = -0.15f;
        var sides = new (Vector3 Start, Vector3 Along, float Length)[]
        {
            (new(-3, -6, ground), Vector3.UnitX, 18),
            (new(-3, -6, ground), Vector3.UnitY, 18),
            (new(15, -6, ground), Vector3.UnitY, 18),
        };
        foreach (var (start, along, length) in sides)
        {
            // The south side already sets the posts at both its corners, so the other two sides
            // start 2 m on; otherwise those posts would be doubled.
            var first = along == Vector3.UnitY ? 2 : 0;
            for (var at = first; at <= length; at += 2)
                model.Add("IfcMember", "Fence:Timber post 100mm", House.Ground,
                    start + (along * at) - new Vector3(0.05f, 0.05f, 0),
                    Material.Timber, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.1f, 0.1f, 1.2f)), external: true);
            foreach (var height in new[] { 0.3f, 0.9f })
            {
                // The rail's long dimension follows the side, and the 0.05 shift moves it from the
                // posts' centre line to their face.
                var size = along == Vector3.UnitX ? new Vector3(length, 0.03f, 0.1f) : new Vector3(0.03f, length, 0.1f);
                var side = along == Vector3.UnitX ? new Vector3(0, 0.05f, 0) : new Vector3(0.05f, 0, 0);
                model.Add("IfcMember", "Fence:Timber rail 30 x 100mm", House.Ground, start + side + new Vector3(0, 0, height),
                    Material.Timber, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), size), external: true);
            }
        }
    }
}
