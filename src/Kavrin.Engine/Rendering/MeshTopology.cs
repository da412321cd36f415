using System.Runtime.InteropServices;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// What the renderer needs to know of a mesh's shape: whether its back faces can ever be seen, and where its creases
/// are. Corners that share a position count as one, so that faces split for their normals still meet.
/// </summary>
internal sealed class MeshTopology
{
    // Faces that meet at more than this many degrees make a crease.
    private const float CreaseDegrees = 35;

    private const float WeldCellsPerMetre = 10_000;

    private MeshTopology(bool isValid, bool isClosed, int[] creases) =>
        (IsValid, IsClosed, Creases) = (isValid, isClosed, creases);

    /// <summary>Every index names a position and every position is finite: a mesh that is not is left out.</summary>
    public bool IsValid { get; }

    /// <summary>Every edge is met by exactly two faces that run it in opposite directions: no back face shows.</summary>
    public bool IsClosed { get; }

    /// <summary>Pairs of places in the index list, one pair to an edge to draw: creases and open borders.</summary>
    public int[] Creases { get; }

    public static MeshTopology Of(Mesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
                return new(false, false, []);
        }

        foreach (var position in positions)
        {
            if (!position.IsAllFinite)
                return new(false, false, []);
        }

        var welded = Weld(positions);
        var edges = new Dictionary<long, Edge>(indices.Length);
        var normals = new Vector3[indices.Length / 3];
        var isClosed = true;
        for (var corner = 0; corner + 2 < indices.Length; corner += 3)
        {
            var (a, b, c) = (indices[corner], indices[corner + 1], indices[corner + 2]);
            normals[corner / 3] = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Normalized;
            for (var side = 0; side < 3; side++)
            {
                var from = welded[indices[corner + side]];
                var to = welded[indices[corner + ((side + 1) % 3)]];
                if (from == to)
                {
                    isClosed = false;
                    continue;
                }

                var key = ((long)Math.Min(from, to) << 32) | (uint)Math.Max(from, to);
                ref var edge = ref CollectionsMarshal.GetValueRefOrAddDefault(edges, key, out var exists);
                var forward = from < to ? 1 : -1;
                if (!exists)
                {
                    edge = new(corner + side, corner + ((side + 1) % 3), corner / 3, forward, 1, false);
                    continue;
                }

                edge.Faces++;
                edge.Winding += forward;
                var angle = Vector3.Angle(normals[edge.FirstFace], normals[corner / 3]);
                edge.IsCrease |= angle > CreaseDegrees;
            }
        }

        var creases = new List<int>();
        foreach (var edge in edges.Values)
        {
            isClosed &= edge.Faces == 2 && edge.Winding == 0;
            if (edge.Faces == 1 || edge.IsCrease)
                creases.AddRange(edge.From, edge.To);
        }

        return new(true, isClosed && edges.Count > 0, [.. creases]);
    }

    // Corners closer than a tenth of a millimetre are one: a ring's last corner, computed again, misses its first.
    private static int[] Weld(ReadOnlySpan<Vector3> positions)
    {
        var first = new Dictionary<(int, int, int), int>(positions.Length);
        var welded = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var cell = positions[i] * WeldCellsPerMetre;
            var key = ((int)MathF.Round(cell.X), (int)MathF.Round(cell.Y), (int)MathF.Round(cell.Z));
            ref var index = ref CollectionsMarshal.GetValueRefOrAddDefault(first, key, out var exists);
            if (!exists)
                index = i;
            welded[i] = index;
        }

        return welded;
    }

    private record struct Edge(int From, int To, int FirstFace, int Winding, int Faces, bool IsCrease);
}
