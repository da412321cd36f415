/*
 * Loads building models from a folder beside the repository, turns them into scene objects and
 * compares the result with the figures in each model's model.json or with a second copy of the
 * same model. Most tests go through Open, which loads, instantiates and collects the mesh
 * renderers; the others take the raw file from Bytes. Bytes also decides what happens when a model
 * is absent, so the tests that reach it are marked skippable. One test measures allocated memory
 * instead of geometry, to show that repeated compressed data is not decoded again.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;
using Xunit.Abstractions;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>The real buildings load with the counts and the extent that their sources give.</summary>
public sealed class RealModelTests(ITestOutputHelper output)
{
    private static readonly string Models = Path.GetFullPath(Path.Combine(TestFolders.Repository, "..", "shared", "models"));

    public static TheoryData<string> Folders => new(
        "duplex-architecture", "duplex-architecture-draco", "duplex-electrical", "schependomlaan", "schependomlaan-structure");

    [SkippableTheory]
    [MemberData(nameof(Folders))]
    public void A_model_loads_with_the_counts_and_the_mirrored_bounds_of_its_source(string folder)
    {
        var (roots, renderers) = Open(folder);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Models, folder, "model.json")));
        var truth = json.RootElement.GetProperty("groundTruth");

        Assert.Equal(truth.GetProperty("elementCount").GetInt32(), roots.Count);
        Assert.Equal(truth.GetProperty("meshNodeCount").GetInt32(), renderers.Count);
        Assert.Equal(truth.GetProperty("triangleCount").GetInt32(), renderers.Sum(renderer => renderer.Mesh.TriangleCount));
        // Grows one box over all renderers, starting from the empty one, so the result is the
        // extent of the whole scene.
        var bounds = renderers.Aggregate(Bounds.Empty, (all, renderer) => all.Including(renderer.Bounds));
        // Negating X swaps the two ends: a file that spans 2 to 5 spans -5 to -2 in the scene, so
        // the least X comes from the source's max and the greatest from its min.
        var (min, max) = (Point(truth, "min"), Point(truth, "max"));
        // The scene is the file mirrored in X.
        AssertNear(new Vector3(-max.X, min.Y, min.Z), bounds.Min);
        AssertNear(new Vector3(-min.X, max.Y, max.Z), bounds.Max);
    }

    [SkippableFact]
    public void The_compressed_copy_gives_the_same_vertices_as_the_plain_one()
    {
        var (_, plain) = Open("duplex-architecture");
        var (_, compressed) = Open("duplex-architecture-draco");

        Assert.Equal(plain.Count, compressed.Count);
        // Renderers are paired by their place in the list, so both copies must yield their parts
        // in the same order.
        for (var i = 0; i < plain.Count; i++)
        {
            Assert.Equal(plain[i].Object.Name, compressed[i].Object.Name);
            Assert.Equal(plain[i].Mesh.TriangleCount, compressed[i].Mesh.TriangleCount);
            AssertNear(plain[i].Bounds.Min, compressed[i].Bounds.Min);
            AssertNear(plain[i].Bounds.Max, compressed[i].Bounds.Max);
            // Equal bounds can hide vertices displaced inside the box; those shift the mean of the
            // corners.
            AssertNear(CornerMean(plain[i]), CornerMean(compressed[i]));
        }
    }

    [SkippableFact]
    public void The_largest_model_loads_and_assembles_whole()
    {
        // How long it takes is the benchmark's to measure: a busy machine would fail a limit here.
        var roots = GltfFile.Instantiate(GltfFile.Load(Bytes("schependomlaan")));

        Assert.Equal(8290, roots.Count);
    }

    [SkippableFact]
    public void A_compressed_primitive_repeated_in_the_file_is_decoded_once()
    {
        var bytes = Bytes("duplex-architecture-draco");
        // A GLB file has a 12-byte header, then the first chunk's length at 12, its type at 16 and
        // its JSON from 20.
        var length = BitConverter.ToInt32(bytes, 12);
        var json = JsonNode.Parse(bytes.AsSpan(20, length))!;
        // The largest compressed part, repeated in the first mesh.
        var largest = json["meshes"]!.AsArray().SelectMany(mesh => mesh!["primitives"]!.AsArray())
            .MaxBy(primitive => json["bufferViews"]![(int)primitive!["extensions"]!["KHR_draco_mesh_compression"]!["bufferView"]!]!["byteLength"]!.GetValue<long>())!;
        var primitives = json["meshes"]![0]!["primitives"]!.AsArray();
        for (var i = 0; i < 200; i++)
            primitives.Add(largest.DeepClone());
        // The binary chunk has 8 bytes of length and type of its own, so its data starts at 20 +
        // length + 8. That data stays as it was; only the JSON refers to it more often.
        var repeated = Glb.Pack(json, bytes[(28 + length)..]);
        GltfFile.Load(bytes); // The first run pays for compiling.

        var once = Allocated(() => GltfFile.Load(bytes));
        var cost = Allocated(() => GltfFile.Load(repeated));

        output.WriteLine($"Loading allocated {once >> 10} KB, and {cost >> 10} KB with its largest part repeated 200 times.");
        // The 200 copies together may add less than 1 MiB, about 5 KB each: room for bookkeeping,
        // not for decoding a large part each time.
        Assert.True(cost < once + (1 << 20), $"The repeated primitive cost {cost >> 10} KB against {once >> 10} KB.");
    }

    /// <summary>
    /// Counts allocations of the whole process, so work that a load hands to other threads is
    /// included, as is anything else running meanwhile.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetTotalAllocatedBytes(precise: true);
        action();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    private static (IReadOnlyList<SceneObject> Roots, List<MeshRenderer> Renderers) Open(string folder)
    {
        var roots = GltfFile.Instantiate(GltfFile.Load(Bytes(folder)));
        return (roots, [.. roots.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>())]);
    }

    private static byte[] Bytes(string folder)
    {
        var path = Path.Combine(Models, folder, "model.glb");
        if (!File.Exists(path))
        {
            // Continuous integration must have the models; anywhere else they are optional.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            // This exception counts as a skip only under SkippableFact or SkippableTheory; under a
            // plain Fact it would be a failure.
            throw new SkipException($"The test models are not at {Models}.");
        }

        return File.ReadAllBytes(path);
    }

    // The mean of every triangle's corners: blind to the order in which compression puts vertices, not to where they lie.
    private static Vector3 CornerMean(MeshRenderer renderer)
    {
        var positions = renderer.Mesh.Positions;
        var sum = Vector3.Zero;
        foreach (var index in renderer.Mesh.Indices)
            sum += positions[index];
        // Averaging first and transforming once gives the same point as averaging transformed
        // corners, as long as the matrix is affine. A mesh without indices would give NaN, which
        // AssertNear rejects.
        return Vector3.Transform(sum / renderer.Mesh.Indices.Length, renderer.Object.WorldMatrix);
    }

    private static Vector3 Point(JsonElement truth, string corner)
    {
        var point = truth.GetProperty("bounds").GetProperty(corner);
        return new(point.GetProperty("x").GetSingle(), point.GetProperty("y").GetSingle(), point.GetProperty("z").GetSingle());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"Expected {expected}, found {actual}.");
}
