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

    /// <summary>Takes each member's mesh into the root's frame, with the matrices that the members have now.</summary>
    public static ChunkData Bake(MeshRenderer[] members, SceneObject root)
    {
        var (vertexCount, indexCount, edgeCount) = (0, 0, 0);
        foreach (var member in members)
        {
            var mesh = member.Mesh;
            vertexCount += HasNormals(mesh) ? mesh.Positions.Length : mesh.TriangleCount * 3;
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
            var normalMatrix = Matrix4x4.Invert(toRoot, out var inverse) ? Matrix4x4.Transpose(inverse) : toRoot;
            var positions = mesh.Positions;
            var indices = mesh.Indices[..(mesh.TriangleCount * 3)];
            var smooth = HasNormals(mesh);
            var own = Bounds.Empty;
            if (smooth)
            {
                var normals = mesh.Normals;
                for (var i = 0; i < positions.Length; i++)
                {
                    var at = Vector3.Transform(positions[i], toRoot);
                    own = own.Including(at);
                    vertices[vertex + i] = new(at, Vector3.TransformNormal(normals[i], normalMatrix).Normalized, row);
                }
            }
            else
            {
                for (var corner = 0; corner + 2 < indices.Length; corner += 3)
                {
                    var a = Vector3.Transform(positions[indices[corner]], toRoot);
                    var b = Vector3.Transform(positions[indices[corner + 1]], toRoot);
                    var c = Vector3.Transform(positions[indices[corner + 2]], toRoot);
                    // Corners run clockwise seen from the front in a left-handed frame; a mirror turns them round.
                    var normal = Vector3.Cross(b - a, c - a).Normalized * (mirrored ? -1 : 1);
                    own = own.Including(a).Including(b).Including(c);
                    vertices[vertex + corner] = new(a, normal, row);
                    vertices[vertex + corner + 1] = new(b, normal, row);
                    vertices[vertex + corner + 2] = new(c, normal, row);
                }
            }

            for (var corner = 0; corner + 2 < indices.Length; corner += 3)
            {
                var (a, b, c) = smooth
                    ? (indices[corner], indices[corner + 1], indices[corner + 2])
                    : (corner, corner + 1, corner + 2);
                triangles[index + corner] = (uint)(vertex + a);
                triangles[index + corner + 1] = (uint)(vertex + (mirrored ? c : b));
                triangles[index + corner + 2] = (uint)(vertex + (mirrored ? b : c));
            }

            entries[m] = new(index, indices.Length, edge, mesh.Topology.Creases.Length, own);
            bounds = bounds.Including(own);
            foreach (var place in mesh.Topology.Creases)
                edges[edge++] = (uint)(vertex + (smooth ? indices[place] : place));
            vertex += smooth ? positions.Length : indices.Length;
            index += indices.Length;
        }

        return new(members, vertices, triangles, edges, entries, bounds);
    }

    /// <summary>The matrix from an object's frame to its root's, from the local matrices between them.</summary>
    public static Matrix4x4 ToRoot(SceneObject sceneObject, SceneObject root)
    {
        var matrix = Matrix4x4.Identity;
        for (var current = sceneObject; current is not null && current != root; current = current.Parent)
            matrix *= current.LocalMatrix;
        return matrix;
    }

    private static bool HasNormals(Mesh mesh) => mesh.Normals.Length == mesh.Positions.Length;
}
