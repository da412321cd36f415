/*
 * Boils a sample model down to reference figures by walking its elements, their parts and the
 * meshes of those parts. Of builds the whole record and asks Measure for each element's box in
 * both axis systems, then merges those boxes into the two for the model. The model's offset goes
 * into the GLB box only, so the two boxes differ by more than a turn of the axes.
 */
using Kavrin.Samples.Building;

namespace Kavrin.Samples.Writing;

/// <summary>The figures of a model.json's groundTruth, measured on the elements as they are written: counts (a
/// triangle counted for every node that draws it), bounds in GLB and in server axes, elements per class and storey.</summary>
sealed class GroundTruth
{
    public int ElementCount { get; private init; }

    public int MeshNodeCount { get; private init; }

    /// <summary>
    /// A mesh of 12 triangles drawn by 3 parts adds 36.
    /// </summary>
    public int TriangleCount { get; private init; }

    public required Bounds Gltf { get; init; }

    public required Bounds Server { get; init; }

    /// <summary>
    /// Sorted by ordinal comparison of the class name, so the order is the same under every
    /// culture.
    /// </summary>
    public required IReadOnlyList<(string Class, int Count)> CountPerClass { get; init; }

    /// <summary>
    /// Keeps the model's storey order and drops storeys without elements. An element whose Level
    /// matches no storey name is counted in none of them, so these counts can add up to less than
    /// ElementCount.
    /// </summary>
    public required IReadOnlyList<(string Name, int Count)> Storeys { get; init; }

    public static GroundTruth Of(SampleModel model)
    {
        var (gltf, server) = (new Bounds(), new Bounds());
        foreach (var element in model.Elements)
        {
            var (inGltf, inServer) = Measure(element, model);
            gltf.Add(inGltf.Min);
            gltf.Add(inGltf.Max);
            server.Add(inServer.Min);
            server.Add(inServer.Max);
        }
        return new GroundTruth
        {
            ElementCount = model.Elements.Count,
            MeshNodeCount = model.Elements.Sum(element => element.Parts.Count),
            TriangleCount = model.Elements.Sum(element => element.Parts.Sum(part => part.Mesh.TriangleCount)),
            Gltf = gltf,
            Server = server,
            CountPerClass = [.. model.Elements.GroupBy(element => element.IfcClass)
                .OrderBy(group => group.Key, StringComparer.Ordinal).Select(group => (group.Key, group.Count()))],
            Storeys = [.. model.Storeys
                .Select(storey => (storey.Name, model.Elements.Count(element => element.Level == storey.Name)))
                .Where(storey => storey.Item2 > 0)],
        };
    }

    /// <summary>An element's bounds in GLB axes and in server axes.</summary>
    public static (Bounds Gltf, Bounds Server) Measure(Element element, SampleModel model)
    {
        var (gltf, server) = (new Bounds(), new Bounds());
        var origin = Vector3d.From(element.Origin);
        // The offset is added after the conversion, so it must already be in GLB axes.
        var placed = Vector3d.From(Axes.ToGltf(element.Origin)) + Vector3d.From(model.Offset);
        foreach (var position in element.Parts.SelectMany(part => part.Mesh.Positions))
        {
            server.Add(origin + Vector3d.From(position));
            gltf.Add(placed + Vector3d.From(Axes.ToGltf(position)));
        }
        return (gltf, server);
    }
}
