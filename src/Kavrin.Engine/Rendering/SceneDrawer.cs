using Silk.NET.OpenGL;
using Pass = Kavrin.Engine.Rendering.Shaders.Pass;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// Draws what cameras see of the chunks: opaque first, creases when at rest, then what is blended from far to near,
/// and last the selection over everything, so that it shows through what hides it.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int FlushEvery = 10_000;

    // The share of the opaque triangles, nearest first, drawn before the boxes of the rest are tested against them.
    private const float OccluderShare = 0.3f;

    // While the view moves, members whose boxes span fewer pixels than this on screen are left out: each would fill
    // a few pixels at most, which a moving picture does not show, and the frame drawn at rest once the view stops
    // draws them all.
    private const float SmallestMovingPixels = 2;

    private readonly GL _gl;

    // A chunk without a cut member draws with a plain program, which fetches no plane; one of flat meshes with a flat
    // program. In the order of Of.
    private readonly Program[] _programs;
    private readonly List<Seen> _seen = [];
    private readonly Occlusion _occlusion;
    private readonly List<int> _asked = [];
    private Program _current;

    // The pass both programs hold, so that the blended pass, which asks for one a chunk, sets it only when it changes.
    private Pass? _pass;
    private bool _isMultisampled;
    private int _sinceFlush;

    public SceneDrawer(GL gl)
    {
        _gl = gl;
        _programs = [new(gl, cuts: false, flat: false), new(gl, cuts: true, flat: false), new(gl, cuts: false, flat: true), new(gl, cuts: true, flat: true)];
        _current = _programs[0];
        _occlusion = new(gl);
    }

    /// <summary>
    /// Draws the cameras in order into the bound framebuffer; the first clears it with its colour. At rest, creases are
    /// drawn too, and the framebuffer is taken to be multisampled.
    /// </summary>
    public void Draw(IReadOnlyList<Camera> cameras, IEnumerable<RenderGroup> groups, RowTable rows, bool atRest)
    {
        (_isMultisampled, _sinceFlush, _pass, TrianglesDrawn) = (atRest, 0, null, 0);
        _gl.ClearColor(0, 0, 0, 0);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        if (cameras.Count == 0)
            return;
        rows.Bind(_gl, 0);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (i == 0)
            {
                var clear = cameras[0].ClearColor;
                _gl.ClearColor(clear.R * clear.A, clear.G * clear.A, clear.B * clear.A, clear.A);
                _gl.Clear(ClearBufferMask.ColorBufferBit);
            }
            else
            {
                _gl.Clear(ClearBufferMask.DepthBufferBit);
            }

            DrawCamera(cameras[i], groups, rows, atRest);
        }

        _gl.DepthMask(true);
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.CullFace);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.PolygonOffsetFill);
    }

    /// <inheritdoc cref="Occlusion.WaitsForAnswers"/>
    public bool WaitsForOcclusion
    {
        get => _occlusion.WaitsForAnswers;
        set => _occlusion.WaitsForAnswers = value;
    }

    /// <summary>The triangles sent to the GPU by the last draw, over all its passes.</summary>
    public int TrianglesDrawn { get; private set; }

    public void Dispose()
    {
        foreach (var program in _programs)
            program.Dispose();
        _occlusion.Dispose();
    }

    private unsafe void DrawCamera(Camera camera, IEnumerable<RenderGroup> groups, RowTable rows, bool atRest)
    {
        var flags = rows.Flags;
        var viewProjection = camera.ViewProjection;
        foreach (var program in _programs)
        {
            _gl.UseProgram(program.Id);
            _gl.UniformMatrix4(program.ViewProjection, 1, false, (float*)&viewProjection);
        }

        _current = _programs[^1];
        Collect(camera, groups, rows, atRest);

        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.DepthMask(true);
        _gl.Disable(EnableCap.Blend);
        // Pushed back a little, so that creases drawn on them pass the depth test.
        if (atRest)
        {
            _gl.Enable(EnableCap.PolygonOffsetFill);
            _gl.PolygonOffset(1, 1);
        }

        // Near first, so that the depth test spares the shading of much that lies behind.
        _seen.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Use(Pass.Opaque);
        _gl.ColorMask(false, false, false, false);
        foreach (var seen in _seen)
        {
            if (seen.Chunk.IsDepthOnly)
                DrawTriangles(seen, flags);
        }

        _gl.ColorMask(true, true, true, true);
        DrawOpaque(camera, viewProjection, flags, atRest);

        _gl.Disable(EnableCap.PolygonOffsetFill);
        _gl.Enable(EnableCap.Blend);
        _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        _gl.DepthMask(false);
        if (atRest)
        {
            Use(Pass.Edges);
            _gl.Disable(EnableCap.CullFace);
            foreach (var seen in _seen)
            {
                if (seen.Chunk.IsDepthOnly)
                    continue;
                SetModel(seen);
                seen.Chunk.DrawEdges(flags, leavesOutCutAway: seen.IsCutThrough);
            }
        }

        // Back to front, a chunk at a time: close enough for glass that rarely overlaps itself.
        _seen.Reverse();
        foreach (var seen in _seen)
        {
            if ((!seen.Chunk.IsTransparent && seen.Chunk.Faded == 0) || seen.Chunk.IsDepthOnly)
                continue;
            Use(seen.Chunk.IsTransparent ? Pass.Transparent : Pass.Faded);
            DrawTriangles(seen, flags);
        }

        _gl.Disable(EnableCap.DepthTest);
        Use(Pass.Overlay);
        foreach (var seen in _seen)
        {
            if (seen.Chunk.Selected > 0 && !seen.Chunk.IsDepthOnly)
                DrawTriangles(seen, flags, onlySelected: true);
        }
    }

    private static bool IsOpaque(in Seen seen) => !seen.Chunk.IsTransparent && !seen.Chunk.IsDepthOnly && !seen.Chunk.IsAllFaded;

    /// <summary>
    /// The opaque pass: the nearest chunks, then those of the rest whose boxes the depth drawn by then does not wholly
    /// hide. A box that reaches the near plane does not show its front, and is drawn; so is every chunk of an
    /// orthographic camera.
    /// </summary>
    private void DrawOpaque(Camera camera, in Matrix4x4 viewProjection, ReadOnlySpan<RowFlags> flags, bool atRest)
    {
        var total = 0L;
        foreach (var seen in _seen)
            total += IsOpaque(seen) ? seen.Chunk.TriangleCount : 0;
        var (first, drawn) = (0, 0L);
        for (; first < _seen.Count && (camera.IsOrthographic || drawn < total * OccluderShare); first++)
        {
            if (!IsOpaque(_seen[first]))
                continue;
            DrawTriangles(_seen[first], flags);
            drawn += _seen[first].Chunk.TriangleCount;
        }

        if (first == _seen.Count)
            return;
        var eye = camera.Object.Position;
        _occlusion.Begin(viewProjection);
        _asked.Clear();
        for (var i = first; i < _seen.Count; i++)
        {
            var box = _seen[i].Bounds;
            // Grown by more than the rounding of depth, so that what it holds lies wholly behind its front.
            var margin = 2e-3f * (Vector3.Distance(eye, box.Center) + box.Size.Length());
            box = new(box.Min - new Vector3(margin), box.Max + new Vector3(margin));
            var isClear = Vector3.Distance(eye, Vector3.Clamp(eye, box.Min, box.Max)) > 4 * camera.Near;
            _asked.Add(IsOpaque(_seen[i]) && isClear ? _occlusion.Ask(box) : -1);
        }

        _occlusion.Send();

        _gl.ColorMask(true, true, true, true);
        _gl.DepthMask(true);
        if (atRest)
            _gl.Enable(EnableCap.PolygonOffsetFill);
        _gl.UseProgram(_current.Id);
        for (var i = first; i < _seen.Count; i++)
        {
            var asked = _asked[i - first];
            if (IsOpaque(_seen[i]) && (asked < 0 || !_occlusion.IsHidden(asked)))
                DrawTriangles(_seen[i], flags);
        }
    }

    private void Collect(Camera camera, IEnumerable<RenderGroup> groups, RowTable rows, bool atRest)
    {
        _seen.Clear();
        var frustum = new Frustum(camera.ViewProjection);
        var eye = camera.Object.Position;
        var forward = camera.Object.Forward;
        foreach (var group in groups)
        {
            if (!camera.CullingMask.Contains(group.Layer) || group.Chunks.Count == 0)
                continue;
            var model = group.Root.WorldMatrix;
            var isMirrored = model.GetDeterminant() < 0;
            var scale = LargestScale(model);
            foreach (var chunk in group.Chunks)
            {
                if (chunk.IsAllHidden)
                    continue;
                var bounds = chunk.Bounds.Transformed(model);
                if (!frustum.MayContain(bounds))
                    continue;
                // What the cut takes away whole is not even shaded.
                var reach = chunk.CutReach(rows, model, bounds);
                if (reach == CutReach.All)
                    continue;
                var indexEnd = int.MaxValue;
                if (!atRest)
                {
                    // Pixels that a unit of the root's frame spans on screen at the chunk's nearest depth; without end
                    // where the box reaches the eye's plane.
                    var perUnit = scale * camera.PixelsPerUnit(MathF.Max(0, Vector3.Dot(bounds.Nearest(forward) - eye, forward)));
                    indexEnd = chunk.IndexEndFor(SmallestMovingPixels / perUnit);
                    // The selection is drawn over everything, however small.
                    if (indexEnd == 0 && chunk.Selected == 0)
                        continue;
                }

                _seen.Add(new(chunk, model, isMirrored, reach == CutReach.Some, bounds, Vector3.DistanceSquared(eye, bounds.Center), indexEnd));
            }
        }
    }

    private void DrawTriangles(in Seen seen, ReadOnlySpan<RowFlags> flags, bool onlySelected = false)
    {
        SetModel(seen);
        // A mirroring root turns the corners of every face the other way round.
        _gl.FrontFace(seen.IsMirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        if (seen.Chunk.CanCullBackFaces)
        {
            _gl.Enable(EnableCap.CullFace);
            _gl.CullFace(TriangleFace.Back);
        }
        else
        {
            _gl.Disable(EnableCap.CullFace);
        }

        TrianglesDrawn += seen.Chunk.DrawTriangles(flags, onlySelected, leavesOutCutAway: seen.IsCutThrough, onlySelected ? int.MaxValue : seen.IndexEnd);
        // llvmpipe bins all that is drawn before it rasterises: flushing now and then keeps the bins small. Not when
        // multisampled, where every flush stores and loads all the samples.
        _sinceFlush += seen.Chunk.TriangleCount;
        if (!_isMultisampled && _sinceFlush >= FlushEvery)
        {
            _gl.Flush();
            _sinceFlush = 0;
        }
    }

    private unsafe void SetModel(in Seen seen)
    {
        var program = Of(seen.Chunk);
        if (program != _current)
        {
            _gl.UseProgram(program.Id);
            _current = program;
        }

        var model = seen.Model;
        _gl.UniformMatrix4(program.Model, 1, false, (float*)&model);
    }

    private Program Of(Chunk chunk) => _programs[(chunk.Cut > 0 ? 1 : 0) + (chunk.IsFlat ? 2 : 0)];

    // Every program, so that the pass holds whichever a chunk draws with.
    private void Use(Pass pass)
    {
        if (_pass == pass)
            return;
        _pass = pass;
        foreach (var program in _programs)
        {
            _gl.UseProgram(program.Id);
            _gl.Uniform1(program.Pass, (int)pass);
        }

        _current = _programs[^1];
    }

    // The longest that a unit of the matrix's frame becomes in the world.
    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)),
        (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));

    /// <param name="IsCutThrough">Some members lie wholly beyond their cuts, and are left out.</param>
    /// <param name="Bounds">In the world.</param>
    /// <param name="IndexEnd">Where its triangles' draws end: what follows is too small to show.</param>
    private readonly record struct Seen(Chunk Chunk, Matrix4x4 Model, bool IsMirrored, bool IsCutThrough, Bounds Bounds, float Distance, int IndexEnd);

    private sealed class Program : IDisposable
    {
        private readonly GL _gl;

        public Program(GL gl, bool cuts, bool flat)
        {
            _gl = gl;
            Id = Shaders.Compile(gl, cuts, flat);
            (Model, ViewProjection, Pass) = (Location("model"), Location("viewProjection"), Location("pass"));
            gl.UseProgram(Id);
            gl.Uniform1(Location("rows"), 0);
        }

        public uint Id { get; }

        public int Model { get; }

        public int ViewProjection { get; }

        public int Pass { get; }

        public void Dispose()
        {
            _gl.DeleteProgram(Id);
            GpuObjects.Freed(GpuObject.Program, Id);
        }

        private int Location(string name) => _gl.GetUniformLocation(Id, name);
    }
}
