/*
 * Lays out the services of the house from fixed coordinates in metres. Build makes one
 * ModelBuilder and wraps it in a ServiceRuns, so piped runs and directly added boxes land in the
 * same list and share one number sequence. The order of the five steps therefore decides the
 * elements' names and GlobalIds. Fixtures, pipes and ducts meet only because their numbers agree
 * across the methods, so moving one means moving what connects to it.
 */
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>The sample house's services, a model of its own in the house's coordinates: drainage, hot and cold water,
/// radiators, and heat-recovery ventilation in the roof space. Its offset centres its own bounds, so federated
/// under the architecture it lands in place inside the house.</summary>
static class Services
{
    public static SampleModel Build()
    {
        var model = new ModelBuilder("services", House.Site, House.Building);
        var runs = new ServiceRuns(model);
        Drainage(runs);
        Water(runs);
        Sanitary(model);
        Heating(model, runs);
        Ventilation(model, runs);
        return House.Centred("services", "Sample_House_Services.ifc", model.Elements);
    }

    static void Drainage(ServiceRuns runs)
    {
        const string soil = "PVC soil 110mm";
        // The stack is cut at 2.9 and 5.9, the limits in ServiceRuns.Level, so its pieces fall on
        // Ground, First and Roof. As separate runs they get no elbow at the cuts; the only one is
        // at the foot, where the drain turns upwards. The radius is half the diameter in the type
        // name, here and in the other pipes.
        runs.Pipe(soil, Material.Pvc, 0.055f, new(6.75f, 10.5f, -0.6f), new(6.75f, 8.45f, -0.6f), new(6.75f, 8.45f, 2.9f));
        runs.Pipe(soil, Material.Pvc, 0.055f, new(6.75f, 8.45f, 2.9f), new(6.75f, 8.45f, 5.9f));
        runs.Pipe(soil, Material.Pvc, 0.055f, new(6.75f, 8.45f, 5.9f), new(6.75f, 8.45f, 7.1f));
        const string waste = "PVC waste 40mm";
        // Starts below the kitchen sink, whose underside is at 0.72, drops under the floor and
        // runs towards the foot of the stack.
        runs.Pipe(waste, Material.Pvc, 0.02f, new(6.7f, 2.35f, 0.6f), new(6.7f, 2.35f, -0.6f), new(6.7f, 8.3f, -0.6f));
        runs.Pipe(waste, Material.Pvc, 0.02f, new(5.45f, 8.6f, 0.5f), new(6.65f, 8.6f, 0.5f));
        runs.Pipe(waste, Material.Pvc, 0.02f, new(5.45f, 8.6f, 3.5f), new(6.65f, 8.6f, 3.5f));
        // Starts within the bath's box, which spans 3.02 to 3.57 in height.
        runs.Pipe(waste, Material.Pvc, 0.02f, new(4.45f, 8.55f, 3.15f), new(6.65f, 8.55f, 3.15f));
    }

    static void Water(ServiceRuns runs)
    {
        const string cold = "Copper cold water 22mm";
        runs.Pipe(cold, Material.Copper, 0.011f, new(5.5f, 9.6f, -0.6f), new(5.5f, 8.62f, -0.6f), new(5.5f, 8.62f, 0.3f),
            new(4.75f, 8.62f, 0.3f), new(4.75f, 6.25f, 0.3f), new(4.75f, 6.25f, 1.2f));
        // A branch: it begins at an inner corner of the run above, so the two points must be
        // changed together. Its riser from 0.3 to 3.3 counts as Ground by its lower end, and the
        // last leg as First.
        runs.Pipe(cold, Material.Copper, 0.011f, new(5.5f, 8.62f, 0.3f), new(5.5f, 8.62f, 3.3f), new(6.2f, 8.62f, 3.3f));
        const string hot = "Copper hot water 15mm";
        runs.Pipe(hot, Material.Copper, 0.0075f, new(4.85f, 6.3f, 1.9f), new(4.85f, 6.3f, 2.6f), new(4.85f, 8.5f, 2.6f),
            new(4.85f, 8.5f, 3.3f), new(4.45f, 8.5f, 3.3f));
        // Branches from the corner at height 2.6 in the hot run above and ends with a downward leg
        // to 0.95.
        runs.Pipe(hot, Material.Copper, 0.0075f, new(4.85f, 8.5f, 2.6f), new(5.4f, 8.5f, 2.6f), new(5.4f, 8.5f, 0.95f));
    }

    static void Sanitary(ModelBuilder model)
    {
        // Draws all the boxes into one mesh, so a fixture is a single element; the corners are
        // relative to its origin.
        void Terminal(string type, Vector3 at, Material material, params (Vector3 Corner, Vector3 Size)[] boxes) =>
            model.Add("IfcSanitaryTerminal", "Sanitary:" + type, ServiceRuns.Level(at.Z), at, material, mesh =>
            {
                foreach (var (corner, size) in boxes)
                    Shapes.Box(mesh, Frame.At(corner), size);
            });

        // The same two fixtures on both floors; the heights resolve to Ground and First.
        foreach (var floor in new[] { 0.02f, 3.02f })
        {
            // The second box stands on the first, at height 0.4, and ends flush with its back:
            // 0.37 + 0.18 = 0.55.
            Terminal("WC pan close-coupled", new(6.1f, 8.15f, floor), Material.Porcelain,
                (new(0, 0, 0), new(0.38f, 0.55f, 0.4f)), (new(0, 0.37f, 0.4f), new(0.38f, 0.18f, 0.4f)));
            // The narrow box is centred under the wide one, 0.18 + 0.07 being half of 0.5, and
            // reaches its underside at 0.7.
            Terminal("Washbasin 500mm", new(5.2f, 8.3f, floor), Material.Porcelain,
                (new(0.18f, 0.2f, 0), new(0.14f, 0.14f, 0.7f)), (new(0, 0, 0.7f), new(0.5f, 0.4f, 0.15f)));
        }
        Terminal("Bath 1700 x 700mm", new(4.07f, 6.9f, 3.02f), Material.Porcelain, (Vector3.Zero, new(0.7f, 1.7f, 0.55f)));
        Terminal("Kitchen sink 450mm", new(6.45f, 2.1f, 0.72f), Material.Steel, (Vector3.Zero, new(0.45f, 0.5f, 0.2f)));
    }

    // A radiator under a window of each room, fed by two tails from the floor.
    static void Heating(ModelBuilder model, ServiceRuns runs)
    {
        // Positions are the lower corner of each panel, 0.15 above floors at 0 and 3; Heating
        // relies on that 0.15 to find the floor again.
        var radiators = new (Vector3 At, bool AlongX, float Length)[]
        {
            (new(3.9f, 0.33f, 0.15f), true, 1.4f), (new(0.33f, 6.1f, 0.15f), false, 1f),
            (new(10.1f, 0.33f, 0.15f), true, 1f), (new(9.7f, 8.57f, 0.15f), true, 0.8f),
            (new(1.5f, 0.33f, 3.15f), true, 1.2f), (new(0.33f, 6.1f, 3.15f), false, 1f),
            (new(10.1f, 0.33f, 3.15f), true, 1f), (new(6.87f, 6.5f, 3.15f), false, 0.5f),
            (new(8.1f, 8.57f, 3.15f), true, 1f),
        };
        foreach (var (at, alongX, length) in radiators)
        {
            var size = alongX ? new Vector3(length, 0.1f, 0.6f) : new Vector3(0.1f, length, 0.6f);
            var heater = model.Add("IfcSpaceHeater", $"Radiator:Panel {length * 1000:0} x 600mm", ServiceRuns.Level(at.Z),
                at, Material.WhitePaint, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), size));
            // Added after Add has filled the usual sets; the capacity is 1100 per metre of length,
            // so 1.4 m gives 1540.
            heater.PropertySets["Pset_SpaceHeaterTypeCommon"] = new(StringComparer.Ordinal)
            {
                ["OutputCapacity"] = (length * 1100).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            };
            // Tails start 0.05 under the floor. Upstairs that is 2.95, still above the 2.9 limit,
            // so they stay on First with their radiator.
            var floor = at.Z - 0.15f;
            // One tail 0.05 in from each end, so at 0.05 and 1.35 on a 1.4 m panel, and halfway
            // through its 0.1 depth.
            foreach (var end in new[] { 0.05f, (alongX ? size.X : size.Y) - 0.05f })
            {
                var tail = at + (alongX ? new Vector3(end, 0.05f, 0) : new Vector3(0.05f, end, 0));
                runs.Pipe("Copper heating 15mm", Material.Copper, 0.0075f, tail with { Z = floor - 0.05f }, tail);
            }
        }
    }

    // The heat-recovery unit in the roof space, its supply and extract ducts above the upper ceilings, the grilles
    // below them, and the two ducts through the roof.
    static void Ventilation(ModelBuilder model, ServiceRuns runs)
    {
        // The box spans x 4.5 to 5.5, y 3.3 to 3.9 and z 6.05 to 6.55; the ducts below start on
        // its faces.
        model.Add("IfcUnitaryEquipment", "Ventilation unit:Heat recovery 350 m3/h", House.Roof, new(4.5f, 3.3f, 6.05f),
            Material.Galvanised, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(1, 0.6f, 0.5f)));
        const string main = "Rectangular 200 x 150mm";
        // The centre line of the ducts, so those 0.15 high lie between 6.3 and 6.45, within the
        // height of the unit.
        const float z = 6.375f;
        runs.Duct(main, 0.2f, 0.15f, new(4.5f, 3.6f, z), new(1.5f, 3.6f, z));
        runs.Duct(main, 0.2f, 0.15f, new(5.5f, 3.6f, z), new(10.5f, 3.6f, z));
        const string branch = "Rectangular 150 x 150mm";
        // Starts at y 3.7, the side of the 0.2 wide main centred on 3.6. The branch at x 5.3
        // starts at 3.9 instead, on the unit itself.
        runs.Duct(branch, 0.15f, 0.15f, new(2, 3.7f, z), new(2, 7, z));
        runs.Duct(branch, 0.15f, 0.15f, new(5.3f, 3.9f, z), new(5.3f, 7.5f, z));
        runs.Duct(branch, 0.15f, 0.15f, new(9, 3.7f, z), new(9, 6.5f, z));
        // Fittings arise only at a run's inner points, so the junctions of main and branch are
        // added by hand.
        foreach (var x in new[] { 2f, 9f })
            runs.Fitting("IfcDuctFitting", "Duct fitting:Tee " + main, Material.Galvanised, new(x, 3.6f, z), 0.24f);
        // The first two lie on the mains, the other three at the ends of the branches.
        Vector3[] grilles = [new(3, 3.6f, z), new(9.5f, 3.6f, z), new(2, 7, z), new(5.3f, 7.5f, z), new(9, 6.5f, z)];
        foreach (var at in grilles)
        {
            runs.Duct("Rectangular 150 x 150mm drop", 0.15f, 0.15f, at, at with { Z = 6 });
            // The storey is given outright, because Level would put 5.9575 on the Roof. The valve
            // is centred on the drop and its top, at 5.9875, stays just under the duct's end at 6.
            model.Add("IfcAirTerminal", "Air terminal:Ceiling valve 300mm", House.First, new(at.X - 0.15f, at.Y - 0.15f, 5.9575f),
                Material.WhitePaint, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.3f, 0.3f, 0.03f)));
        }
        // Both ducts rise from the unit's top at 6.55 to 9.1, where a cowl 0.25 square sits
        // centred on each: 3.6 - 0.125 = 3.475.
        foreach (var x in new[] { 4.8f, 5.2f })
        {
            runs.Duct("Insulated 160mm through roof", 0.16f, 0.16f, new(x, 3.6f, 6.55f), new(x, 3.6f, 9.1f));
            model.Add("IfcAirTerminal", "Air terminal:Roof cowl 250mm", House.Roof, new(x - 0.125f, 3.475f, 9.1f),
                Material.Laminate, mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(0.25f, 0.25f, 0.2f)));
        }
    }
}
