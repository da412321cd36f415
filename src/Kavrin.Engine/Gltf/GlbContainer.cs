/*
 * Checks a GLB from the outside in: the 12-byte header, the JSON chunk, the binary chunk after it,
 * and last what the parsed JSON asks for. Read walks these steps, and Chunk cuts out one chunk at
 * a time after checking its length. The returned binary is a slice of the caller's memory and not
 * a copy, so that memory must stay unchanged while the model is read.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Kavrin.Engine.Gltf;

/// <summary>Takes a binary model apart into its JSON and its one binary chunk, refusing whatever does not add up.</summary>
internal static class GlbContainer
{
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinaryChunk = 0x004E4942;

    // Extensions whose data this importer understands; a model that requires any other cannot be shown faithfully.
    private static readonly string[] Understood = ["KHR_draco_mesh_compression", "KHR_mesh_quantization"];

    public static (GltfRoot Root, ReadOnlyMemory<byte> Binary) Read(ReadOnlyMemory<byte> glb)
    {
        var bytes = glb.Span;
        // The length test comes first because the header's three numbers are read without further
        // checks.
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            throw new GltfException(LooksLikeJson(bytes)
                ? "The file is glTF text, whose data lies in other files; only a binary GLB can be opened."
                : "The file is not a binary glTF (GLB) model.");
        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        if (version != 2)
            throw new GltfException($"The model is glTF version {version}; only version 2 can be opened.");
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        // Bytes past the declared length are ignored: the slices below end there, and the chunks
        // are checked against that end.
        if (declared > bytes.Length)
            throw new GltfException($"The model is truncated: it declares {declared} bytes and has {bytes.Length}.");

        var (jsonType, json) = Chunk(glb[..(int)declared], 12);
        if (jsonType != JsonChunk)
            throw new GltfException("The model's first chunk is not its JSON.");
        var binary = ReadOnlyMemory<byte>.Empty;
        // The second chunk begins after the header, the first chunk's own 8 bytes and its data:
        // 100 bytes of JSON put it at 120. With fewer than 8 bytes left there is none, and the
        // binary stays empty.
        var next = 12 + 8 + json.Length;
        if (next + 8 <= declared)
        {
            var (type, data) = Chunk(glb[..(int)declared], next);
            // A second chunk of another type is passed over, not refused.
            if (type == BinaryChunk)
                binary = data;
        }

        GltfRoot? root;
        try
        {
            root = JsonSerializer.Deserialize(json.Span, GltfJsonContext.Default.GltfRoot);
        }
        catch (JsonException exception)
        {
            throw new GltfException($"The model's JSON is broken: {exception.Message}", exception);
        }

        if (root?.Asset is null)
            throw new GltfException("The model's JSON has no asset description.");
        foreach (var required in root.ExtensionsRequired ?? [])
        {
            if (!Understood.Contains(required))
                throw new GltfException($"The model requires the extension {required}, which cannot be read.");
        }

        foreach (var buffer in root.Buffers ?? [])
        {
            if (buffer.Uri is not null)
                throw new GltfException("The model refers to data outside the file, which is never read.");
        }

        return (root, binary);
    }

    private static (uint Type, ReadOnlyMemory<byte> Data) Chunk(ReadOnlyMemory<byte> glb, int at)
    {
        var bytes = glb.Span;
        if (at + 8 > bytes.Length)
            throw new GltfException("The model is truncated: a chunk's header is missing.");
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
        var type = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
        // Comes before the cast below: a length within the remaining bytes fits an int.
        if (length > bytes.Length - at - 8)
            throw new GltfException("The model is truncated: a chunk runs past its end.");
        return (type, glb.Slice(at + 8, (int)length));
    }

    /// <summary>
    /// Serves to choose the message for a file already refused; a UTF-8 byte order mark, three
    /// bytes long, and white space may come before the brace.
    /// </summary>
    private static bool LooksLikeJson(ReadOnlySpan<byte> bytes)
    {
        var text = bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        var start = text.IndexOfAnyExcept(" \t\r\n"u8);
        return start >= 0 && text[start] == (byte)'{';
    }
}
