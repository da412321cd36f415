using System.Numerics;

namespace Kavrin.Samples.Building;

/// <summary>The sample house: two storeys on a 12 x 9 m plan under a pitched roof, with a terrace and a garden.
/// Server coordinates as the IFC has them: X east, Y north, Z up, metres, the plan's south-west corner at the origin.</summary>
static class House
{
    public const string Foundation = "Foundation";
    public const string Ground = "Ground Floor";
    public const string First = "First Floor";
    public const string Roof = "Roof";

    public const string Site = "Morvane Sample Site";
    public const string Building = "Sample House";

    public static readonly Storey[] Storeys =
        [new(Foundation, -0.75f), new(Ground, 0), new(First, 3), new(Roof, 6)];

    public static SampleModel Build()
    {
        var model = new ModelBuilder("architecture", Site, Building);
        HouseStructure.Add(model);
        HouseWalls.Add(model);
        HouseRooms.Add(model);
        HouseFurnishing.Add(model);
        return Centred("architecture", "Sample_House_Architecture.ifc", model.Elements);
    }

    /// <summary>A model whose offset puts the middle of its bounds at the GLB's origin, as the converter does.</summary>
    public static SampleModel Centred(string folder, string fileName, IReadOnlyList<Element> elements)
    {
        var points = elements.SelectMany(element =>
            element.Parts.SelectMany(part => part.Mesh.Positions.Select(p => element.Origin + p))).ToList();
        var centre = (points.Aggregate(Vector3.Min) + points.Aggregate(Vector3.Max)) / 2;
        static float Round(float value) => MathF.Round(value, 3);
        // Server (x, y, z) lands at (x + o.x, z + o.y, o.z - y) in the GLB.
        var offset = new Vector3(Round(-centre.X), Round(-centre.Z), Round(centre.Y));
        return new SampleModel(folder, fileName, offset, Storeys, elements);
    }
}
