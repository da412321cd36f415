using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// The renderers under one root on one layer, as a few chunks of nearby meshes for each kind of drawing: opaque or
/// blended, closed or open. Carrying the root moves them all with one matrix.
/// </summary>
internal sealed class RenderGroup(SceneObject root, int layer) : IDisposable
{
    // A quarter of what llvmpipe draws between two flushes at its best: the smaller a chunk's box, the more of a view
    // from inside it leaves out behind the eye, and the more a moving view finds too small to show (against chunks
    // twice as large, schependomlaan's frame from inside took 9.8 ms against 12.2, from outside 49.9 against 51.4).
    // The draws are flushed as often as before, since the drawer counts triangles, not chunks.
    private const int ChunkTriangles = 2_500;

    private readonly HashSet<MeshRenderer> _members = [];
    private readonly List<Chunk> _chunks = [];
    private bool _isDirty;

    public SceneObject Root => root;

    public int Layer => layer;

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public bool IsEmpty => _members.Count == 0;

    public int Count => _members.Count;

    /// <summary>The root's version at the last draw of the window's view.</summary>
    public int DrawnVersion { get; set; } = -1;

    public void Add(MeshRenderer member)
    {
        _members.Add(member);
        member.Group = this;
        _isDirty = true;
    }

    public void Remove(MeshRenderer member)
    {
        _members.Remove(member);
        if (member.Group == this)
            member.Group = null;
        _isDirty = true;
    }

    public void MarkDirty() => _isDirty = true;

    /// <summary>Makes the chunks again if the members or their meshes have changed, or only those that went stale.</summary>
    public void Refresh(GL gl, RowTable rows)
    {
        if (_isDirty)
        {
            Rebuild(gl, rows);
            return;
        }

        for (var i = 0; i < _chunks.Count; i++)
        {
            if (!_chunks[i].IsStale)
                continue;
            var old = _chunks[i];
            _chunks[i] = new(gl, ChunkData.Bake(old.Members, root), old.IsTransparent, old.IsClosed, rows.Flags);
            old.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
            chunk.Dispose();
        _chunks.Clear();
    }

    private void Rebuild(GL gl, RowTable rows)
    {
        _isDirty = false;
        Dispose();
        var meshes = _members.Select(member => member.Mesh).Distinct().ToArray();
        Parallel.ForEach(meshes, () => new MeshTopology.Scratch(), (mesh, _, scratch) =>
        {
            mesh.FindTopology(scratch);
            return scratch;
        }, _ => { });

        var leaves = new List<(MeshRenderer[] Members, bool IsTransparent, bool IsClosed)>();
        var kinds = _members
            .Where(member => member.Mesh.TriangleCount > 0 && member.Mesh.Topology.IsValid)
            .GroupBy(member => (member.Material.IsTransparentQueue, member.Mesh.Topology.IsClosed, member.Material.IsDepthOnly, member.Mesh.Topology.IsFlat));
        foreach (var kind in kinds)
        {
            var items = kind.Select(ItemOf).ToArray();
            Split(items, chunk => leaves.Add((chunk, kind.Key.IsTransparentQueue, kind.Key.IsClosed)));
        }

        var baked = new ChunkData[leaves.Count];
        Parallel.For(0, leaves.Count, i => baked[i] = ChunkData.Bake(leaves[i].Members, root));
        for (var i = 0; i < leaves.Count; i++)
            _chunks.Add(new(gl, baked[i], leaves[i].IsTransparent, leaves[i].IsClosed, rows.Flags));
    }

    private Item ItemOf(MeshRenderer member)
    {
        var box = member.Mesh.Bounds.Transformed(ChunkData.ToRoot(member.Object, root));
        return new(member, box.Center, box.Size.Length(), member.Mesh.TriangleCount);
    }

    /// <summary>
    /// Orders the items along a curve that keeps near things near one another, then cuts the order into chunks of
    /// about the same number of triangles: one sort, whatever the size of the model. Within a chunk the largest come
    /// first, so that a moving view leaves out the smallest by drawing less of the chunk's end.
    /// </summary>
    private static void Split(Span<Item> items, Action<MeshRenderer[]> chunk)
    {
        var spread = Bounds.Empty;
        foreach (var item in items)
            spread = spread.Including(item.Center);
        var scale = new Vector3(1023) / Vector3.Max(spread.Size, new(1e-6f));
        var keys = new ulong[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var cell = (items[i].Center - spread.Min) * scale;
            keys[i] = Spread((uint)cell.X) | (Spread((uint)cell.Y) << 1) | (Spread((uint)cell.Z) << 2);
        }

        keys.AsSpan().Sort(items);
        var (first, triangles) = (0, 0L);
        for (var i = 0; i < items.Length; i++)
        {
            if (i > first && triangles + items[i].Triangles > ChunkTriangles)
            {
                chunk(Members(items[first..i]));
                (first, triangles) = (i, 0);
            }

            triangles += items[i].Triangles;
        }

        if (first < items.Length)
            chunk(Members(items[first..]));
    }

    private static MeshRenderer[] Members(Span<Item> items)
    {
        // Stable, so that members of one size keep the curve's order.
        var members = new MeshRenderer[items.Length];
        var order = 0;
        foreach (var item in items.ToArray().OrderByDescending(item => item.Size))
            members[order++] = item.Member;
        return members;
    }

    /// <summary>Puts two zero bits before each of the ten lowest bits, to interleave three axes.</summary>
    private static ulong Spread(uint value)
    {
        ulong bits = Math.Min(value, 1023);
        bits = (bits | (bits << 16)) & 0x030000FF;
        bits = (bits | (bits << 8)) & 0x0300F00F;
        bits = (bits | (bits << 4)) & 0x030C30C3;
        return (bits | (bits << 2)) & 0x09249249;
    }

    /// <param name="Size">The diagonal of its box in the root's frame.</param>
    private readonly record struct Item(MeshRenderer Member, Vector3 Center, float Size, int Triangles);
}
