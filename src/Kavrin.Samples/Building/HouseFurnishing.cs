/*
 * Fills the rooms with the pieces that Furniture makes, each as one IfcFurnishingElement in the
 * builder that House.Build passes in. Positions are plan coordinates typed in to suit the walls in
 * HouseWalls and the outlines in HouseRooms, so moving a partition means moving the furniture
 * beside it as well.
 */
using System.Numerics;

namespace Kavrin.Samples.Building;

/// <summary>Where the furniture of the sample house stands: the living room's dining, sitting and kitchen corners,
/// the study, and the three bedrooms.</summary>
static class HouseFurnishing
{
    /// <summary>
    /// Furniture stands on the floor finish, not on the slab: at 0.02 here and at 3.02 upstairs.
    /// </summary>
    const float Ground = HouseRooms.FinishThickness;
    const float First = 3 + HouseRooms.FinishThickness;

    public static void Add(ModelBuilder model)
    {
        // The parts are turned first, so x and y place the lowest corner of the turned footprint.
        // The back faces north at 0 turns, west at 1, south at 2 and east at 3; odd turns swap
        // width and depth on the plan.
        void Put(string type, string level, float x, float y, float z, Part[] parts, int quarterTurns = 0) =>
            model.Add("IfcFurnishingElement", "Furniture:" + type, level, new Vector3(x, y, z),
                Furniture.Turned(parts, quarterTurns));

        // Living room: dining at the south window, sofa and television in the middle, kitchen along the hall wall.
        Put("Dining table 1800 x 900mm", House.Ground, 1.2f, 1.4f, Ground, Furniture.Table(1.8f, 0.9f));
        // Each x serves a facing pair. The table covers y 1.4 to 2.3, so chairs at 0.85 to 1.3 and
        // 2.4 to 2.85 both stay 0.1 m clear of it.
        foreach (var x in new[] { 1.35f, 1.9f, 2.45f })
        {
            Put("Dining chair", House.Ground, x, 0.85f, Ground, Furniture.Chair(), 2);
            Put("Dining chair", House.Ground, x, 2.4f, Ground, Furniture.Chair());
        }
        Put("Television unit 1800mm", House.Ground, 0.8f, 3.5f, Ground, Furniture.Cabinet(Material.Laminate, 1.8f, 0.45f, 0.5f));
        Put("Coffee table 1100 x 600mm", House.Ground, 1.15f, 4.8f, Ground, Furniture.Table(1.1f, 0.6f, 0.4f));
        Put("Sofa three-seat 2200mm", House.Ground, 0.6f, 5.8f, Ground, Furniture.Sofa());
        Put("Armchair", House.Ground, 3.2f, 4.6f, Ground, Furniture.Armchair(), 3);
        Put("Armchair", House.Ground, 3.2f, 5.6f, Ground, Furniture.Armchair(), 3);
        Put("Fridge 600mm", House.Ground, 6.33f, 0.3f, Ground, Furniture.Cabinet(Material.Steel, 0.65f, 0.6f, 1.85f));
        // The row starts at y 0.9, where the fridge ends (0.3 + 0.6). Three turns put the backs to
        // the hall partition, whose face is at x = 7, with 20 mm to spare.
        for (var unit = 0; unit < 5; unit++)
            Put("Kitchen base unit 600mm", House.Ground, 6.38f, 0.9f + (unit * 0.6f), Ground, Furniture.KitchenUnit(), 3);
        // These are not turned, so their 0.35 depth is passed as the width along X. The height
        // 1.45 counts from the slab, 0.53 above the worktop at 0.92.
        for (var unit = 0; unit < 3; unit++)
            Put("Kitchen wall unit 600mm", House.Ground, 6.63f, 1.2f + (unit * 0.6f), 1.45f,
                Furniture.Cabinet(Material.WhitePaint, 0.35f, 0.6f, 0.7f));

        Put("Desk 1400 x 700mm", House.Ground, 8, 0.45f, Ground, Furniture.Table(1.4f, 0.7f));
        Put("Office chair", House.Ground, 8.45f, 1.25f, Ground, Furniture.OfficeChair());
        // The back meets the partition: 3.93 + 0.35 = 4.28. Starting at x 9.5 keeps clear of the
        // door at 8 to 8.9.
        Put("Bookcase 900mm", House.Ground, 9.5f, 3.93f, Ground, Furniture.Bookcase());
        Put("Bookcase 900mm", House.Ground, 10.5f, 3.93f, Ground, Furniture.Bookcase());

        // With the bed's length of 2.06 the headboard ends at 4.28, the partition's face.
        Put("Double bed 1600mm", House.First, 2.5f, 2.22f, First, Furniture.Bed(1.6f));
        Put("Bedside table", House.First, 2, 3.83f, First, Furniture.Cabinet(Material.Oak, 0.45f, 0.4f, 0.5f));
        Put("Bedside table", House.First, 4.15f, 3.83f, First, Furniture.Cabinet(Material.Oak, 0.45f, 0.4f, 0.5f));
        Put("Wardrobe 1200mm", House.First, 0.35f, 2.9f, First, Furniture.Cabinet(Material.WhitePaint, 0.6f, 1.2f, 2.1f));

        Put("Single bed 900mm", House.First, 0.35f, 6.58f, First, Furniture.Bed(0.9f));
        Put("Bedside table", House.First, 1.3f, 8.25f, First, Furniture.Cabinet(Material.Oak, 0.45f, 0.4f, 0.5f));
        // One turn lays the 1.4 m side along Y with the back to the west wall; the chair's three
        // turns make it face the desk.
        Put("Desk 1400 x 700mm", House.First, 0.35f, 4.5f, First, Furniture.Table(1.4f, 0.7f), 1);
        Put("Office chair", House.First, 1.1f, 4.95f, First, Furniture.OfficeChair(), 3);
        Put("Wardrobe 1200mm", House.First, 3.28f, 7.3f, First, Furniture.Cabinet(Material.WhitePaint, 0.6f, 1.2f, 2.1f));

        Put("Double bed 1600mm", House.First, 9, 2.22f, First, Furniture.Bed(1.6f));
        Put("Bedside table", House.First, 8.5f, 3.83f, First, Furniture.Cabinet(Material.Oak, 0.45f, 0.4f, 0.5f));
        Put("Bedside table", House.First, 10.65f, 3.83f, First, Furniture.Cabinet(Material.Oak, 0.45f, 0.4f, 0.5f));
        Put("Wardrobe 1200mm", House.First, 7.17f, 0.5f, First, Furniture.Cabinet(Material.WhitePaint, 0.6f, 1.2f, 2.1f));
        Put("Wardrobe 1200mm", House.First, 7.17f, 1.8f, First, Furniture.Cabinet(Material.WhitePaint, 0.6f, 1.2f, 2.1f));
        Put("Armchair", House.First, 10.6f, 0.5f, First, Furniture.Armchair());
    }
}
