/*
 * Turns the typed arrays that a model's JSON describes into floats, vectors and indices. A read
 * checks the accessor's type and count, sizes the result and then fills it: Elements bounds the
 * bytes of a buffer view, Component or Index decodes a number, and a sparse part overwrites single
 * elements last. Without a buffer view the elements start as zeros. The reader holds the parsed
 * root and the binary chunk and changes neither, so reads can come in any order.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kavrin.Engine.Gltf;

/// <summary>
/// Reads accessors out of the binary chunk, strided or tight, sparse or not, checking every range first so that a
/// corrupt file fails with a message and not with an index out of range.
/// </summary>
internal sealed class AccessorReader(GltfRoot root, ReadOnlyMemory<byte> binary)
{
    // An accessor without data of its own allocates what it declares; this bounds what a hostile count can cost.
    private const long MaxImplicitCount = 1 << 24;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, -1 into 4294967295, so one
    /// comparison refuses both ends.
    /// </summary>
    public GltfAccessor Accessor(int index) =>
        root.Accessors is { } accessors && (uint)index < (uint)accessors.Length
            ? accessors[index]
            : throw new GltfException($"The model refers to accessor {index}, which it does not have.");

    /// <summary>The accessor's elements as floats, <paramref name="components"/> to an element.</summary>
    public float[] ReadFloats(int index, int components)
    {
        var values = new float[CountOf(index, components) * components];
        ReadFloats(index, components, values);
        return values;
    }

    /// <summary>
    /// The accessor's elements of three components as vectors, read straight into them: a model's corners are its
    /// largest arrays, and a copy of each would be as much again for the collector.
    /// </summary>
    public Vector3[] ReadVectors3(int index)
    {
        var values = new Vector3[CountOf(index, 3)];
        // A Vector3 is three floats in a row, so the cast span writes through to the array: float
        // 7 is Y of vector 2.
        ReadFloats(index, 3, MemoryMarshal.Cast<Vector3, float>(values.AsSpan()));
        return values;
    }

    private long CountOf(int index, int components)
    {
        var accessor = Accessor(index);
        if (ComponentsOf(accessor.Type) != components)
            throw new GltfException($"Accessor {index} is {accessor.Type}, where {components} components were expected.");
        return CheckedCount(accessor, index);
    }

    private void ReadFloats(int index, int components, Span<float> values)
    {
        var accessor = Accessor(index);
        var size = SizeOf(accessor.ComponentType);
        if (accessor.BufferView is { } view)
        {
            var data = Elements(index, view, accessor.ByteOffset, accessor.Count, components * size, out var stride);
            // Type 5126 is a 32-bit float. Packed floats on a little-endian machine already have
            // the file's byte order, so one copy does for all.
            if (accessor.ComponentType == 5126 && stride == components * 4 && BitConverter.IsLittleEndian)
            {
                // Elements returns everything up to the end of the view, so the span is cut to
                // what values can hold; CopyTo throws on a longer source.
                MemoryMarshal.Cast<byte, float>(data[..(values.Length * 4)]).CopyTo(values);
            }
            else if (accessor.ComponentType == 5126 && stride == components * 4)
            {
                for (var i = 0; i < values.Length; i++)
                    values[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            }
            else
            {
                // Handles gaps and integer types. With three floats to an element and a stride of
                // 24, component 1 of element 2 lies at byte 2 * 24 + 4 = 52. The long e keeps the
                // product from overflowing before the cast.
                for (long e = 0, v = 0; e < accessor.Count; e++)
                {
                    for (var c = 0; c < components; c++, v++)
                        values[(int)v] = Component(data[(int)((e * stride) + (c * size))..], accessor.ComponentType, accessor.Normalized);
                }
            }
        }

        // Has to follow the base values, since it replaces some of them; if an index repeats, the
        // later entry wins. With three components, target 5 sets floats 15 to 17.
        if (accessor.Sparse is { } sparse)
        {
            var targets = SparseIndices(index, accessor, sparse);
            var data = Elements(index, sparse.Values.BufferView, sparse.Values.ByteOffset, sparse.Count, components * size, out _);
            for (var s = 0; s < targets.Length; s++)
            {
                for (var c = 0; c < components; c++)
                    values[(targets[s] * components) + c] = Component(data[(((s * components) + c) * size)..], accessor.ComponentType, accessor.Normalized);
            }
        }
    }

    /// <summary>The accessor's elements as vertex indices.</summary>
    public int[] ReadIndices(int index)
    {
        var accessor = Accessor(index);
        if (accessor.Type != "SCALAR" || accessor.ComponentType is not (5121 or 5123 or 5125))
            throw new GltfException($"Accessor {index} cannot hold indices.");
        var size = SizeOf(accessor.ComponentType);
        var values = new int[CheckedCount(accessor, index)];
        if (accessor.BufferView is { } view)
        {
            var data = Elements(index, view, accessor.ByteOffset, accessor.Count, size, out var stride);
            for (var i = 0; i < values.Length; i++)
                values[i] = Index(data[(i * stride)..], accessor.ComponentType, index);
        }

        if (accessor.Sparse is { } sparse)
        {
            var targets = SparseIndices(index, accessor, sparse);
            var data = Elements(index, sparse.Values.BufferView, sparse.Values.ByteOffset, sparse.Count, size, out _);
            for (var s = 0; s < targets.Length; s++)
                values[targets[s]] = Index(data[(s * size)..], accessor.ComponentType, index);
        }

        return values;
    }

    /// <summary>The bytes of a buffer view, checked to lie within the file.</summary>
    public ReadOnlyMemory<byte> View(int index)
    {
        if (root.BufferViews is not { } views || (uint)index >= (uint)views.Length)
            throw new GltfException($"The model refers to buffer view {index}, which it does not have.");
        var view = views[index];
        if (view.Buffer != 0 || root.Buffers is not [var buffer, ..])
            throw new GltfException($"Buffer view {index} lies in a buffer that the file does not hold.");
        // The chunk can be longer than the buffer through padding, or shorter in a broken file;
        // the smaller length is the one that both bear out.
        var available = Math.Min(buffer.ByteLength, binary.Length);
        if (view.ByteOffset < 0 || view.ByteLength < 0 || view.ByteOffset + view.ByteLength > available)
            throw new GltfException($"Buffer view {index} runs past the end of the model's data.");
        return binary.Slice((int)view.ByteOffset, (int)view.ByteLength);
    }

    public static int ComponentsOf(string type) => type switch
    {
        "SCALAR" => 1,
        "VEC2" => 2,
        "VEC3" => 3,
        "VEC4" => 4,
        "MAT2" => 4,
        "MAT3" => 9,
        "MAT4" => 16,
        _ => throw new GltfException($"An accessor has the unknown type {type}."),
    };

    private static long CheckedCount(GltfAccessor accessor, int index)
    {
        // The limit is 134217727, so that even 16 components to an element, 2147483632 in all,
        // stay within an int. Without a buffer view no bytes back the count, hence the lower
        // bound.
        if (accessor.Count < 0 || accessor.Count > int.MaxValue / 16
            || (accessor.BufferView is null && accessor.Count > MaxImplicitCount))
            throw new GltfException($"Accessor {index} declares an impossible count, {accessor.Count}.");
        return accessor.Count;
    }

    private int[] SparseIndices(int index, GltfAccessor accessor, GltfSparse sparse)
    {
        if (sparse.Count < 0 || sparse.Count > accessor.Count || sparse.Indices.ComponentType is not (5121 or 5123 or 5125))
            throw new GltfException($"Accessor {index} has a broken sparse part.");
        var size = SizeOf(sparse.Indices.ComponentType);
        var data = Elements(index, sparse.Indices.BufferView, sparse.Indices.ByteOffset, sparse.Count, size, out _);
        var targets = new int[sparse.Count];
        for (var s = 0; s < targets.Length; s++)
        {
            targets[s] = Index(data[(s * size)..], sparse.Indices.ComponentType, index);
            // The callers index their arrays with the targets, so each must lie below the count;
            // Index has already ruled out negatives.
            if (targets[s] >= accessor.Count)
                throw new GltfException($"Accessor {index} has a sparse index beyond its count.");
        }

        return targets;
    }

    private ReadOnlySpan<byte> Elements(int accessor, int viewIndex, long offset, long count, int elementSize, out int stride)
    {
        var bytes = View(viewIndex);
        // View has to run first: it proves that the buffer views exist and that the index is in
        // range. A view without a stride holds its elements back to back.
        stride = root.BufferViews![viewIndex].ByteStride ?? elementSize;
        // The last element needs its own size and not a whole stride: 3 elements of 12 bytes at a
        // stride of 16 take 2 * 16 + 12 = 44 bytes. The long count makes the sum 64-bit, and an
        // empty accessor needs no bytes.
        if (stride < elementSize || offset < 0
            || (count > 0 && offset + (stride * (count - 1)) + elementSize > bytes.Length))
            throw new GltfException($"Accessor {accessor} runs past the end of its buffer view.");
        return bytes.Span[(int)offset..];
    }

    private static int SizeOf(int componentType) => componentType switch
    {
        5120 or 5121 => 1,
        5122 or 5123 => 2,
        5125 or 5126 => 4,
        _ => throw new GltfException($"An accessor has the unknown component type {componentType}."),
    };

    /// <summary>
    /// Normalized integers map to 0..1 or -1..1; a signed byte of -128 would give about -1.008, so
    /// it is held at -1. SizeOf has refused unknown types by now, which leaves 5125 for the last
    /// case, where normalized has no effect.
    /// </summary>
    private static float Component(ReadOnlySpan<byte> data, int type, bool normalized) => type switch
    {
        5126 => BinaryPrimitives.ReadSingleLittleEndian(data),
        5120 => normalized ? MathF.Max((sbyte)data[0] / 127f, -1) : (sbyte)data[0],
        5121 => normalized ? data[0] / 255f : data[0],
        5122 => normalized ? MathF.Max(BinaryPrimitives.ReadInt16LittleEndian(data) / 32767f, -1) : BinaryPrimitives.ReadInt16LittleEndian(data),
        5123 => normalized ? BinaryPrimitives.ReadUInt16LittleEndian(data) / 65535f : BinaryPrimitives.ReadUInt16LittleEndian(data),
        _ => BinaryPrimitives.ReadUInt32LittleEndian(data),
    };

    private static int Index(ReadOnlySpan<byte> data, int type, int accessor)
    {
        var value = type switch
        {
            5121 => data[0],
            5123 => BinaryPrimitives.ReadUInt16LittleEndian(data),
            _ => BinaryPrimitives.ReadUInt32LittleEndian(data),
        };
        // The three widths meet in a uint, so a value above 2147483647 is caught here and does not
        // turn negative in the cast.
        return value <= int.MaxValue ? (int)value : throw new GltfException($"Accessor {accessor} holds an impossible index.");
    }
}
