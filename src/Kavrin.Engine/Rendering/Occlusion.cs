using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// Asks the GPU, for many chunks at once, whether any of a chunk's box would pass the depth test against what has been
/// drawn so far. What lies inside a box that fails cannot pass either, however much more is drawn, so the chunk need
/// not be sent at all: seen from outside, most of a building lies behind its own walls.
/// </summary>
/// <remarks>
/// An answer comes once the GPU has drawn everything before it, which llvmpipe does on its other threads while the
/// drawing thread, which shades and bins every triangle, goes on: the boxes are asked about together, after the
/// nearest chunks, and an answer that has not come by the time its chunk is due is taken for "seen". Waiting for it
/// would have the drawing thread stand idle, which costs more than the hidden chunks save when little is hidden.
/// </remarks>
internal sealed class Occlusion : IDisposable
{
    private const string Vertex = """
        #version 300 es
        layout(location = 0) in vec3 corner;
        uniform mat4 viewProjection;
        uniform vec3 low;
        uniform vec3 high;
        void main() {
            gl_Position = viewProjection * vec4(mix(low, high, corner), 1.0);
        }
        """;

    private const string Fragment = """
        #version 300 es
        precision mediump float;
        out vec4 result;
        void main() {
            result = vec4(0.0);
        }
        """;

    private readonly GL _gl;
    private readonly uint _program;
    private readonly uint _vertexArray;
    private readonly uint _corners;
    private readonly int _viewProjection;
    private readonly int _low;
    private readonly int _high;
    private readonly List<uint> _queries = [];
    private int _asked;

    public Occlusion(GL gl)
    {
        _gl = gl;
        _program = Shaders.Compile(gl, Vertex, Fragment);
        (_viewProjection, _low, _high) = (Location("viewProjection"), Location("low"), Location("high"));
        _vertexArray = GpuObjects.Made(GpuObject.VertexArray, gl.GenVertexArray());
        gl.BindVertexArray(_vertexArray);
        _corners = GpuObjects.Made(GpuObject.Buffer, gl.GenBuffer());
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _corners);
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, Cube(), BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, 3 * sizeof(float), 0);
        gl.BindVertexArray(0);
    }

    /// <summary>
    /// Starts asking, with the depth test as it is and nothing written: the caller sets the state of its own drawing
    /// again afterwards, and its program.
    /// </summary>
    public unsafe void Begin(in Matrix4x4 viewProjection)
    {
        _asked = 0;
        _gl.UseProgram(_program);
        fixed (Matrix4x4* matrix = &viewProjection)
            _gl.UniformMatrix4(_viewProjection, 1, false, (float*)matrix);
        _gl.BindVertexArray(_vertexArray);
        _gl.ColorMask(false, false, false, false);
        _gl.DepthMask(false);
        _gl.Disable(EnableCap.CullFace);
        // Pushed back, a box would hide behind what it holds.
        _gl.Disable(EnableCap.PolygonOffsetFill);
    }

    /// <summary>Asks about a box in the world; the number to read its answer by.</summary>
    public int Ask(Bounds box)
    {
        if (_asked == _queries.Count)
            _queries.Add(GpuObjects.Made(GpuObject.Query, _gl.GenQuery()));
        var query = _queries[_asked];
        _gl.Uniform3(_low, box.Min);
        _gl.Uniform3(_high, box.Max);
        _gl.BeginQuery(QueryTarget.AnySamplesPassed, query);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 36);
        _gl.EndQuery(QueryTarget.AnySamplesPassed);
        return _asked++;
    }

    /// <summary>Sends what was asked to the GPU, which answers once it has drawn all that came before.</summary>
    public void Send() => _gl.Flush();

    /// <summary>Waits for every answer, so that a test sees the same chunks left out however busy the machine is.</summary>
    public bool WaitsForAnswers { get; set; }

    /// <summary>No sample of the box passed, as far as the GPU has answered yet: an answer still to come counts as seen.</summary>
    public bool IsHidden(int asked)
    {
        var query = _queries[asked];
        _gl.GetQueryObject(query, QueryObjectParameterName.ResultAvailable, out uint isAnswered);
        if (isAnswered == 0 && !WaitsForAnswers)
            return false;
        _gl.GetQueryObject(query, QueryObjectParameterName.Result, out uint passed);
        return passed == 0;
    }

    public void Dispose()
    {
        foreach (var query in _queries)
        {
            _gl.DeleteQuery(query);
            GpuObjects.Freed(GpuObject.Query, query);
        }

        _gl.DeleteBuffer(_corners);
        GpuObjects.Freed(GpuObject.Buffer, _corners);
        _gl.DeleteVertexArray(_vertexArray);
        GpuObjects.Freed(GpuObject.VertexArray, _vertexArray);
        _gl.DeleteProgram(_program);
        GpuObjects.Freed(GpuObject.Program, _program);
    }

    /// <summary>The twelve triangles of the box from 0 to 1 on each axis.</summary>
    private static float[] Cube()
    {
        var corners = new List<float>();
        for (var axis = 0; axis < 3; axis++)
        {
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            foreach (var side in (ReadOnlySpan<float>)[0, 1])
            {
                foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1)])
                {
                    var corner = new float[3];
                    (corner[axis], corner[u], corner[v]) = (side, a, b);
                    corners.AddRange(corner);
                }
            }
        }

        return [.. corners];
    }

    private int Location(string name) => _gl.GetUniformLocation(_program, name);
}
