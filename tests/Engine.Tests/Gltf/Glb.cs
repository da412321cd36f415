/*
 * Packs JSON and binary data into a GLB for the tests: a 12-byte header, then two chunks with 8
 * bytes of header each, length before type. Floats and Shorts make little-endian data for the
 * binary chunk.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>Hand-made binary models: JSON and a binary chunk, put together as the format lays them out.</summary>
internal static class Glb
{
    public static byte[] Pack(JsonNode json, byte[] binary)
    {
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        // Rounds up to a multiple of four, as chunks need: 5 gives 8, and 8 stays 8.
        var jsonLength = (text.Length + 3) & ~3;
        var binaryLength = (binary.Length + 3) & ~3;
        var glb = new byte[12 + 8 + jsonLength + 8 + binaryLength];
        var span = glb.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)glb.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 0x4E4F534A);
        // The JSON is padded with spaces, as zero bytes after it would not parse; the binary chunk
        // keeps the new array's zeros.
        span.Slice(20, jsonLength).Fill((byte)' ');
        text.CopyTo(span[20..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(20 + jsonLength)..], (uint)binaryLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(24 + jsonLength)..], 0x004E4942);
        binary.CopyTo(span[(28 + jsonLength)..]);
        return glb;
    }

    public static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    public static byte[] Shorts(params ushort[] values)
    {
        // Padded with zeros so that floats put after it stay aligned: three values take 8 bytes,
        // one takes 4.
        var bytes = new byte[((values.Length * 2) + 3) & ~3];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        return bytes;
    }
}
