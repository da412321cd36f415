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
    private bool _areRunsStale = true;

    public Chunk(GL gl, ChunkData data, bool isTransparent, bool isClosed, ReadOnlySpan<RowFlags> flags)
    {
        (_gl, Members, Entries, Bounds) = (gl, data.Members, data.Entries, data.Bounds);
        (IsTransparent, IsClosed, TriangleCount) = (isTransparent, isClosed, data.Triangles.Length / 3);
        // Its members were grouped by this, so the first speaks for all.
        IsDepthOnly = data.Members is [var first, ..] && first.Material.IsDepthOnly;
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

    /// <summary>Back faces can be skipped: every mesh here is closed and none is cut open.</summary>
    public bool CanCullBackFaces => IsClosed && Cut == 0;

    public void OnFlagsChanged(RowFlags old, RowFlags now)
    {
        if (old == now)
            return;
        Count(old, -1);
        Count(now, 1);
        _areRunsStale |= ((old ^ now) & RowFlags.Hidden) != 0;
    }

    /// <summary>Draws the triangles of the shown members, a range for each run of them.</summary>
    public void DrawTriangles(ReadOnlySpan<RowFlags> flags, bool onlySelected = false)
    {
        _gl.BindVertexArray(_vertexArray);
        if (onlySelected)
        {
            foreach (var (first, count) in Runs(flags, RowFlags.Selected, edges: false))
                DrawRange(PrimitiveType.Triangles, first, count);
        }
        else
        {
            RefreshRuns(flags);
            foreach (var (first, count) in _triangleRuns)
                DrawRange(PrimitiveType.Triangles, first, count);
        }
    }

    public void DrawEdges(ReadOnlySpan<RowFlags> flags)
    {
        RefreshRuns(flags);
        _gl.BindVertexArray(_vertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _edges);
        foreach (var (first, count) in _edgeRuns)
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

    private void Count(RowFlags flags, int step)
    {
        Hidden += (flags & RowFlags.Hidden) != 0 ? step : 0;
        Faded += (flags & (RowFlags.Faded | RowFlags.Hidden)) == RowFlags.Faded ? step : 0;
        Selected += (flags & (RowFlags.Selected | RowFlags.Hidden)) == RowFlags.Selected ? step : 0;
        Cut += (flags & RowFlags.Cut) != 0 ? step : 0;
    }

    private void RefreshRuns(ReadOnlySpan<RowFlags> flags)
    {
        if (!_areRunsStale)
            return;
        _areRunsStale = false;
        Merge(Runs(flags, RowFlags.None, edges: false), _triangleRuns);
        Merge(Runs(flags, RowFlags.None, edges: true), _edgeRuns);
    }

    /// <summary>The runs of members that are shown and have all of the flags.</summary>
    private List<(int First, int Count)> Runs(ReadOnlySpan<RowFlags> flags, RowFlags required, bool edges)
    {
        var runs = new List<(int First, int Count)>();
        for (var i = 0; i < Members.Length; i++)
        {
            var row = flags[Members[i].Slot];
            if ((row & RowFlags.Hidden) != 0 || (row & required) != required)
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
