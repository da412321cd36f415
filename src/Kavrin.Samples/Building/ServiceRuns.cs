/*
 * Turns a list of points into elements: n points give n - 1 segments and a fitting at each of the
 * n - 2 inner points, and fewer than two points give nothing. Each segment has its origin at the
 * leg's first point, with its mesh built around zero in a frame from Along. Consecutive points
 * must differ, since Along normalises their difference.
 */
using System.Numerics;
using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>Straight runs of pipe and duct between points, each leg a segment element and each bend a fitting, on
/// the storey in which the leg starts.</summary>
sealed class ServiceRuns(ModelBuilder model)
{
    public void Pipe(string type, Material material, float radius, params Vector3[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (from, to) = (points[i], points[i + 1]);
            var frame = Along(to - from);
            // The lower end picks the storey, so a leg drawn downwards gets the same one as its
            // reverse.
            model.Add("IfcPipeSegment", "Pipe:" + type, Level(Math.Min(from.Z, to.Z)), from, material,
                mesh => Shapes.Cylinder(mesh, frame, radius, Vector3.Distance(from, to)));
            if (i > 0)
                Fitting("IfcPipeFitting", "Pipe fitting:Elbow " + type, material, from, 2.4f * radius);
        }
    }

    public void Duct(string type, float width, float height, params Vector3[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (from, to) = (points[i], points[i + 1]);
            var frame = Along(to - from);
            // Box grows from a corner, so half the width and height are taken off to centre the
            // section on the leg.
            var corner = -(frame.U * (width / 2)) - (frame.V * (height / 2));
            model.Add("IfcDuctSegment", "Duct:" + type, Level(Math.Min(from.Z, to.Z)), from, Material.Galvanised,
                mesh => Shapes.Box(mesh, frame with { Origin = corner }, new(width, height, Vector3.Distance(from, to))));
            if (i > 0)
                Fitting("IfcDuctFitting", "Duct fitting:Bend " + type, Material.Galvanised, from,
                    Math.Max(width, height) + 0.04f);
        }
    }

    /// <summary>
    /// A cube centred on the point; the storey comes from the centre, not from the lower corner
    /// used as origin.
    /// </summary>
    public void Fitting(string ifcClass, string type, Material material, Vector3 centre, float size) =>
        model.Add(ifcClass, type, Level(centre.Z), centre - new Vector3(size / 2), material,
            mesh => Shapes.Box(mesh, Frame.At(Vector3.Zero), new(size)));

    /// <summary>
    /// The limits belong to the storey above: 2.9 is already First and 5.9 already Roof.
    /// </summary>
    public static string Level(float z) => z < 2.9f ? House.Ground : z < 5.9f ? House.First : House.Roof;

    // A frame whose W runs along the leg, with U and V across it.
    static Frame Along(Vector3 leg)
    {
        var w = Vector3.Normalize(leg);
        // For a vertical leg the cross product with Z is zero and has no direction, so X serves as
        // U. A leg along +X gets U = Y and V = Z, which keeps a duct's height upright.
        var u = MathF.Abs(w.Z) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, w)) : Vector3.UnitX;
        return new Frame(Vector3.Zero, u, Vector3.Cross(w, u), w);
    }
}
