/*
 * Checks one written sample from several sides: counts, names, properties, mesh topology, axis
 * conversion and the listed sample elements. xUnit builds the WrittenSample fixture once for the
 * class and hands it to each test, so the tests only read it and can run in any order. The
 * theories run once per model folder, while the facts compare the two models or loop over both.
 * Expected values come from the groundTruth of each model.json, and actual ones mostly from the
 * GLB and properties.json.
 */
using System.Numerics;

namespace Kavrin.Samples.Tests;

/// <summary>The sample's files agree with their own groundTruth, as a test of the app would read them, and the two
/// models fit together as a federation does.</summary>
public sealed class SampleProjectTests(WrittenSample sample) : IClassFixture<WrittenSample>
{
    const float Millimetre = 0.001f;

    public static TheoryData<string> Models() => [SampleProject.ArchitectureFolder, SampleProject.ServicesFolder];

    [Theory]
    [MemberData(nameof(Models))]
    public void Counts_and_bounds_are_those_of_its_model_json(string folder)
    {
        var model = sample.Models[folder];
        var meshNodes = model.MeshNodes().ToList();

        Assert.Equal(model.Truth["elementCount"]!.GetValue<int>(), model.Elements.Count);
        Assert.Equal(model.Truth["meshNodeCount"]!.GetValue<int>(), meshNodes.Count);
        // Three indices make one triangle. Single also requires one primitive per mesh and throws
        // otherwise.
        Assert.Equal(model.Truth["triangleCount"]!.GetValue<int>(),
            meshNodes.Sum(mesh => mesh.Node.Mesh.Primitives.Single().GetIndices().Count / 3));
        // Positions already include the node translations. Vector3.Min and Max work per axis, so
        // the folded corners need not be actual vertices.
        var all = meshNodes.SelectMany(mesh => mesh.Positions).ToList();
        AssertNear(ReadModel.Vector(model.Truth["bounds"]!["min"]!), all.Aggregate(Vector3.Min));
        AssertNear(ReadModel.Vector(model.Truth["bounds"]!["max"]!), all.Aggregate(Vector3.Max));
        // These floors do not come from model.json, so a sample that shrank together with its own
        // counts still fails.
        Assert.True(model.Elements.Count >= (folder == SampleProject.ArchitectureFolder ? 200 : 60),
            $"{folder} has only {model.Elements.Count} elements.");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_element_has_a_GlobalId_and_its_properties(string folder)
    {
        var model = sample.Models[folder];
        var names = model.Elements.Select(element => element.Name).ToList();

        // A GlobalId packs 128 bits into 22 characters of 6 bits each. The first carries only 2
        // bits (2 + 21 * 6 = 128), hence 0 to 3.
        Assert.All(names, name => Assert.Matches("^[0-3][0-9A-Za-z_$]{21}$", name));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so file order is free, but an element without an entry or an
        // entry without an element fails.
        Assert.Equal(names.Order(StringComparer.Ordinal),
            model.Properties.Select(entry => entry.Key).Order(StringComparer.Ordinal));
        // An element without its own mesh is split into child nodes, numbered from 1 in scene
        // order: id-1, id-2 and so on.
        Assert.All(model.Elements.Where(element => element.Mesh is null), element => Assert.Equal(
            Enumerable.Range(1, element.VisualChildren.Count()).Select(n => $"{element.Name}-{n}"),
            element.VisualChildren.Select(child => child.Name)));
        foreach (var (_, entry) in model.Properties)
        {
            var sets = entry!["properties"]!.AsObject();
            // JsonObject keeps the order of the file, so this check and the next fix the order of
            // the keys as well as their presence.
            Assert.Equal("Properties", sets.First().Key);
            Assert.Equal(["type", "Name", "Site", "Building", "Level"], sets["Properties"]!.AsObject().Select(p => p.Key));
            Assert.NotNull(sets["Morvane_Pset"]);
        }
        var perClass = model.Properties.GroupBy(entry => (string)entry.Value!["properties"]!["Properties"]!["type"]!)
            .ToDictionary(group => group.Key, group => group.Count());
        Assert.Equal(model.Truth["countPerClass"]!.AsObject().ToDictionary(c => c.Key, c => c.Value!.GetValue<int>()), perClass);
    }

    [Fact]
    public void The_two_models_share_no_GlobalId()
    {
        var ids = sample.Models.Values.SelectMany(model => model.Elements.Select(element => element.Name)).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_mesh_is_closed_and_evenly_wound(string folder)
    {
        // Once the ends are welded by position, the triangles walk every edge as often one way as the other: each
        // shell is closed and wound outwards (a piece made of touching boxes walks a shared edge twice each way).
        foreach (var mesh in sample.Models[folder].Gltf.LogicalMeshes)
        {
            var primitive = mesh.Primitives.Single();
            var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var indices = primitive.GetIndices();
            // Vertices at one place can be stored several times, for instance with different
            // normals. Rounding to four decimals gives them one key, without which neighbouring
            // triangles would seem to share no edge.
            var weld = positions.Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).ToArray();
            var edges = new Dictionary<((float, float, float), (float, float, float)), int>();
            for (var t = 0; t < indices.Count; t += 3)
                for (var k = 0; k < 3; k++)
                {
                    // The modulo closes the triangle: corners a, b, c give the directed edges a-b,
                    // b-c and c-a.
                    var edge = (weld[indices[t + k]], weld[indices[t + ((k + 1) % 3)]]);
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
            // A direction missing from the dictionary counts as 0, so an open border, walked 1 to
            // 0, is reported, as are two neighbours wound against each other, 2 to 0.
            var unmatched = edges.Where(edge => edge.Value != edges.GetValueOrDefault((edge.Key.Item2, edge.Key.Item1))).ToList();
            Assert.True(unmatched.Count == 0, $"{folder}, mesh {mesh.LogicalIndex}: {unmatched.Count} edges walked "
                + $"more often one way than the other, such as {unmatched.FirstOrDefault().Key}");
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_offset_takes_the_server_bounds_to_the_GLB_bounds(string folder)
    {
        var description = sample.Models[folder].Description;
        var offset = ReadModel.Vector(description["offset"]!);
        var server = description["groundTruth"]!["ifcBounds"]!;
        var (low, high) = (ReadModel.Vector(server["min"]!), ReadModel.Vector(server["max"]!));

        Assert.NotEqual(Vector3.Zero, offset);
        // The invariant culture keeps the decimal point; a comma culture would blur the separators
        // between the three numbers.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[{offset.X},{offset.Y},{offset.Z}]"), (string?)description["offsetText"]);
        var bounds = description["groundTruth"]!["bounds"]!;
        // The server's Z is up and the GLB's Y is up, so a point (x, y, z) becomes (x, z, -y) plus
        // the offset. The negation swaps the ends of that axis: server y from 2 to 10 with
        // offset.Z 4 gives GLB z from -6 to 2, so the minimum uses high.Y.
        AssertNear(new Vector3(low.X + offset.X, low.Z + offset.Y, offset.Z - high.Y), ReadModel.Vector(bounds["min"]!));
        AssertNear(new Vector3(high.X + offset.X, high.Z + offset.Y, offset.Z - low.Y), ReadModel.Vector(bounds["max"]!));
    }

    [Fact]
    public void The_services_lie_within_the_house()
    {
        Bounds(SampleProject.ArchitectureFolder, out var houseLow, out var houseHigh);
        Bounds(SampleProject.ServicesFolder, out var low, out var high);

        // Taking the minimum with the services' corner must leave the house's corner unchanged,
        // which holds only if no axis reaches further out. Touching the boundary is allowed.
        Assert.True(Vector3.Min(low, houseLow) == houseLow && Vector3.Max(high, houseHigh) == houseHigh,
            $"services {low}..{high} outside the house {houseLow}..{houseHigh}");
        // With different offsets the two GLBs have different origins, which is why the containment
        // above is tested on the server bounds.
        Assert.NotEqual(ReadModel.Vector(sample.Models[SampleProject.ArchitectureFolder].Description["offset"]!),
            ReadModel.Vector(sample.Models[SampleProject.ServicesFolder].Description["offset"]!));
    }

    [Fact]
    public void The_samples_name_real_elements_at_their_bounds()
    {
        foreach (var model in sample.Models.Values)
        {
            var samples = model.Truth["samples"]!.AsArray();
            Assert.Equal(3, samples.Count);
            foreach (var entry in samples)
            {
                var id = (string)entry!["globalId"]!;
                var sets = model.Properties[id]!["properties"]!;
                Assert.Equal((string?)entry["class"], (string?)sets["Properties"]!["type"]);
                Assert.Equal((string?)entry["level"], (string?)sets["Properties"]!["Level"]);
                var property = entry["property"]!;
                Assert.Equal((string?)property["value"], (string?)sets[(string)property["set"]!]![(string)property["name"]!]);
                // The prefix gathers the element's own node or its numbered pieces. It cannot
                // catch another element, as the ids all have 22 characters. If nothing matches,
                // Aggregate throws on the empty list.
                var positions = model.MeshNodes().Where(mesh => mesh.Node.Name.StartsWith(id, StringComparison.Ordinal))
                    .SelectMany(mesh => mesh.Positions).ToList();
                AssertNear(ReadModel.Vector(entry["bounds"]!["min"]!), positions.Aggregate(Vector3.Min));
                AssertNear(ReadModel.Vector(entry["bounds"]!["max"]!), positions.Aggregate(Vector3.Max));
            }
        }
    }

    /// <summary>
    /// Reads the bounds in server axes, before the model's offset is applied.
    /// </summary>
    void Bounds(string folder, out Vector3 low, out Vector3 high)
    {
        var server = sample.Models[folder].Truth["ifcBounds"]!;
        (low, high) = (ReadModel.Vector(server["min"]!), ReadModel.Vector(server["max"]!));
    }

    /// <summary>
    /// The tolerance applies to the straight distance between the points, so small errors on
    /// several axes add up.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Millimetre, $"expected {expected}, found {actual}");
}
