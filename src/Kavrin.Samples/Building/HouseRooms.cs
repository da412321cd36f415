/*
 * Lays a floor finish and a ceiling board in each room as two IfcCovering elements. Add walks the
 * Rooms table, has both plates cut from rectangles in plan coordinates, and passes each element to
 * Describe for its room name and net area. The mesh and Describe must get the same cut list, or
 * the stated area no longer matches the geometry.
 */
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>The rooms of the sample house, given by their floor finishes and ceilings. The living room is L-shaped:
/// the cloakroom takes a corner out of it, and its floor and ceiling follow that outline.</summary>
static class HouseRooms
{
    /// <summary>
    /// CeilingCut falls back to Cut only when it is null. An empty array means an uncut ceiling, as
    /// on the landing, whose ceiling closes over the stair.
    /// </summary>
    sealed record Room(string Name, string Level, float Floor, float Ceiling, bool Tiled, Rect[] Area, Rect[] Cut,
        Rect[]? CeilingCut = null);

    /// <summary>
    /// Outlines end at the wall faces. The living room's cut starts at 4.48 and 5.28, 0.12 before
    /// the cloakroom's 4.6 and 5.4, so that it takes in the partitions. The hall's floor is cut
    /// around the stair, its ceiling around the wider slab opening.
    /// </summary>
    static readonly Room[] Rooms =
    [
        new("Living room", House.Ground, 0, 2.75f, false, [new(0.3f, 0.3f, 7, 8.7f)], [new(4.48f, 5.28f, 7, 8.7f)]),
        new("Cloakroom", House.Ground, 0, 2.75f, true, [new(4.6f, 5.4f, 7, 8.7f)], []),
        new("Study", House.Ground, 0, 2.75f, false, [new(7.12f, 0.3f, 11.7f, 4.28f)], []),
        new("Hall", House.Ground, 0, 2.75f, true, [new(7.12f, 4.4f, 11.7f, 8.7f)], [new(10.5f, 4.7f, 11.6f, 8.34f)],
            [HouseStructure.StairOpening]),
        new("Bedroom 1", House.First, 3, 6, false, [new(0.3f, 0.3f, 7, 4.28f)], []),
        new("Bedroom 2", House.First, 3, 6, false, [new(0.3f, 4.4f, 3.9f, 8.7f)], []),
        new("Corridor", House.First, 3, 6, false, [new(4.02f, 4.4f, 7, 6)], []),
        new("Bathroom", House.First, 3, 6, true, [new(4.02f, 6.12f, 7, 8.7f)], []),
        new("Bedroom 3", House.First, 3, 6, false, [new(7.12f, 0.3f, 11.7f, 4.28f)], []),
        new("Landing", House.First, 3, 6, false, [new(7.12f, 4.4f, 11.7f, 8.7f)], [HouseStructure.StairOpening], []),
    ];

    public const float FinishThickness = 0.02f;
    const float BoardThickness = 0.0125f;

    public static void Add(ModelBuilder model)
    {
        foreach (var room in Rooms)
        {
            var floor = model.Add("IfcCovering", room.Tiled ? "Floor finish:Ceramic tile 20mm" : "Floor finish:Oak 20mm",
                room.Level, new(0, 0, room.Floor), room.Tiled ? Material.Tile : Material.Oak,
                mesh => Shapes.Plate(mesh, Frame.At(System.Numerics.Vector3.Zero), FinishThickness, room.Area, room.Cut));
            Describe(floor, room, "FLOORING", room.Cut);
            // The origin drops by the board's thickness so that its top meets the given height:
            // 2.7375 to 2.75.
            var ceiling = model.Add("IfcCovering", "Ceiling:Plasterboard 12.5mm", room.Level,
                new(0, 0, room.Ceiling - BoardThickness), Material.WhitePaint,
                mesh => Shapes.Plate(mesh, Frame.At(System.Numerics.Vector3.Zero), BoardThickness, room.Area,
                    room.CeilingCut ?? room.Cut));
            Describe(ceiling, room, "CEILING", room.CeilingCut ?? room.Cut);
        }
    }

    static void Describe(Element covering, Room room, string kind, Rect[] cut)
    {
        covering.PropertySets["Pset_CoveringCommon"]["PredefinedType"] = kind;
        covering.PropertySets["Pset_CoveringCommon"]["Room"] = room.Name;
        // Plain sums, so rectangles must not overlap and cuts must lie inside the area. Hall
        // floor: 4.58 x 4.3 less 1.1 x 3.64 is about 15.69.
        covering.PropertySets["Qto_CoveringBaseQuantities"]["NetArea"] = ModelBuilder.Metres(
            room.Area.Sum(Area) - cut.Sum(Area));
    }

    static float Area(Rect rect) => (rect.U1 - rect.U0) * (rect.V1 - rect.V0);
}
