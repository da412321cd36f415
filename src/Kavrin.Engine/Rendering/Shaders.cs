using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>The programs of the 3D view, and what each of its passes keeps of a chunk.</summary>
internal static class Shaders
{
    /// <summary>Which rows a pass draws: the rest are moved out of sight in the vertex shader.</summary>
    public enum Pass
    {
        Opaque = 0,
        Faded = 1,
        Transparent = 2,
        Edges = 3,
        Overlay = 4,
    }

    // The cut's plane and each corner's place in the world cost a fetch and six values a corner, which only a chunk with a
    // cut member needs: without CUT the programs leave them out. A chunk of flat meshes (FLAT) hands on each corner's
    // place in the world instead of its normal, and each pixel finds its face's normal from it.
    public const string Vertex = """
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 normal;
        layout(location = 2) in uint id;
        uniform mat4 model;
        uniform mat4 viewProjection;
        uniform highp sampler2D rows;
        uniform int pass;
        #if defined(CUT) || defined(FLAT)
        out vec3 worldPosition;
        #endif
        #ifdef CUT
        flat out vec4 plane;
        #endif
        #ifndef FLAT
        out vec3 worldNormal;
        #endif
        flat out vec4 color;
        flat out float selected;
        void main() {
            ivec2 at = ivec2(int(id % 512u) * 2, int(id / 512u));
            vec4 coded = texelFetch(rows, at, 0);
            #ifdef CUT
            plane = texelFetch(rows, at + ivec2(1, 0), 0);
            #endif
            selected = coded.a >= 1.5 ? 1.0 : 0.0;
            color = vec4(coded.rgb, coded.a - selected * 2.0);
            bool faded = color.a < 0.999;
            bool hidden = coded.a < 0.0
                || (pass == 0 && faded) || (pass == 1 && !faded) || (pass == 4 && selected < 0.5);
            vec4 world = model * vec4(position, 1.0);
            #if defined(CUT) || defined(FLAT)
            worldPosition = world.xyz;
            #endif
            #ifndef FLAT
            worldNormal = mat3(model) * normal;
            #endif
            // All three corners of a triangle belong to one renderer, so the whole triangle falls outside the view.
            gl_Position = hidden ? vec4(2.0, 2.0, 2.0, 1.0) : viewProjection * world;
        }
        """;

    public const string Fragment = """
        precision highp float;
        precision highp int;
        uniform int pass;
        #if defined(CUT) || defined(FLAT)
        in vec3 worldPosition;
        #endif
        #ifdef CUT
        flat in vec4 plane;
        #endif
        #ifndef FLAT
        in vec3 worldNormal;
        #endif
        flat in vec4 color;
        flat in float selected;
        out vec4 result;
        const vec3 sky = vec3(0.62, 0.64, 0.68);
        const vec3 ground = vec3(0.30, 0.29, 0.27);
        const vec3 skyAxis = vec3(0.14, 0.96, 0.24);
        const vec3 toSun = vec3(0.56, 0.76, -0.33);
        const vec3 sun = vec3(0.50, 0.48, 0.44);
        const vec3 accent = vec3(0.043, 0.420, 0.796);
        const vec3 ink = vec3(0.078, 0.129, 0.180);
        void main() {
            #ifdef CUT
            bool isCut = dot(plane.xyz, plane.xyz) > 0.0;
            if (isCut && dot(worldPosition, plane.xyz) > plane.w)
                discard;
            #else
            const bool isCut = false;
            #endif
            if (pass == 3) {
                result = vec4(ink, 1.0) * 0.55;
                return;
            }
            if (pass == 4) {
                result = vec4(accent, 1.0) * 0.4;
                return;
            }
            #ifdef FLAT
            // Across a flat face the place changes along the face alone; the normal is turned towards the eye, as a
            // back face's is below.
            vec3 n = -normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            #else
            vec3 n = normalize(worldNormal);
            n = gl_FrontFacing ? n : -n;
            #endif
            vec3 light = mix(ground, sky, dot(n, skyAxis) * 0.5 + 0.5) + sun * max(dot(n, toSun), 0.0);
            vec3 rgb = color.rgb * light;
            // Inside a cut solid: its far walls, darker, so that the cut reads as a section.
            if (isCut && !gl_FrontFacing)
                rgb *= 0.45;
            if (selected > 0.5)
                rgb = mix(rgb, accent, 0.65) + 0.1;
            result = vec4(rgb * color.a, color.a);
        }
        """;

    /// <summary>Compiles the program of the 3D view, with the cut's plane or without, for flat meshes or others.</summary>
    public static uint Compile(GL gl, bool cuts, bool flat) =>
        Compile(gl, Header(cuts, flat) + Vertex, Header(cuts, flat) + Fragment);

    private static string Header(bool cuts, bool flat) =>
        "#version 300 es\n" + (cuts ? "#define CUT\n" : "") + (flat ? "#define FLAT\n" : "");

    public static uint Compile(GL gl, string vertex, string fragment)
    {
        var program = GpuObjects.Made(GpuObject.Program, gl.CreateProgram());
        foreach (var (type, source) in new[] { (ShaderType.VertexShader, vertex), (ShaderType.FragmentShader, fragment) })
        {
            var shader = gl.CreateShader(type);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
            if (compiled == 0)
                throw new InvalidOperationException($"A shader does not compile: {gl.GetShaderInfoLog(shader)}");
            gl.AttachShader(program, shader);
            gl.DeleteShader(shader);
        }

        gl.LinkProgram(program);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
            throw new InvalidOperationException($"A program does not link: {gl.GetProgramInfoLog(program)}");
        return program;
    }
}
