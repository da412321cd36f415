using System.Text.Json.Serialization;

namespace Kavrin.Engine.Gltf;

// The part of the format's JSON that the importer and the writer use. Unknown members are ignored.
internal sealed record GltfRoot
{
    public GltfAsset? Asset { get; init; }
    public int? Scene { get; init; }
    public GltfScene[]? Scenes { get; init; }
    public GltfNode[]? Nodes { get; init; }
    public GltfMesh[]? Meshes { get; init; }
    public GltfMaterial[]? Materials { get; init; }
    public GltfAccessor[]? Accessors { get; init; }
    public GltfBufferView[]? BufferViews { get; init; }
    public GltfBuffer[]? Buffers { get; init; }
    public string[]? ExtensionsUsed { get; init; }
    public string[]? ExtensionsRequired { get; init; }
}

internal sealed record GltfAsset(string Version, string? Generator = null);

internal sealed record GltfScene(string? Name = null, int[]? Nodes = null);

internal sealed record GltfNode
{
    public string? Name { get; init; }
    public int[]? Children { get; init; }
    public int? Mesh { get; init; }
    public float[]? Matrix { get; init; }
    public float[]? Translation { get; init; }
    public float[]? Rotation { get; init; }
    public float[]? Scale { get; init; }
}

internal sealed record GltfMesh(GltfPrimitive[] Primitives, string? Name = null);

internal sealed record GltfPrimitive
{
    public required Dictionary<string, int> Attributes { get; init; }
    public int? Indices { get; init; }
    public int? Material { get; init; }
    public int? Mode { get; init; }
    public GltfPrimitiveExtensions? Extensions { get; init; }
}

internal sealed record GltfPrimitiveExtensions(
    [property: JsonPropertyName("KHR_draco_mesh_compression")] GltfDraco? Draco = null);

internal sealed record GltfDraco(int BufferView, Dictionary<string, int> Attributes);

internal sealed record GltfMaterial
{
    public string? Name { get; init; }
    public GltfPbr? PbrMetallicRoughness { get; init; }
    public string? AlphaMode { get; init; }
    public bool? DoubleSided { get; init; }
}

internal sealed record GltfPbr(float[]? BaseColorFactor = null, float? MetallicFactor = null);

internal sealed record GltfAccessor
{
    public int? BufferView { get; init; }
    public long ByteOffset { get; init; }
    public int ComponentType { get; init; }
    public bool Normalized { get; init; }
    public long Count { get; init; }
    public required string Type { get; init; }
    public float[]? Min { get; init; }
    public float[]? Max { get; init; }
    public GltfSparse? Sparse { get; init; }
}

internal sealed record GltfSparse(long Count, GltfSparseIndices Indices, GltfSparseValues Values);

internal sealed record GltfSparseIndices(int BufferView, int ComponentType, long ByteOffset = 0);

internal sealed record GltfSparseValues(int BufferView, long ByteOffset = 0);

internal sealed record GltfBufferView
{
    public int Buffer { get; init; }
    public long ByteOffset { get; init; }
    public long ByteLength { get; init; }
    public int? ByteStride { get; init; }
    public int? Target { get; init; }
}

internal sealed record GltfBuffer(long ByteLength, string? Uri = null);

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(GltfRoot))]
internal sealed partial class GltfJsonContext : JsonSerializerContext;
