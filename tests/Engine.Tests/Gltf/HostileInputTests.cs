/*
 * Feeds the model reader damaged variants of the fixture and checks that they are refused with a
 * GltfException, while a mesh with unusable positions costs that mesh alone. Variants are made by
 * changing the fixture's JSON before it is packed, or by patching or cutting the packed bytes.
 * After a refusal the intact fixture is loaded, so that state left behind by the failure would
 * show.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>Broken or hostile bytes end in a message or a skipped mesh, quickly, and the next load works.</summary>
public sealed class HostileInputTests
{
    public static TheoryData<string, byte[]> Refused
    {
        get
        {
            var good = Fixture.Model();
            // Overwrites the total length at byte 8, in a copy because good is used again below.
            // The next case does the same to the JSON chunk's length at byte 12.
            var hugeLength = (byte[])good.Clone();
            BitConverter.GetBytes(uint.MaxValue).CopyTo(hugeLength, 8);
            var hugeChunk = (byte[])good.Clone();
            BitConverter.GetBytes(int.MaxValue).CopyTo(hugeChunk, 12);
            // The index case moves its view to byte 124, where the strip's last float, 1, reads as
            // the indices 0 and 16256, far past three positions. The count of 400 needs 4800 bytes
            // from a view of 48.
            return new()
            {
                { "truncated", good[..(good.Length / 2)] },
                { "empty", [] },
                { "not a model", Encoding.UTF8.GetBytes("PK\u0003\u0004 an archive, not a model") },
                { "glTF text", Encoding.UTF8.GetBytes("""{ "asset": { "version": "2.0" }, "buffers": [ { "uri": "model.bin", "byteLength": 4 } ] }""") },
                { "broken JSON", Fixture.Model()[..40].Concat(new byte[200]).ToArray() },
                { "huge declared length", hugeLength },
                { "huge chunk", hugeChunk },
                { "index out of range", Fixture.Model(json => json["bufferViews"]![1]!["byteOffset"] = 124) },
                { "accessor past its view", Fixture.Model(json => json["accessors"]![3]!["count"] = 400) },
                { "huge count without data", HugeCount() },
                { "cyclic nodes", Fixture.Model(json => (json["nodes"]![1]!["children"], json["nodes"]![2]!["children"]) = (new JsonArray(2), new JsonArray(1))) },
                { "node under itself", Fixture.Model(json => json["nodes"]![1]!["children"] = new JsonArray(1)) },
                { "external buffer", Fixture.Model(json => json["buffers"]![0]!["uri"] = "model.bin") },
                { "corrupt compressed mesh", Fixture.Model(json => json["meshes"]![1]!["primitives"]![0]!["extensions"] =
                    JsonNode.Parse("""{ "KHR_draco_mesh_compression": { "bufferView": 2, "attributes": { "POSITION": 0 } } }""")) },
                { "geometry placed too far", Fixture.Model(json => json["nodes"]![0]!["translation"] = new JsonArray(1e30f, 0, 0)) },
                { "matrix that overflows as it comes apart", Fixture.Model(json => json["nodes"]![2]!["matrix"] =
                    new JsonArray([.. Fixture.Mirror.Select(value => JsonValue.Create(value * 1e20f))])) },
                { "no geometry", Fixture.Model(json => json["scenes"]![0]!["nodes"] = new JsonArray()) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_bytes_end_in_a_message_and_the_next_load_works(string what, byte[] bytes)
    {
        var watch = Stopwatch.StartNew();
        var refused = Assert.Throws<GltfException>(() => GltfFile.Load(bytes));

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"{what} took {watch.Elapsed}.");
        Assert.False(string.IsNullOrWhiteSpace(refused.Message));
        Assert.Equal(3, GltfFile.Instantiate(GltfFile.Load(Fixture.Model())).Count);
    }

    [Fact]
    public void A_mesh_whose_positions_are_not_numbers_is_skipped_and_the_rest_is_shown()
    {
        var bytes = Fixture.Model(json => json["accessors"]![4]!["sparse"]!["values"]!["bufferView"] = 5);
        // Takes the JSON back out of the packed file: its length is at byte 12 and its text starts
        // at 20. View 5, which the change above already names, is then added.
        var json = JsonNode.Parse(Encoding.UTF8.GetString(bytes, 20, BitConverter.ToInt32(bytes, 12)))!;
        json["bufferViews"]!.AsArray().Add(JsonNode.Parse("""{ "buffer": 0, "byteOffset": 132, "byteLength": 12 }"""));
        // The binary chunk's data is the file's last 144 bytes, without padding. The first 132 are
        // kept and the sparse position in the last 12 gets a NaN, so the offsets still hold.
        var nan = Glb.Pack(json, [.. bytes[^144..][..132], .. Glb.Floats(float.NaN, 0, 0)]);

        var roots = GltfFile.Instantiate(GltfFile.Load(nan));

        Assert.Null(roots[1].GetComponent<MeshRenderer>());
        Assert.Equal(2, roots[0].GetComponentsInChildren<MeshRenderer>().Count());
    }

    /// <summary>
    /// Without a view the count has no byte length to be checked against; at 12 bytes a position it
    /// would take 24 GB if it were allocated.
    /// </summary>
    private static byte[] HugeCount() => Fixture.Model(json =>
    {
        json["accessors"]![4]!.AsObject().Remove("bufferView");
        json["accessors"]![4]!["count"] = 2_000_000_000;
    });
}
