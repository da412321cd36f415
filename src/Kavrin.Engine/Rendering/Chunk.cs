using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// Renderers that lie near one another, merged into one vertex buffer in their root's frame. It keeps count of the
/// rows in it that are hidden, faded, selected or cut, so that a pass knows without a walk whether it has work here.
/// </summary>
internal sealed class Chunk : IDisposable
{
    private readonly GL _gl;
    private readonly uint _vertexArray;
    private readonly uint _vertices;
    private readonly uint _triangles;
    private readonly uint _edges;
    private readonly List<(int First, int Count)> _triangleRuns = [];
    private readonly List<(int First, int Count)> _edgeRuns = [];
    private readonly List<(int First, int Count)> _cutTriangleRuns = [];
    private readonly List<(int First, int Count)> _cutEdgeRuns = [];
    private bool _areRunsStale = true;
    private bool _areCutRunsStale = true;

    // For each member, the largest diagonal of the boxes of it and of the members after it, in the root's frame.
    private readonly float[] _largestFrom;

    // The members that the cut took away whole when last looked at, which the runs above leave out.
    private bool[] _isAway = [];
    private int _awayCount;

    public Chunk(GL gl, ChunkData data, bool isTransparent, bool isClosed, ReadOnlySpan<RowFlags> flags)
    {
        (_gl, Members, Entries, Bounds) = (gl, data.Members, data.Entries, data.Bounds);
        (IsTransparent, IsClosed, TriangleCount) = (isTransparent, isClosed, data.Triangles.Length / 3);
        // Its members were grouped by this, so the first speaks for all.
        IsDepthOnly = data.Members is [var first, ..] && first.Material.IsDepthOnly;
        IsFlat = data.Members is [var some, ..] && some.Mesh.Topology.IsFlat;
        _vertexArray = GpuObjects.Made(GpuObject.VertexArray, gl.GenVertexArray());
        gl.BindVertexArray(_vertexArray);
        _vertices = Upload(BufferTargetARB.ArrayBuffer, MemoryMarshal.AsBytes(data.Vertices.AsSpan()));
        _triangles = Upload(BufferTargetARB.ElementArrayBuffer, MemoryMarshal.AsBytes(data.Triangles.AsSpan()));
        var stride = (uint)Marshal.SizeOf<ChunkVertex>();
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, 0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 4, VertexAttribPointerType.Int2101010Rev, true, stride, 12);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribIPointer(2, 1, VertexAttribIType.UnsignedInt, stride, 16);
        gl.BindVertexArray(0);
        _edges = Upload(BufferTargetARB.ElementArrayBuffer, MemoryMarshal.AsBytes(data.Edges.AsSpan()));
        _largestFrom = new float[Entries.Length];
        for (var (i, largest) = (Entries.Length - 1, 0f); i >= 0; i--)
            _largestFrom[i] = largest = Math.Max(largest, Entries[i].Bounds.Size.Length());
        foreach (var member in Members)
        {
            member.Chunk = this;
            Count(flags[member.Slot], 1);
        }
    }

    public MeshRenderer[] Members { get; }

    /// <summary>Where each member's triangles and edges lie in the index buffers, in the order of the members.</summary>
    public ChunkEntry[] Entries { get; }

    /// <summary>In the root's frame.</summary>
    public Bounds Bounds { get; }

    public bool IsTransparent { get; }

    public bool IsClosed { get; }

    /// <summary>Only hides what lies behind it: drawn first, into depth alone.</summary>
    public bool IsDepthOnly { get; }

    /// <summary>Its meshes are flat: its corners have no normals, and its program finds them for each pixel.</summary>
    public bool IsFlat { get; }

    public int TriangleCount { get; }

    public int Hidden { get; private set; }

    public int Faded { get; private set; }

    public int Selected { get; private set; }

    public int Cut { get; private set; }

    /// <summary>The members' places have changed under the root: the chunk must be made again from them.</summary>
    public bool IsStale { get; set; }

    public bool IsAllHidden => Hidden == Members.Length;

    /// <summary>Every member that shows is faded: the opaque pass would only move all of them out of sight.</summary>
    public bool IsAllFaded => Faded == Members.Length - Hidden;

    /// <summary>
    /// Back faces can be skipped: every mesh here is closed and none is cut. Those of a cut mesh are drawn, darker, even
    /// where its cut does not reach, and show through what is blended over them.
    /// </summary>
    public bool CanCullBackFaces => IsClosed && Cut == 0;

    /// <summary>
    /// What the cuts of its members take away of the chunk, given its root's matrix and its box in the world. When it is
    /// some, the members that lie wholly beyond their planes are noted, for the draws to leave out.
    /// </summary>
    public CutReach CutReach(RowTable rows, in Matrix4x4 model, Bounds world)
    {
        if (Cut == 0)
            return Rendering.CutReach.None;
        var reach = Reach(rows, world);
        return reach == Rendering.CutReach.Some ? NoteCutAway(rows, model) : reach;
    }

    /// <summary>
    /// Where in the triangles' index buffer the members begin after which none is as large as
    /// <paramref name="smallest"/> (a diagonal in the root's frame): what a draw ending there leaves out is smaller.
    /// </summary>
    public int IndexEndFor(float smallest)
    {
        // The largest of what follows can only fall along the members: the first that falls short ends the draw.
        var (low, high) = (0, _largestFrom.Length);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_largestFrom[middle] < smallest)
                high = middle;
            else
                low = middle + 1;
        }

        return low == Entries.Length ? TriangleCount * 3 : Entries[low].FirstIndex;
    }

    public void OnFlagsChanged(RowFlags old, RowFlags now)
    {
        if (old == now)
            return;
        Count(old, -1);
        Count(now, 1);
        var isShownChanged = ((old ^ now) & RowFlags.Hidden) != 0;
        _areRunsStale |= isShownChanged;
        _areCutRunsStale |= isShownChanged;
    }

    /// <summary>
    /// Draws the triangles of the shown members, a range for each run of them; with <paramref name="leavesOutCutAway"/>,
    /// not those that the last <see cref="CutReach"/> found wholly cut away; none from <paramref name="indexEnd"/> on.
    /// </summary>
    /// <returns>How many triangles were drawn.</returns>
    public int DrawTriangles(ReadOnlySpan<RowFlags> flags, bool onlySelected = false, bool leavesOutCutAway = false, int indexEnd = int.MaxValue)
    {
        _gl.BindVertexArray(_vertexArray);
        var away = leavesOutCutAway && _awayCount > 0 ? _isAway : null;
        if (!onlySelected)
            RefreshRuns(flags);
        var indices = 0;
        foreach (var (first, count) in onlySelected ? Runs(flags, RowFlags.Selected, edges: false, away) : away is null ? _triangleRuns : _cutTriangleRuns)
        {
            // The runs follow the members, so the first past the end ends the draw.
            if (first >= indexEnd)
                break;
            var drawn = Math.Min(count, indexEnd - first);
            DrawRange(PrimitiveType.Triangles, first, drawn);
            indices += drawn;
        }

        return indices / 3;
    }

    public void DrawEdges(ReadOnlySpan<RowFlags> flags, bool leavesOutCutAway = false)
    {
        RefreshRuns(flags);
        _gl.BindVertexArray(_vertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _edges);
        foreach (var (first, count) in leavesOutCutAway && _awayCount > 0 ? _cutEdgeRuns : _edgeRuns)
            DrawRange(PrimitiveType.Lines, first, count);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _triangles);
    }

    public void Dispose()
    {
        foreach (var member in Members)
        {
            if (member.Chunk == this)
                member.Chunk = null;
        }

        _gl.DeleteVertexArray(_vertexArray);
        GpuObjects.Freed(GpuObject.VertexArray, _vertexArray);
        foreach (var buffer in (ReadOnlySpan<uint>)[_vertices, _triangles, _edges])
        {
            _gl.DeleteBuffer(buffer);
            GpuObjects.Freed(GpuObject.Buffer, buffer);
        }
    }

    private unsafe void DrawRange(PrimitiveType type, int first, int count) =>
        _gl.DrawElements(type, (uint)count, DrawElementsType.UnsignedInt, (void*)(first * sizeof(uint)));

    // Whether the box lies wholly on one side of the plane, by more than the rounding of the positions that the shader
    // compares with it.
    private static CutReach Reach(Vector4 plane, Bounds box)
    {
        var normal = plane.AsVector3();
        var (nearest, farthest) = (box.Nearest(normal), box.Farthest(normal));
        var slack = 1e-4f * (Vector3.Dot(Vector3.Abs(normal), Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max))) + MathF.Abs(plane.W));
        if (Vector3.Dot(normal, nearest) > plane.W + slack)
            return Rendering.CutReach.All;
        return Vector3.Dot(normal, farthest) < plane.W - slack ? Rendering.CutReach.None : Rendering.CutReach.Some;
    }

    /// <summary>The reach of the cuts over the chunk's box alone, each plane tested once.</summary>
    private CutReach Reach(RowTable rows, Bounds world)
    {
        var flags = rows.Flags;
        var (tested, testedReach) = (Vector4.Zero, Rendering.CutReach.None);
        var (kept, away) = (false, false);
        foreach (var member in Members)
        {
            var row = flags[member.Slot];
            if ((row & RowFlags.Hidden) != 0)
                continue;
            var reach = Rendering.CutReach.None;
            if ((row & RowFlags.Cut) != 0)
            {
                // The members of a chunk mostly share one plane.
                var plane = rows.Plane(member.Slot);
                if (plane != tested)
                    (tested, testedReach) = (plane, Reach(plane, world));
                reach = testedReach;
            }

            kept |= reach == Rendering.CutReach.None;
            away |= reach == Rendering.CutReach.All;
            if (reach == Rendering.CutReach.Some || (kept && away))
                return Rendering.CutReach.Some;
        }

        return away ? Rendering.CutReach.All : Rendering.CutReach.None;
    }

    /// <summary>Notes the shown members that lie wholly beyond their planes; all of the chunk when every one does.</summary>
    private CutReach NoteCutAway(RowTable rows, in Matrix4x4 model)
    {
        if (_isAway.Length != Members.Length)
            _isAway = new bool[Members.Length];
        var flags = rows.Flags;
        var (awayCount, shown) = (0, 0);
        for (var i = 0; i < Members.Length; i++)
        {
            var row = flags[Members[i].Slot];
            var isShown = (row & RowFlags.Hidden) == 0;
            var isAway = isShown && (row & RowFlags.Cut) != 0
                && Reach(rows.Plane(Members[i].Slot), Entries[i].Bounds.Transformed(model)) == Rendering.CutReach.All;
            if (_isAway[i] != isAway)
                (_isAway[i], _areCutRunsStale) = (isAway, true);
            shown += isShown ? 1 : 0;
            awayCount += isAway ? 1 : 0;
        }

        _awayCount = awayCount;
        return awayCount == shown ? Rendering.CutReach.All : Rendering.CutReach.Some;
    }

    private void Count(RowFlags flags, int step)
    {
        Hidden += (flags & RowFlags.Hidden) != 0 ? step : 0;
        Faded += (flags & (RowFlags.Faded | RowFlags.Hidden)) == RowFlags.Faded ? step : 0;
        Selected += (flags & (RowFlags.Selected | RowFlags.Hidden)) == RowFlags.Selected ? step : 0;
        Cut += (flags & RowFlags.Cut) != 0 ? step : 0;
    }

    private void RefreshRuns(ReadOnlySpan<RowFlags> flags)
    {
        if (_areRunsStale)
        {
            _areRunsStale = false;
            Merge(Runs(flags, RowFlags.None, edges: false), _triangleRuns);
            Merge(Runs(flags, RowFlags.None, edges: true), _edgeRuns);
        }

        if (_areCutRunsStale && _awayCount > 0)
        {
            _areCutRunsStale = false;
            Merge(Runs(flags, RowFlags.None, edges: false, _isAway), _cutTriangleRuns);
            Merge(Runs(flags, RowFlags.None, edges: true, _isAway), _cutEdgeRuns);
        }
    }

    /// <summary>The runs of members that are shown, have all of the flags and are not marked away.</summary>
    private List<(int First, int Count)> Runs(ReadOnlySpan<RowFlags> flags, RowFlags required, bool edges, bool[]? away = null)
    {
        var runs = new List<(int First, int Count)>();
        for (var i = 0; i < Members.Length; i++)
        {
            var row = flags[Members[i].Slot];
            if ((row & RowFlags.Hidden) != 0 || (row & required) != required || (away is not null && away[i]))
                continue;
            var (first, count) = edges ? (Entries[i].FirstEdge, Entries[i].EdgeCount) : (Entries[i].FirstIndex, Entries[i].IndexCount);
            if (count == 0)
                continue;
            if (runs is [.., var last] && last.First + last.Count == first)
                runs[^1] = (last.First, last.Count + count);
            else
                runs.Add((first, count));
        }

        return runs;
    }

    // Many small gaps cost more in draw calls than the hidden triangles that the shader throws away cost in vertices.
    private static void Merge(List<(int First, int Count)> runs, List<(int First, int Count)> into)
    {
        const int MostRuns = 24;
        into.Clear();
        if (runs.Count <= MostRuns)
        {
            into.AddRange(runs);
            return;
        }

        var gaps = new int[runs.Count - 1];
        for (var i = 1; i < runs.Count; i++)
            gaps[i - 1] = runs[i].First - (runs[i - 1].First + runs[i - 1].Count);
        Array.Sort(gaps);
        var widest = gaps[runs.Count - MostRuns];
        foreach (var run in runs)
        {
            if (into is [.., var last] && run.First - (last.First + last.Count) < widest)
                into[^1] = (last.First, run.First + run.Count - last.First);
            else
                into.Add(run);
        }
    }

    private uint Upload(BufferTargetARB target, ReadOnlySpan<byte> bytes)
    {
        var buffer = GpuObjects.Made(GpuObject.Buffer, _gl.GenBuffer());
        _gl.BindBuffer(target, buffer);
        _gl.BufferData(target, bytes, BufferUsageARB.StaticDraw);
        return buffer;
    }
}

/// <summary>How much of a chunk its members' cuts take away.</summary>
internal enum CutReach
{
    /// <summary>Nothing: every member that shows is uncut or wholly on the side that its cut keeps.</summary>
    None,

    /// <summary>Some of it: the cut program throws away what lies beyond each member's plane.</summary>
    Some,

    /// <summary>All of it: every member that shows lies wholly beyond its plane.</summary>
    All,
}
