using System.Numerics;
using Kavrin.Samples.Building;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Site;

/// <summary>The part of the sample house that is built: the footings, the northern part of the ground slab, the
/// columns (standing on the ground, as built), four ground-floor walls, and a soil pipe where the services model runs
/// its cold water, for a clash to find. One mesh a material; the flat faces that tracking may find, as planes.</summary>
sealed class SiteStructure(SampleModel house, SitePlacement placement)
{
    /// <summary>The slab is poured north of this line (server Y); south of it the ground, and the cross, lie open.</summary>
    const float PouredFrom = 4.2f;

    /// <summary>Where the soil pipe stands: across the cold-water run of the services model.</summary>
    public static readonly Vector3 PipeFoot = new(4.75f, 7.4f, 0);

    // Wide enough that the cold-water pipe it crosses reaches more than ten centimetres into it.
    public const float PipeRadius = 0.11f;
    public const float PipeHeight = 2.75f;

    static readonly Vector3[] WallOrigins = [new(0, 8.7f, 0), new(4.6f, 5.4f, 0), new(4.48f, 5.28f, 0), new(7.12f, 4.28f, 0)];

    public List<SitePlane> Planes { get; } = [];

    public IReadOnlyList<Part> Build()
    {
        var concrete = new MeshData();
        foreach (var footing in house.Elements.Where(element => element.IfcClass == "IfcFooting"))
            Copy(footing, concrete);
        var slab = Shapes.Box(new(12, 9 - PouredFrom, 0.25f), new(0, PouredFrom, -0.25f));
        Append(concrete, slab, Vector3.Zero);
        AddTop(new(0, PouredFrom, 0), new(12, 9, 0), "slab");

        var plaster = new MeshData();
        foreach (var wall in house.Elements.Where(element => element.IfcClass == "IfcWall" && element.Level == House.Ground
                     && WallOrigins.Contains(element.Origin)))
        {
            Copy(wall, plaster);
            AddFaces(wall);
        }

        var (timber, steel) = (new MeshData(), new MeshData());
        foreach (var column in house.Elements.Where(element => element.IfcClass == "IfcColumn"))
            StandOnGround(column, column.Parts[0].Material == Material.Steel ? steel : timber);

        var pipe = new MeshData();
        var soil = new MeshData();
        Shapes.Cylinder(soil, Frame.At(PipeFoot), PipeRadius, PipeHeight, 16);
        Append(pipe, soil, Vector3.Zero);

        return [new(Material.Concrete, concrete), new(Material.Plaster, plaster), new(Material.Timber, timber),
            new(Material.Steel, steel), new(Material.Pvc, pipe)];
    }

    public (Vector3 Bottom, Vector3 Top) Pipe =>
        (placement.Point(PipeFoot), placement.Point(PipeFoot + new Vector3(0, 0, PipeHeight)));

    void Copy(Element element, MeshData into)
    {
        foreach (var part in element.Parts)
            Append(into, part.Mesh, element.Origin);
    }

    // Posts of the terrace and the canopy start above the ground in the model; on site they reach down to it.
    void StandOnGround(Element column, MeshData into)
    {
        var positions = column.Parts[0].Mesh.Positions;
        var (low, high) = (positions.Aggregate(Vector3.Min) + column.Origin, positions.Aggregate(Vector3.Max) + column.Origin);
        var ground = house.Elements.Min(element => element.Origin.Z + element.Parts.Min(part => part.Mesh.Positions.Min(p => p.Z)));
        Append(into, Shapes.Box(new(high.X - low.X, high.Y - low.Y, high.Z - ground), new(low.X, low.Y, ground)), Vector3.Zero);
    }

    void Append(MeshData into, MeshData mesh, Vector3 origin)
    {
        var first = into.Positions.Count;
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            into.Positions.Add(SitePlacement.ToShapeAxes(placement.Point(origin + mesh.Positions[i])));
            into.Normals.Add(Vector3.Normalize(SitePlacement.ToShapeAxes(placement.Direction(mesh.Normals[i]))));
        }
        into.Indices.AddRange(mesh.Indices.Select(index => first + index));
    }

    void AddTop(Vector3 low, Vector3 high, string name) =>
        Planes.Add(new(name, SitePlane.HorizontalUp, placement.Direction(Vector3.UnitZ),
        [
            placement.Point(new(low.X, low.Y, high.Z)), placement.Point(new(high.X, low.Y, high.Z)),
            placement.Point(new(high.X, high.Y, high.Z)), placement.Point(new(low.X, high.Y, high.Z)),
        ]));

    // A wall runs along server X or Y; its two broad faces are the ones across its thickness.
    void AddFaces(Element wall)
    {
        var positions = wall.Parts.SelectMany(part => part.Mesh.Positions).ToList();
        var (low, high) = (positions.Aggregate(Vector3.Min) + wall.Origin, positions.Aggregate(Vector3.Max) + wall.Origin);
        var alongX = high.X - low.X > high.Y - low.Y;
        foreach (var side in new[] { -1, 1 })
        {
            var normal = alongX ? new Vector3(0, side, 0) : new Vector3(side, 0, 0);
            Vector3 At(float along, float z) => alongX
                ? new(along, side < 0 ? low.Y : high.Y, z)
                : new(side < 0 ? low.X : high.X, along, z);
            var (from, to) = alongX ? (low.X, high.X) : (low.Y, high.Y);
            Planes.Add(new("wall", SitePlane.Vertical, placement.Direction(normal),
            [
                placement.Point(At(from, low.Z)), placement.Point(At(to, low.Z)),
                placement.Point(At(to, high.Z)), placement.Point(At(from, high.Z)),
            ]));
        }
    }
}
