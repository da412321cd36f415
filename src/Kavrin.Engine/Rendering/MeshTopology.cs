
namespace Kavrin.Engine.Rendering;

/// <summary>
/// What the renderer needs to know of a mesh's shape: whether its back faces can ever be seen, and where its creases
/// are. Corners that share a position count as one, so that faces split for their normals still meet.
/// </summary>
/// <remarks>
/// Every mesh of a model is looked at once, on the pool's threads, before its first frame. Each thread keeps its
/// tables of shared corners and edges from one mesh to the next (<see cref="Scratch"/>), since a model of thousands of
/// meshes would otherwise leave tens of megabytes of them for the collector at the moment the model first shows.
/// </remarks>
internal sealed class MeshTopology
{
    // Faces that meet at more than this many degrees make a crease.
    private const float CreaseDegrees = 35;

    private const float WeldCellsPerMetre = 10_000;

    private const int Empty = -1;

    // A corner's normal this close to its face's (the cosine of about 2.5°) is the face's: the mesh is shaded flat.
    private const float FlatCosine = 0.999f;

    private MeshTopology(bool isValid, bool isClosed, int[] creases, int[]? flatCorners = null, int flatCornerCount = 0) =>
        (IsValid, IsClosed, Creases, FlatCorners, FlatCornerCount) = (isValid, isClosed, creases, flatCorners, flatCornerCount);

    /// <summary>Every index names a position and every position is finite: a mesh that is not is left out.</summary>
    public bool IsValid { get; }

    /// <summary>Every edge is met by exactly two faces that run it in opposite directions: no back face shows.</summary>
    public bool IsClosed { get; }

    /// <summary>Pairs of places in the index list, one pair to an edge to draw: creases and open borders.</summary>
    public int[] Creases { get; }

    /// <summary>
    /// Every face is lit by its own normal: the mesh has none, or each corner's is its face's. Its corners can then be
    /// drawn once for all the faces that meet there, and the normal found again for each pixel.
    /// </summary>
    public bool IsFlat => FlatCorners is not null;

    /// <summary>
    /// For a flat mesh, the corner that each position is drawn as: positions at one place share it, and corners are
    /// numbered in the order in which their places first come.
    /// </summary>
    public int[]? FlatCorners { get; }

    /// <summary>How many positions a flat mesh is drawn with.</summary>
    public int FlatCornerCount { get; }

    public static MeshTopology Of(Mesh mesh) => Of(mesh, new Scratch());

    public static MeshTopology Of(Mesh mesh, Scratch scratch)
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

        var welded = scratch.Weld(positions);
        var normals = Scratch.Grown(ref scratch.Normals, indices.Length / 3);
        scratch.ClearEdges(indices.Length);
        {
            var isClosed = true;
            var given = mesh.Normals.Length == positions.Length ? mesh.Normals : default;
            var isFlat = true;
            for (var corner = 0; corner + 2 < indices.Length; corner += 3)
            {
                var (a, b, c) = (indices[corner], indices[corner + 1], indices[corner + 2]);
                var face = normals[corner / 3] = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Normalized;
                // A face without area is lit by nothing of its own.
                if (isFlat && !given.IsEmpty && face != Vector3.Zero)
                {
                    isFlat = Vector3.Dot(given[a], face) >= FlatCosine && Vector3.Dot(given[b], face) >= FlatCosine
                        && Vector3.Dot(given[c], face) >= FlatCosine;
                }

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
                    ref var edge = ref scratch.FindEdge(key, out var exists);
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

            // Edges in the order they were first met, as the index list runs.
            var found = scratch.Edges.AsSpan(0, scratch.EdgeCount);
            var drawn = 0;
            foreach (ref readonly var edge in found)
            {
                isClosed &= edge.Faces == 2 && edge.Winding == 0;
                drawn += edge.Faces == 1 || edge.IsCrease ? 2 : 0;
            }

            var creases = drawn == 0 ? [] : new int[drawn];
            drawn = 0;
            foreach (ref readonly var edge in found)
            {
                if (edge.Faces != 1 && !edge.IsCrease)
                    continue;
                creases[drawn++] = edge.From;
                creases[drawn++] = edge.To;
            }

            if (!isFlat)
                return new(true, isClosed && found.Length > 0, creases);
            // The first position at a place names it, and comes before the others there.
            var flatCorners = new int[positions.Length];
            var count = 0;
            for (var i = 0; i < flatCorners.Length; i++)
                flatCorners[i] = welded[i] == i ? count++ : flatCorners[welded[i]];
            return new(true, isClosed && found.Length > 0, creases, flatCorners, count);
        }
    }

    // Open addressing over a power of two at least twice the entries, so that a probe seldom runs long.
    private static int TableSize(int entries) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, 2 * entries));

    private static uint Mix(uint hash)
    {
        hash ^= hash >> 16;
        hash *= 0x7FEB352Du;
        hash ^= hash >> 15;
        return hash;
    }

    internal record struct Edge(int From, int To, int FirstFace, int Winding, int Faces, bool IsCrease);

    /// <summary>
    /// The tables of one mesh's look, kept for the next mesh on the same thread: each grows to the largest mesh that it
    /// met and is cleared only as far as the next mesh needs.
    /// </summary>
    internal sealed class Scratch
    {
        private int[] _welded = [];
        private (int X, int Y, int Z)[] _cells = [];
        private int[] _cellSlots = [];
        private long[] _edgeKeys = [];
        private int[] _edgeSlots = [];
        private int _edgeTableSize;

        internal Vector3[] Normals = [];

        internal Edge[] Edges { get; private set; } = [];

        internal int EdgeCount { get; private set; }

        internal static T[] Grown<T>(ref T[] array, int length)
        {
            if (array.Length < length)
                array = new T[Math.Max(length, array.Length * 2)];
            return array;
        }

        // Corners closer than a tenth of a millimetre are one: a ring's last corner, computed again, misses its
        // first. Each corner becomes the first corner that lies in its cell.
        internal int[] Weld(ReadOnlySpan<Vector3> positions)
        {
            var welded = Grown(ref _welded, positions.Length);
            var cells = Grown(ref _cells, positions.Length);
            var size = TableSize(positions.Length);
            var slots = Grown(ref _cellSlots, size);
            slots.AsSpan(0, size).Fill(Empty);
            for (var i = 0; i < positions.Length; i++)
            {
                var scaled = positions[i] * WeldCellsPerMetre;
                var cell = ((int)MathF.Round(scaled.X), (int)MathF.Round(scaled.Y), (int)MathF.Round(scaled.Z));
                cells[i] = cell;
                var slot = (int)(Mix(((uint)cell.Item1 * 0x9E3779B1u) ^ ((uint)cell.Item2 * 0x85EBCA77u) ^ ((uint)cell.Item3 * 0xC2B2AE3Du)) & (uint)(size - 1));
                while (slots[slot] != Empty && cells[slots[slot]] != cell)
                    slot = (slot + 1) & (size - 1);
                if (slots[slot] == Empty)
                    slots[slot] = i;
                welded[i] = slots[slot];
            }

            return welded;
        }

        internal void ClearEdges(int sides)
        {
            _edgeTableSize = TableSize(sides);
            Grown(ref _edgeKeys, _edgeTableSize);
            Grown(ref _edgeSlots, _edgeTableSize).AsSpan(0, _edgeTableSize).Fill(Empty);
            var edges = Edges;
            Edges = Grown(ref edges, Math.Max(1, sides));
            EdgeCount = 0;
        }

        // The edge that joins a pair of welded corners, a new one at the end of the list if it was not met before.
        internal ref Edge FindEdge(long key, out bool exists)
        {
            var mask = _edgeTableSize - 1;
            var slot = (int)(Mix((uint)key * 0x9E3779B1u ^ ((uint)(key >> 32) * 0x85EBCA77u)) & (uint)mask);
            while (_edgeSlots[slot] != Empty)
            {
                if (_edgeKeys[slot] == key)
                {
                    exists = true;
                    return ref Edges[_edgeSlots[slot]];
                }

                slot = (slot + 1) & mask;
            }

            exists = false;
            _edgeKeys[slot] = key;
            _edgeSlots[slot] = EdgeCount;
            return ref Edges[EdgeCount++];
        }
    }
}
