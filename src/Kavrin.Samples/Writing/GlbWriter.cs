/*
 * Converts a SampleModel into the bytes of one GLB file, held in memory throughout. Write first
 * walks the elements, and its local function MeshOf appends vertex and index bytes to two streams
 * while recording accessors, materials and meshes in lists. Only when these are complete does it
 * write the JSON, whose parts refer to each other by position in those lists, so nothing may be
 * reordered or removed in between. Pack then joins the JSON and the two streams, vertices first,
 * into the container.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Kavrin.Samples.Building;

namespace Kavrin.Samples.Writing;

/// <summary>Writes a model as binary glTF in the form the viewer receives: one top-level node per element, named by
/// its GlobalId and placed by translation alone; its mesh on the node itself, or one child "GlobalId-n" per colour;
/// one primitive a mesh with positions, normals and indices; equal shapes sharing a mesh; double-sided materials.</summary>
static class GlbWriter
{
    /// <summary>
    /// The glTF buffer view targets: vertex attributes for the first view, triangle indices for the
    /// second.
    /// </summary>
    const int ArrayBuffer = 34962;
    const int ElementArrayBuffer = 34963;

    /// <summary>
    /// Holds no geometry: Position, Normal and Indices are places in the accessor list, and
    /// Material is a place in the material list.
    /// </summary>
    sealed record MeshEntry(int Position, int Normal, int Indices, int Material);

    public static byte[] Write(SampleModel model)
    {
        var vertices = new MemoryStream();
        var indices = new MemoryStream();
        var materials = new List<Material>();
        var meshes = new List<MeshEntry>();
        // Maps a key of material and geometry to the place of the mesh already written for it.
        var shared = new Dictionary<string, int>(StringComparer.Ordinal);
        // View is 0 for the vertex stream and 1 for the index stream; Offset counts bytes from the
        // start of that view, not of the whole buffer. Min and Max are set for positions only.
        var accessors = new List<(int View, int Offset, int Count, string Type, int Component, Vector3? Min, Vector3? Max)>();

        // Returns the mesh index for a part, writing its data only the first time the shape is
        // met. The captured lists and streams grow together here, so this must run for all parts
        // before any JSON is written.
        int MeshOf(Part part)
        {
            // Converted without the model's offset or the element's origin, which go into the
            // node's translation. Because positions stay local, two equal windows at different
            // places produce equal bytes and can share a mesh.
            var positions = part.Mesh.Positions.Select(Axes.ToGltf).ToArray();
            var normals = part.Mesh.Normals.Select(Axes.ToGltf).ToArray();
            var triangles = part.Mesh.Indices.ToArray();
            // The material name is part of the key because a mesh entry fixes its material: the
            // same box in two materials needs two meshes. The hash covers the exact bytes, so
            // shapes that differ by a rounding error or in vertex order are not shared.
            var key = part.Material.Name + ":" + Convert.ToHexString(SHA256.HashData(
                [.. MemoryMarshal.AsBytes<Vector3>(positions), .. MemoryMarshal.AsBytes<Vector3>(normals),
                 .. MemoryMarshal.AsBytes<int>(triangles)]));
            if (shared.TryGetValue(key, out var existing))
                return existing;
            // Materials are listed once, in order of first use; the list is searched by equality,
            // so a part whose material equals an earlier one reuses its index.
            var material = materials.IndexOf(part.Material);
            if (material < 0)
            {
                materials.Add(part.Material);
                material = materials.Count - 1;
            }
            // glTF requires min and max on position accessors. Aggregate without a seed throws on
            // an empty sequence, so a part must have at least one vertex.
            var (min, max) = (positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
            // The stream's length is read before the write, which makes it the start of the new
            // data. With 24 vertices and 36 indices, the first mesh has positions at 0 and normals
            // at 288 in the vertex view, and indices at 0 in the index view; the next mesh starts
            // at 576 and 144.
            accessors.Add((0, (int)vertices.Length, positions.Length, "VEC3", 5126, min, max));
            vertices.Write(MemoryMarshal.AsBytes<Vector3>(positions));
            accessors.Add((0, (int)vertices.Length, normals.Length, "VEC3", 5126, null, null));
            vertices.Write(MemoryMarshal.AsBytes<Vector3>(normals));
            accessors.Add((1, (int)indices.Length, triangles.Length, "SCALAR", 5125, null, null));
            indices.Write(MemoryMarshal.AsBytes<int>(triangles));
            // Relies on the three accessors having just been added in the order positions,
            // normals, indices: for the first mesh these are 0, 1 and 2.
            meshes.Add(new MeshEntry(accessors.Count - 3, accessors.Count - 2, accessors.Count - 1, material));
            return shared[key] = meshes.Count - 1;
        }

        // All element nodes are added before any child node, so that node e belongs to element e.
        // The scene's root list below depends on this.
        var nodes = new List<(string Name, int? Mesh, Vector3? Translation, List<int> Children)>();
        // The translation carries both the element's origin and the model's offset. The axis
        // change is linear, so adding a converted local vertex gives the same point as converting
        // the whole server position.
        foreach (var element in model.Elements)
            nodes.Add((element.GlobalId, null, Axes.ToGltf(element.Origin, model.Offset), []));
        for (var e = 0; e < model.Elements.Count; e++)
        {
            var element = model.Elements[e];
            if (element.Parts.Count == 1)
            {
                // The tuple is a value, so the changed copy has to be stored back in the list.
                nodes[e] = nodes[e] with { Mesh = MeshOf(element.Parts[0]) };
                continue;
            }
            // With three elements of which the second has two parts, its children become nodes 3
            // and 4, with name endings "-1" and "-2". They have no translation and take their
            // place from the parent. An element without parts keeps a bare node with neither mesh
            // nor children.
            for (var p = 0; p < element.Parts.Count; p++)
            {
                nodes[e].Children.Add(nodes.Count);
                nodes.Add(($"{element.GlobalId}-{p + 1}", MeshOf(element.Parts[p]), null, []));
            }
        }

        var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("asset");
            writer.WriteString("version", "2.0");
            writer.WriteString("generator", "Morvane sample project");
            writer.WriteEndObject();
            writer.WriteNumber("scene", 0);
            writer.WriteStartArray("scenes");
            writer.WriteStartObject();
            writer.WriteString("name", model.FileName);
            writer.WriteStartArray("nodes");
            // Only the element nodes are roots; child nodes come later in the list and are reached
            // through their parents.
            for (var e = 0; e < model.Elements.Count; e++)
                writer.WriteNumberValue(e);
            writer.WriteEndArray();
            writer.WriteEndObject();
            writer.WriteEndArray();
            WriteNodes(writer, nodes);
            WriteMeshes(writer, meshes);
            WriteMaterials(writer, materials);
            WriteAccessors(writer, accessors);
            writer.WriteStartArray("bufferViews");
            WriteView(writer, 0, vertices.Length, ArrayBuffer);
            // The index view begins where the vertex bytes end, matching the order in which they
            // are joined for Pack. Vertices take 12 bytes and indices 4, so this start is a
            // multiple of 4, as the 4-byte components need.
            WriteView(writer, vertices.Length, indices.Length, ElementArrayBuffer);
            writer.WriteEndArray();
            // A single buffer without a uri, which in a GLB means the binary chunk of the same
            // file.
            writer.WriteStartArray("buffers");
            writer.WriteStartObject();
            writer.WriteNumber("byteLength", vertices.Length + indices.Length);
            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Pack(json.ToArray(), [.. vertices.ToArray(), .. indices.ToArray()]);
    }

    /// <summary>
    /// Writes the nodes in list order, since the scene and the children arrays refer to them by
    /// position. Mesh, translation and children are left out when absent; glTF does not allow an
    /// empty children array.
    /// </summary>
    static void WriteNodes(Utf8JsonWriter writer,
        List<(string Name, int? Mesh, Vector3? Translation, List<int> Children)> nodes)
    {
        writer.WriteStartArray("nodes");
        foreach (var (name, mesh, translation, children) in nodes)
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            if (mesh is { } index)
                writer.WriteNumber("mesh", index);
            if (translation is { } t)
                WriteVector(writer, "translation", t);
            if (children.Count > 0)
            {
                writer.WriteStartArray("children");
                foreach (var child in children)
                    writer.WriteNumberValue(child);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    static void WriteMeshes(Utf8JsonWriter writer, List<MeshEntry> meshes)
    {
        writer.WriteStartArray("meshes");
        foreach (var mesh in meshes)
        {
            writer.WriteStartObject();
            writer.WriteStartArray("primitives");
            writer.WriteStartObject();
            writer.WriteStartObject("attributes");
            writer.WriteNumber("POSITION", mesh.Position);
            writer.WriteNumber("NORMAL", mesh.Normal);
            writer.WriteEndObject();
            writer.WriteNumber("indices", mesh.Indices);
            writer.WriteNumber("material", mesh.Material);
            // Mode 4 is a plain triangle list: each three indices form one triangle.
            writer.WriteNumber("mode", 4);
            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    static void WriteMaterials(Utf8JsonWriter writer, List<Material> materials)
    {
        writer.WriteStartArray("materials");
        foreach (var material in materials)
        {
            writer.WriteStartObject();
            writer.WriteString("name", material.Name);
            writer.WriteStartObject("pbrMetallicRoughness");
            writer.WriteStartArray("baseColorFactor");
            foreach (var channel in new[] { material.R, material.G, material.B, material.A })
                writer.WriteNumberValue(channel);
            writer.WriteEndArray();
            writer.WriteNumber("metallicFactor", 0);
            writer.WriteNumber("roughnessFactor", 0.8);
            writer.WriteEndObject();
            writer.WriteBoolean("doubleSided", true);
            // Without alphaMode glTF treats a material as opaque and ignores its alpha, so
            // transparent ones have to ask for blending.
            if (material.IsTransparent)
                writer.WriteString("alphaMode", "BLEND");
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Component type 5126 is a 32-bit float and 5125 an unsigned 32-bit integer; count is in
    /// elements, so a vertex counts once and not three times.
    /// </summary>
    static void WriteAccessors(Utf8JsonWriter writer,
        List<(int View, int Offset, int Count, string Type, int Component, Vector3? Min, Vector3? Max)> accessors)
    {
        writer.WriteStartArray("accessors");
        foreach (var (view, offset, count, type, component, min, max) in accessors)
        {
            writer.WriteStartObject();
            writer.WriteNumber("bufferView", view);
            writer.WriteNumber("byteOffset", offset);
            writer.WriteNumber("componentType", component);
            writer.WriteNumber("count", count);
            writer.WriteString("type", type);
            if (min is { } low && max is { } high)
            {
                WriteVector(writer, "min", low);
                WriteVector(writer, "max", high);
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    static void WriteView(Utf8JsonWriter writer, long offset, long length, int target)
    {
        writer.WriteStartObject();
        writer.WriteNumber("buffer", 0);
        writer.WriteNumber("byteOffset", offset);
        writer.WriteNumber("byteLength", length);
        writer.WriteNumber("target", target);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes an array, as glTF expects, and does not round, so that min and max equal the stored
    /// floats.
    /// </summary>
    static void WriteVector(Utf8JsonWriter writer, string name, Vector3 value)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }

    // The container: a 12-byte header, then the JSON chunk padded with spaces and the binary chunk with zeros.
    static byte[] Pack(byte[] json, byte[] binary)
    {
        // Rounds up to a multiple of 4, as GLB chunks require: 5 becomes 8, and 8 stays 8.
        static int Padded(int length) => (length + 3) & ~3;
        var (jsonLength, binaryLength) = (Padded(json.Length), Padded(binary.Length));
        // Header, then an 8-byte length and type before each chunk. JSON of 1001 bytes pads to
        // 1004; with 720 binary bytes the file has 12 + 8 + 1004 + 8 + 720 = 1752 bytes, and the
        // binary chunk starts at 1024.
        var glb = new byte[12 + 8 + jsonLength + 8 + binaryLength];
        var span = glb.AsSpan();
        // In little-endian order these bytes read "glTF"; the chunk types below read "JSON" and
        // "BIN" with a closing zero in the same way.
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)glb.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        // The spaces go in first and the JSON over them, which leaves spaces only in the padding.
        // The binary chunk needs no such step because a new array is already zero.
        span.Slice(20, jsonLength).Fill((byte)' ');
        json.CopyTo(span[20..]);
        var binaryAt = 20 + jsonLength;
        BinaryPrimitives.WriteUInt32LittleEndian(span[binaryAt..], (uint)binaryLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(binaryAt + 4)..], 0x004E4942);
        binary.CopyTo(span[(binaryAt + 8)..]);
        return glb;
    }
}
