/*
 * Builds a mesh in stages: Build reads the vertex data from Draco or from plain accessors, checks
 * it, has Triangulate make a flipped triangle list, and drops optional attributes that do not fit.
 * Both sources give vectors already mirrored in X, so the later stages need not know which was
 * used. Broken references and missing positions throw a GltfException, while content that merely
 * cannot be shown gives null, so that a caller can go on with the other primitives.
 */
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Gltf;

/// <summary>
/// Turns one primitive into a mesh in the engine's space: X negated and the winding flipped, strips and fans made
/// into triangles, indices made up where there are none. Returns null, with a warning, for what cannot be drawn.
/// </summary>
internal static class PrimitiveBuilder
{
    private const int Triangles = 4;
    private const int TriangleStrip = 5;
    private const int TriangleFan = 6;

    public static Mesh? Build(GltfPrimitive primitive, AccessorReader reader, Func<DracoDecoder> draco, string where)
    {
        // glTF takes an absent mode as a triangle list.
        var mode = primitive.Mode ?? Triangles;
        if (mode is not (Triangles or TriangleStrip or TriangleFan))
        {
            Log.Warning($"Skipped {where}: it is made of points or lines, not faces.");
            return null;
        }

        Vector3[] vertices;
        Vector3[]? normals = null;
        float[]? uvs = null;
        int[]? indices;
        if (primitive.Extensions?.Draco is { } compressed)
        {
            // The decoder is asked for only here, so a model without compressed primitives does
            // not call for one. Attributes and indices both come from the decoded data; the
            // primitive's own accessors are not read in this branch.
            var decoded = draco().Decode(reader.View(compressed.BufferView).Span, compressed.Attributes);
            vertices = decoded.Attributes.TryGetValue("POSITION", out var p) && p.Components == 3
                ? Vectors3(p.Values)
                : throw new GltfException($"{where} has no positions.");
            // An optional attribute with the wrong number of components is passed over, where
            // positions in that state are refused.
            if (decoded.Attributes.TryGetValue("NORMAL", out var n) && n.Components == 3)
                normals = Vectors3(n.Values);
            if (decoded.Attributes.TryGetValue("TEXCOORD_0", out var t) && t.Components == 2)
                uvs = t.Values;
            indices = decoded.Indices;
        }
        else
        {
            vertices = primitive.Attributes.TryGetValue("POSITION", out var p)
                ? Mirrored(reader.ReadVectors3(p))
                : throw new GltfException($"{where} has no positions.");
            if (primitive.Attributes.TryGetValue("NORMAL", out var n))
                normals = Mirrored(reader.ReadVectors3(n));
            if (primitive.Attributes.TryGetValue("TEXCOORD_0", out var t))
                uvs = reader.ReadFloats(t, 2);
            indices = primitive.Indices is { } i ? reader.ReadIndices(i) : null;
        }

        var count = vertices.Length;
        foreach (var index in indices ?? [])
        {
            // The cast turns a negative index into a huge one, so a single comparison catches both
            // ends: -1 becomes 4294967295.
            if ((uint)index >= (uint)count)
                throw new GltfException($"{where} has index {index}, beyond its {count} vertices.");
        }

        foreach (var vertex in vertices)
        {
            // One such position drops the whole primitive, even if no face uses that vertex.
            if (!vertex.IsAllFinite)
            {
                Log.Warning($"Skipped {where}: a position is not a number.");
                return null;
            }
        }

        // Without indices the vertices are taken in order: 4 of them give 0, 1, 2, 3. Triangulate
        // may change the array it is given and return the same one.
        var triangles = Triangulate(mode, indices ?? Enumerable.Range(0, count).ToArray());
        if (triangles.Length == 0)
        {
            Log.Warning($"Skipped {where}: it has no faces.");
            return null;
        }

        // The mesh gets normals only with one to a vertex. Texture coordinates are still a flat
        // array here, two floats to a vertex, so 4 vertices go with 8 floats.
        var normalVectors = normals is not null && normals.Length == vertices.Length ? normals : null;
        return new Mesh(vertices, triangles, normalVectors, uvs is not null && uvs.Length / 2 == count ? Vectors2(uvs) : null);
    }

    // glTF's space is right-handed: mirrored in X, a front face's corners run the other way, so two swap. A list of
    // whole triangles, which is the mesh's own, swaps them where it stands.
    private static int[] Triangulate(int mode, int[] indices)
    {
        if (mode == Triangles && indices.Length % 3 == 0)
        {
            for (var i = 0; i < indices.Length; i += 3)
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            return indices;
        }

        if (mode == Triangles)
        {
            // Indices that fill no whole triangle are cut off: 7 / 3 * 3 keeps 6.
            var triangles = new int[indices.Length / 3 * 3];
            for (var i = 0; i < triangles.Length; i += 3)
                (triangles[i], triangles[i + 1], triangles[i + 2]) = (indices[i], indices[i + 2], indices[i + 1]);
            return triangles;
        }

        // A strip or fan of n indices makes at most n - 2 triangles, so 5 indices need room for 9
        // corners; the Max keeps the capacity from going negative for fewer than two.
        var made = new List<int>(Math.Max(indices.Length - 2, 0) * 3);
        for (var i = 0; i + 2 < indices.Length; i++)
        {
            // A strip's winding alternates, so odd triangles swap their first two corners to face
            // the same way as the even ones. Strip 0, 1, 2, 3 gives (0, 1, 2) and (2, 1, 3),
            // stored flipped as 0, 2, 1 and 2, 3, 1. A fan of the same indices gives (0, 1, 2) and
            // (0, 2, 3), stored as 0, 2, 1 and 0, 3, 2.
            var (a, b, c) = mode == TriangleFan
                ? (indices[0], indices[i + 1], indices[i + 2])
                : i % 2 == 0 ? (indices[i], indices[i + 1], indices[i + 2]) : (indices[i + 1], indices[i], indices[i + 2]);
            // Repeated corners join the runs of a strip; they are no faces.
            if (a != b && b != c && a != c)
            {
                made.Add(a);
                made.Add(c);
                made.Add(b);
            }
        }

        return [.. made];
    }

    /// <summary>
    /// Changes the given array itself and returns it, so a second call on the same array would undo
    /// the first.
    /// </summary>
    private static Vector3[] Mirrored(Vector3[] vectors)
    {
        for (var i = 0; i < vectors.Length; i++)
            vectors[i].X = -vectors[i].X;
        return vectors;
    }

    /// <summary>
    /// Negates X while unpacking, so its result must not go through Mirrored as well.
    /// </summary>
    private static Vector3[] Vectors3(float[] values)
    {
        var vectors = new Vector3[values.Length / 3];
        for (var i = 0; i < vectors.Length; i++)
            vectors[i] = new(-values[i * 3], values[(i * 3) + 1], values[(i * 3) + 2]);
        return vectors;
    }

    /// <summary>
    /// Texture coordinates lie on the image, not in space, so they are unpacked without a change of
    /// sign.
    /// </summary>
    private static Vector2[] Vectors2(float[] values)
    {
        var vectors = new Vector2[values.Length / 2];
        for (var i = 0; i < vectors.Length; i++)
            vectors[i] = new(values[i * 2], values[(i * 2) + 1]);
        return vectors;
    }
}
