using System.Text.Json.Serialization;

namespace Kavrin.Engine.Gltf;

// The part of the format's JSON that the importer and the writer use. Unknown members are ignored. The records that
// stand for the many (nodes, primitives, accessors) have settable members: the reader fills such an object as it
// goes, where members set once only would be held aside for each object and handed over at its end, which took most
// of the reading of a large model.
internal sealed record GltfRoot
{
    public GltfAsset? Asset { get; set; }
    public int? Scene { get; set; }
    public GltfScene[]? Scenes { get; set; }
    public GltfNode[]? Nodes { get; set; }
    public GltfMesh[]? Meshes { get; set; }
    public GltfMaterial[]? Materials { get; set; }
    public GltfAccessor[]? Accessors { get; set; }
    public GltfBufferView[]? BufferViews { get; set; }
    public GltfBuffer[]? Buffers { get; set; }
    public string[]? ExtensionsUsed { get; set; }
    public string[]? ExtensionsRequired { get; set; }
}

internal sealed record GltfAsset(string Version, string? Generator = null);

internal sealed record GltfScene(string? Name = null, int[]? Nodes = null);

internal sealed record GltfNode
{
    public string? Name { get; set; }
    public int[]? Children { get; set; }
    public int? Mesh { get; set; }
    public float[]? Matrix { get; set; }
    public float[]? Translation { get; set; }
    public float[]? Rotation { get; set; }
    public float[]? Scale { get; set; }
}

internal sealed record GltfMesh(GltfPrimitive[] Primitives, string? Name = null);

internal sealed record GltfPrimitive
{
    public Dictionary<string, int> Attributes { get; set; } = [];
    public int? Indices { get; set; }
    public int? Material { get; set; }
    public int? Mode { get; set; }
    public GltfPrimitiveExtensions? Extensions { get; set; }
}

internal sealed record GltfPrimitiveExtensions(
    [property: JsonPropertyName("KHR_draco_mesh_compression")] GltfDraco? Draco = null);

internal sealed record GltfDraco(int BufferView, Dictionary<string, int> Attributes);

internal sealed record GltfMaterial
{
    public string? Name { get; set; }
    public GltfPbr? PbrMetallicRoughness { get; set; }
    public string? AlphaMode { get; set; }
    public bool? DoubleSided { get; set; }
}

internal sealed record GltfPbr(float[]? BaseColorFactor = null, float? MetallicFactor = null);

internal sealed record GltfAccessor
{
    public int? BufferView { get; set; }
    public long ByteOffset { get; set; }
    public int ComponentType { get; set; }
    public bool Normalized { get; set; }
    public long Count { get; set; }
    public string Type { get; set; } = "";
    public float[]? Min { get; set; }
    public float[]? Max { get; set; }
    public GltfSparse? Sparse { get; set; }
}

internal sealed record GltfSparse(long Count, GltfSparseIndices Indices, GltfSparseValues Values);

internal sealed record GltfSparseIndices(int BufferView, int ComponentType, long ByteOffset = 0);

internal sealed record GltfSparseValues(int BufferView, long ByteOffset = 0);

internal sealed record GltfBufferView
{
    public int Buffer { get; set; }
    public long ByteOffset { get; set; }
    public long ByteLength { get; set; }
    public int? ByteStride { get; set; }
    public int? Target { get; set; }
}

internal sealed record GltfBuffer(long ByteLength, string? Uri = null);

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(GltfRoot))]
internal sealed partial class GltfJsonContext : JsonSerializerContext;
