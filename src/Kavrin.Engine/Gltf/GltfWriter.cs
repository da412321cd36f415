/*
 * Exports in two steps that share one Writing object. Capture walks the tree through Add, which
 * numbers the nodes and queues each distinct pair of mesh and colour; the function it returns runs
 * Finish, which encodes that queue into accessors, views and bytes, then hands the serialized root
 * and the bytes to Glb. Records refer to one another by list position, and the first step gives
 * out mesh numbers before the meshes exist, so the second step must keep the queue's order.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.Json;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Gltf;

/// <summary>
/// Writes scene objects and their meshes as a binary glTF model, mirrored back into the format's right-handed space,
/// so that what the importer reads in comes out where it was.
/// </summary>
public static class GltfWriter
{
    public static byte[] Write(IReadOnlyList<SceneObject> roots, string sceneName) => Capture(roots, sceneName)();

    /// <summary>
    /// Reads the objects' tree now, and gives the writing of the file, which may run on any thread: a mesh never
    /// changes once made, so only the tree needs the main thread.
    /// </summary>
    public static Func<byte[]> Capture(IReadOnlyList<SceneObject> roots, string sceneName)
    {
        var writing = new Writing();
        // ToArray makes the lazy Select run here; without it the tree would be read inside the
        // returned function, on whatever thread runs that. Finish appends to the lists of this one
        // Writing, so the function is good for a single run.
        var top = roots.Select(writing.Add).ToArray();
        return () => writing.Finish(sceneName, top);
    }

    /// <summary>Packs a model's JSON and its binary chunk into the one file of a binary glTF.</summary>
    internal static byte[] Glb(byte[] json, byte[] binary)
    {
        var jsonLength = Padded(json.Length);
        var binaryLength = Padded(binary.Length);
        // A 12-byte file header, then 8 bytes ahead of each chunk. With 5 bytes of JSON and 6 of
        // binary data, both pad to 8 and the total is 12 + 8 + 8 + 8 + 8 = 44. Without binary data
        // the second chunk is left out whole, its header included.
        var total = 12 + 8 + jsonLength + (binary.Length > 0 ? 8 + binaryLength : 0);
        var glb = new byte[total];
        var span = glb.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)total);
        // The chunk's length counts its padding, so a reader that steps over it lands on the next
        // chunk's header.
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        json.CopyTo(span[20..]);
        // The JSON chunk is padded with spaces, the binary one with zeros.
        span.Slice(20 + json.Length, jsonLength - json.Length).Fill((byte)' ');
        if (binary.Length > 0)
        {
            var at = 20 + jsonLength;
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)binaryLength);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 4)..], 0x004E4942);
            binary.CopyTo(span[(at + 8)..]);
        }

        return glb;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 gives 8 &amp; ~3 = 8, 8 gives 11 &amp; ~3 = 8, and 0
    /// stays 0.
    /// </summary>
    private static int Padded(int length) => (length + 3) & ~3;

    private sealed class Writing
    {
        /// <summary>
        /// Keyed by colour as well as mesh because a glTF primitive carries its material: one mesh
        /// shown in two colours becomes two glTF meshes. The value is the pair's position in
        /// _toEncode.
        /// </summary>
        private readonly Dictionary<(Mesh, Color), int> _meshes = [];
        private readonly List<(Mesh Mesh, Color Color)> _toEncode = [];
        private readonly Dictionary<Color, int> _materials = [];

        public List<GltfNode> Nodes { get; } = [];
        public List<GltfMesh> Meshes { get; } = [];
        public List<GltfMaterial> Materials { get; } = [];
        public List<GltfAccessor> Accessors { get; } = [];
        public List<GltfBufferView> Views { get; } = [];
        public List<byte> Binary { get; } = [];

        public byte[] Finish(string sceneName, int[] top)
        {
            // Taken in queue order, so that a mesh lands at the number MeshOf gave it. This has to
            // precede the root record, because encoding is what fills the materials, accessors,
            // views and bytes.
            foreach (var (mesh, color) in _toEncode)
                Meshes.Add(Encode(mesh, color));
            // Meshes, materials, accessors and views that came out empty become null, which the
            // JSON context leaves out.
            var root = new GltfRoot
            {
                Asset = new("2.0", "Morvane AR"),
                Scene = 0,
                Scenes = [new(sceneName, top)],
                Nodes = [.. Nodes],
                Meshes = Meshes.Count > 0 ? [.. Meshes] : null,
                Materials = Materials.Count > 0 ? [.. Materials] : null,
                Accessors = Accessors.Count > 0 ? [.. Accessors] : null,
                BufferViews = Views.Count > 0 ? [.. Views] : null,
                Buffers = Binary.Count > 0 ? [new(Binary.Count)] : null,
            };
            return Glb(JsonSerializer.SerializeToUtf8Bytes(root, GltfJsonContext.Default.GltfRoot), [.. Binary]);
        }

        public int Add(SceneObject item)
        {
            // The slot is taken before the children are added, so a parent's number comes before
            // theirs: a root with two leaves gets 0 and the leaves 1 and 2. The record can be
            // filled in only afterwards, as it lists the children's numbers.
            var index = Nodes.Count;
            Nodes.Add(null!);
            var children = item.Children.Select(Add).ToArray();
            var (p, r, s) = (item.LocalPosition, item.LocalRotation, item.LocalScale);
            // Mirroring in X is its own inverse, so these are the same sign changes that GltfNodes
            // makes on reading; scale has none. Zero, identity and one are left out because the
            // reader puts them back for absent members.
            Nodes[index] = new GltfNode
            {
                Name = item.Name,
                Children = children.Length > 0 ? children : null,
                Mesh = item.GetComponent<MeshRenderer>() is { } renderer ? MeshOf(renderer) : null,
                Translation = p == Vector3.Zero ? null : [-p.X, p.Y, p.Z],
                Rotation = r == Quaternion.Identity ? null : [r.X, -r.Y, -r.Z, r.W],
                Scale = s == Vector3.One ? null : [s.X, s.Y, s.Z],
            };
            return index;
        }

        // Numbered as met; the meshes' data are encoded when the file is finished.
        private int MeshOf(MeshRenderer renderer)
        {
            var key = (renderer.Mesh, renderer.Material.Color);
            if (_meshes.TryGetValue(key, out var found))
                return found;
            _toEncode.Add(key);
            return _meshes[key] = _toEncode.Count - 1;
        }

        private GltfMesh Encode(Mesh mesh, Color color)
        {
            var attributes = new Dictionary<string, int> { ["POSITION"] = Vectors(Mirrored(mesh.Positions), bounded: true) };
            // Normals and texture coordinates are written only when there is one to a vertex, as
            // glTF wants the attributes of a primitive to have equal counts.
            if (mesh.Normals.Length == mesh.Positions.Length)
                attributes["NORMAL"] = Vectors(Mirrored(mesh.Normals), bounded: false);
            if (mesh.Uvs.Length == mesh.Positions.Length)
                attributes["TEXCOORD_0"] = Data(MemoryMarshal.AsBytes(mesh.Uvs), "VEC2", 5126, mesh.Uvs.Length, 34962);
            // Back into the format's winding: the same two corners swap again.
            var indices = mesh.Indices.ToArray();
            // Swaps in the copy made above, so the mesh keeps its own order: corners 0, 1, 2 are
            // written as 0, 2, 1. One or two indices left over at the end stay as they are.
            for (var i = 0; i + 2 < indices.Length; i += 3)
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            var primitive = new GltfPrimitive
            {
                Attributes = attributes,
                Indices = Data(MemoryMarshal.AsBytes(indices.AsSpan()), "SCALAR", 5125, indices.Length, 34963),
                Material = MaterialOf(color),
            };
            return new([primitive]);
        }

        private int MaterialOf(Color color)
        {
            if (_materials.TryGetValue(color, out var found))
                return found;
            // The metallic factor is written although it is 0, since glTF takes an absent one as
            // 1. Opaque colours leave the alpha mode out, which the format reads as opaque.
            Materials.Add(new GltfMaterial
            {
                PbrMetallicRoughness = new([color.R, color.G, color.B, color.A], 0),
                AlphaMode = color.A < 1 ? "BLEND" : null,
            });
            return _materials[color] = Materials.Count - 1;
        }

        private int Vectors(Vector3[] vectors, bool bounded)
        {
            var index = Data(MemoryMarshal.AsBytes(vectors.AsSpan()), "VEC3", 5126, vectors.Length, 34962);
            if (bounded && vectors.Length > 0)
            {
                // The box is taken from the mirrored vectors, so it matches the bytes written.
                // Data has already stored the accessor, hence the replacement in the list; an
                // empty array has no box and keeps null bounds.
                var box = Bounds.Around(vectors);
                Accessors[index] = Accessors[index] with { Min = [box.Min.X, box.Min.Y, box.Min.Z], Max = [box.Max.X, box.Max.Y, box.Max.Z] };
            }

            return index;
        }

        /// <summary>
        /// Appends one block of bytes with a view and an accessor of its own, so the accessor's
        /// offset within its view stays 0. Returns the accessor's number, which attributes and
        /// indices refer to.
        /// </summary>
        private int Data(ReadOnlySpan<byte> bytes, string type, int componentType, int count, int target)
        {
            var offset = Binary.Count;
            // Numbers little-endian, as the engine's own memory holds them on every platform it runs on.
            Binary.AddRange(bytes);
            // Ending on a multiple of four makes the next block start on one, as glTF's alignment
            // of 4-byte components needs. The view's length leaves the padding out: 6 bytes at
            // offset 0 take two zeros, and the next block starts at 8.
            while (Binary.Count % 4 != 0)
                Binary.Add(0);
            Views.Add(new GltfBufferView { Buffer = 0, ByteOffset = offset, ByteLength = bytes.Length, Target = target });
            Accessors.Add(new GltfAccessor { BufferView = Views.Count - 1, ComponentType = componentType, Count = count, Type = type });
            return Accessors.Count - 1;
        }

        /// <summary>
        /// Fills a new array, because the vectors belong to a mesh that may still be in use.
        /// </summary>
        private static Vector3[] Mirrored(ReadOnlySpan<Vector3> vectors)
        {
            var mirrored = new Vector3[vectors.Length];
            for (var i = 0; i < vectors.Length; i++)
                mirrored[i] = vectors[i] with { X = -vectors[i].X };
            return mirrored;
        }
    }
}
