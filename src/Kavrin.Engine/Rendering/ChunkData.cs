using System.Runtime.InteropServices;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// A corner as the GPU gets it: in the root's frame, its normal in ten bits an axis, with the row of its renderer.
/// Twenty bytes, for the cost of a frame follows the bytes of vertices sent.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct ChunkVertex(Vector3 Position, uint Normal, uint Row)
{
    public ChunkVertex(Vector3 position, Vector3 normal, uint row)
        : this(position, Pack(normal), row)
    {
    }

    private static uint Pack(Vector3 normal)
    {
        static uint Axis(float value) => (uint)(int)MathF.Round(Math.Clamp(value, -1, 1) * 511) & 0x3FF;
        return Axis(normal.X) | (Axis(normal.Y) << 10) | (Axis(normal.Z) << 20);
    }
}

/// <summary>Where one member lies in its chunk's index buffers, and its box in the root's frame.</summary>
internal readonly record struct ChunkEntry(int FirstIndex, int IndexCount, int FirstEdge, int EdgeCount, Bounds Bounds);

/// <summary>A chunk's buffers as made on the CPU, on any thread, before they go up.</summary>
internal sealed class ChunkData
{
    private ChunkData(MeshRenderer[] members, ChunkVertex[] vertices, uint[] triangles, uint[] edges, ChunkEntry[] entries, Bounds bounds) =>
        (Members, Vertices, Triangles, Edges, Entries, Bounds) = (members, vertices, triangles, edges, entries, bounds);

    public MeshRenderer[] Members { get; }

    public ChunkVertex[] Vertices { get; }

    public uint[] Triangles { get; }

    public uint[] Edges { get; }

    public ChunkEntry[] Entries { get; }

    public Bounds Bounds { get; }

    /// <summary>
    /// Takes each member's mesh into the root's frame, with the matrices that the members have now. A flat mesh, as one
    /// without normals is, gives each of its places one corner, whatever the faces that meet there, and no normal: its
    /// program finds the face's from the pixels. Any other mesh keeps its corners and their normals.
    /// </summary>
    public static ChunkData Bake(MeshRenderer[] members, SceneObject root)
    {
        var (vertexCount, indexCount, edgeCount) = (0, 0, 0);
        foreach (var member in members)
        {
            var mesh = member.Mesh;
            vertexCount += mesh.Topology.IsFlat ? mesh.Topology.FlatCornerCount : mesh.Positions.Length;
            indexCount += mesh.TriangleCount * 3;
            edgeCount += mesh.Topology.Creases.Length;
        }

        var vertices = new ChunkVertex[vertexCount];
        var triangles = new uint[indexCount];
        var edges = new uint[edgeCount];
        var entries = new ChunkEntry[members.Length];
        var bounds = Bounds.Empty;
        var (vertex, index, edge) = (0, 0, 0);
        for (var m = 0; m < members.Length; m++)
        {
            var (mesh, row) = (members[m].Mesh, (uint)members[m].Slot);
            var toRoot = ToRoot(members[m].Object, root);
            var mirrored = toRoot.GetDeterminant() < 0;
            var positions = mesh.Positions;
            var indices = mesh.Indices[..(mesh.TriangleCount * 3)];
            var own = Bounds.Empty;
            int corners;
            if (mesh.Topology is { FlatCorners: { } places } flat)
            {
                // A place's first position gives its corner.
                var next = 0;
                for (var i = 0; i < positions.Length; i++)
                {
                    if (places[i] != next)
                        continue;
                    var at = Vector3.Transform(positions[i], toRoot);
                    own = own.Including(at);
                    vertices[vertex + next++] = new(at, 0u, row);
                }

                corners = flat.FlatCornerCount;
            }
            else
            {
                var normalMatrix = Matrix4x4.Invert(toRoot, out var inverse) ? Matrix4x4.Transpose(inverse) : toRoot;
                var normals = mesh.Normals;
                for (var i = 0; i < positions.Length; i++)
                {
                    var at = Vector3.Transform(positions[i], toRoot);
                    own = own.Including(at);
                    vertices[vertex + i] = new(at, Vector3.TransformNormal(normals[i], normalMatrix).Normalized, row);
                }

                corners = positions.Length;
            }

            // Where a place of the index list is drawn from, in this member's corners.
            var drawnAs = mesh.Topology.FlatCorners;
            for (var corner = 0; corner + 2 < indices.Length; corner += 3)
            {
                triangles[index + corner] = (uint)(vertex + CornerOf(drawnAs, indices, corner));
                triangles[index + corner + 1] = (uint)(vertex + CornerOf(drawnAs, indices, mirrored ? corner + 2 : corner + 1));
                triangles[index + corner + 2] = (uint)(vertex + CornerOf(drawnAs, indices, mirrored ? corner + 1 : corner + 2));
            }

            entries[m] = new(index, indices.Length, edge, mesh.Topology.Creases.Length, own);
            bounds = bounds.Including(own);
            foreach (var place in mesh.Topology.Creases)
                edges[edge++] = (uint)(vertex + CornerOf(drawnAs, indices, place));
            vertex += corners;
            index += indices.Length;
        }

        return new(members, vertices, triangles, edges, entries, bounds);
    }

    private static int CornerOf(int[]? drawnAs, ReadOnlySpan<int> indices, int place) =>
        drawnAs is null ? indices[place] : drawnAs[indices[place]];

    /// <summary>The matrix from an object's frame to its root's, from the local matrices between them.</summary>
    public static Matrix4x4 ToRoot(SceneObject sceneObject, SceneObject root)
    {
        var matrix = Matrix4x4.Identity;
        for (var current = sceneObject; current is not null && current != root; current = current.Parent)
            matrix *= current.LocalMatrix;
        return matrix;
    }
}
