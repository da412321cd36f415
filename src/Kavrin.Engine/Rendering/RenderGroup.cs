using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// The renderers under one root on one layer, as a few chunks of nearby meshes for each kind of drawing: opaque or
/// blended, closed or open. Carrying the root moves them all with one matrix.
/// </summary>
internal sealed class RenderGroup(SceneObject root, int layer) : IDisposable
{
    // About what llvmpipe draws between two flushes at its best.
    private const int ChunkTriangles = 10_000;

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
        Parallel.ForEach(meshes, mesh => _ = mesh.Topology);

        var leaves = new List<(MeshRenderer[] Members, bool IsTransparent, bool IsClosed)>();
        var kinds = _members
            .Where(member => member.Mesh.TriangleCount > 0 && member.Mesh.Topology.IsValid)
            .GroupBy(member => (member.Material.IsTransparentQueue, member.Mesh.Topology.IsClosed));
        foreach (var kind in kinds)
        {
            var items = kind.Select(member => new Item(member, Center(member), member.Mesh.TriangleCount)).ToArray();
            Split(items, chunk => leaves.Add((chunk, kind.Key.IsTransparentQueue, kind.Key.IsClosed)));
        }

        var baked = new ChunkData[leaves.Count];
        Parallel.For(0, leaves.Count, i => baked[i] = ChunkData.Bake(leaves[i].Members, root));
        for (var i = 0; i < leaves.Count; i++)
            _chunks.Add(new(gl, baked[i], leaves[i].IsTransparent, leaves[i].IsClosed, rows.Flags));
    }

    private Vector3 Center(MeshRenderer member) =>
        member.Mesh.Bounds.Transformed(ChunkData.ToRoot(member.Object, root)).Center;

    /// <summary>Halves the items along their widest spread until each part is small enough to be a chunk.</summary>
    private static void Split(Span<Item> items, Action<MeshRenderer[]> chunk)
    {
        var triangles = 0L;
        var spread = Bounds.Empty;
        foreach (var item in items)
        {
            triangles += item.Triangles;
            spread = spread.Including(item.Center);
        }

        if (triangles <= ChunkTriangles || items.Length == 1)
        {
            var members = new MeshRenderer[items.Length];
            for (var i = 0; i < items.Length; i++)
                members[i] = items[i].Member;
            chunk(members);
            return;
        }

        var size = spread.Size;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        items.Sort((a, b) => a.Center[axis].CompareTo(b.Center[axis]));
        var (half, split) = (0L, 0);
        while (split < items.Length - 1 && half + items[split].Triangles <= triangles / 2)
            half += items[split++].Triangles;
        split = Math.Max(split, 1);
        Split(items[..split], chunk);
        Split(items[split..], chunk);
    }

    private readonly record struct Item(MeshRenderer Member, Vector3 Center, int Triangles);
}
