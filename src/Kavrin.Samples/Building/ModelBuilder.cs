/*
 * Accumulates the elements of one model. Add numbers the element, derives its GlobalId from the
 * model key and the numbered name, measures its meshes for the quantity set and appends it to the
 * list. The counter and the id set are shared by all calls on one instance, so names and ids
 * depend on call order: an element inserted early shifts the numbers of those after it.
 */
using System.Globalization;
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>Collects a model's elements and gives each what a converted IFC element carries: a GlobalId derived
/// from the model and the element's name, the "Properties" set, its class's common property set, its base
/// quantities measured from its geometry, and the editable "Morvane_Pset".</summary>
sealed class ModelBuilder(string modelKey, string site, string building)
{
    readonly List<Element> _elements = [];
    readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    int _number = 1000;

    public IReadOnlyList<Element> Elements => _elements;

    /// <summary>Adds an element named "type:number"; its parts are in its own frame, placed at
    /// <paramref name="origin"/>.</summary>
    public Element Add(string ifcClass, string type, string level, Vector3 origin, IReadOnlyList<Part> parts,
        bool external = false, bool loadBearing = false)
    {
        // Incremented before use, so the first element gets 1001; the count runs on across types.
        var name = type + ":" + (++_number).ToString(CultureInfo.InvariantCulture);
        var id = GlobalIds.From(modelKey + "/" + name);
        // The number already keeps names apart, so this catches two names that yield one id,
        // before the element joins the list.
        if (!_ids.Add(id))
            throw new InvalidOperationException($"Two elements of {modelKey} have the GlobalId {id}.");
        var element = new Element
        {
            GlobalId = id,
            IfcClass = ifcClass,
            Name = name,
            Level = level,
            Origin = origin,
            Parts = parts,
        };
        element.PropertySets["Properties"] = new(StringComparer.Ordinal)
        {
            ["type"] = ifcClass,
            ["Name"] = name,
            ["Site"] = site,
            ["Building"] = building,
            ["Level"] = level,
        };
        // The class must start with "Ifc", which is cut off: IfcPipeSegment gives
        // Pset_PipeSegmentCommon.
        var stem = ifcClass["Ifc".Length..];
        element.PropertySets["Pset_" + stem + "Common"] = new(StringComparer.Ordinal)
        {
            ["Reference"] = type,
            ["IsExternal"] = external ? "True" : "False",
            ["LoadBearing"] = loadBearing ? "True" : "False",
        };
        var size = Size(parts);
        element.PropertySets["Qto_" + stem + "BaseQuantities"] = new(StringComparer.Ordinal)
        {
            ["Length"] = Metres(size.X),
            ["Width"] = Metres(size.Y),
            ["Height"] = Metres(size.Z),
        };
        element.PropertySets["Morvane_Pset"] = new(StringComparer.Ordinal)
        {
            ["Status"] = "Designed",
            ["Checked by"] = "",
        };
        _elements.Add(element);
        // The same instance that the list holds, so a caller can still add property sets to it, as
        // the radiators do.
        return element;
    }

    public Element Add(string ifcClass, string type, string level, Vector3 origin, Material material,
        Action<MeshData> shape, bool external = false, bool loadBearing = false) =>
        Add(ifcClass, type, level, origin, [Solid(material, shape)], external, loadBearing);

    public static Part Solid(Material material, Action<MeshData> shape)
    {
        var mesh = new MeshData();
        // Runs at once, so a caller's lambda reads its captured variables before Add returns.
        shape(mesh);
        return new Part(material, mesh);
    }

    public static string Metres(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    static Vector3 Size(IReadOnlyList<Part> parts)
    {
        // Extents are along the element's own axes, not along a run: an upright 110 mm pipe 3.5 m
        // tall has Length 0.11 and Height 3.5. Without any vertex, Aggregate throws.
        var positions = parts.SelectMany(part => part.Mesh.Positions).ToList();
        return positions.Aggregate(Vector3.Max) - positions.Aggregate(Vector3.Min);
    }
}
