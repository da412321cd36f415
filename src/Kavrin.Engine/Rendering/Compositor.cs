/*
 * Lays two textures over each other with one shader program: the renderer's 3D view, then the UI's
 * pixels. Drawing to the window and capturing take the same path: refresh the renderer, upload
 * what the UI repainted, then compose, either into framebuffer 0 or into an offscreen one that is
 * read back. The UI texture and its remembered size last between frames, so an unchanged UI costs
 * no upload. The GL calls need the context to be current on the calling thread.
 */
using Kavrin.Engine.Devices;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.UI;
using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>Puts the frame together: the UI's cached pixels, with their alpha, over the 3D view.</summary>
public sealed class Compositor : IDisposable
{
    /// <summary>
    /// Vertices 0, 1 and 2 give corners (0,0), (2,0) and (0,2), so positions (-1,-1), (3,-1) and
    /// (-1,3): one triangle that covers the viewport without a vertex buffer. The flip makes uv.y 0
    /// at the top.
    /// </summary>
    private const string VertexShader = """
        #version 300 es
        out vec2 uv;
        void main() {
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            uv = vec2(corner.x, 1.0 - corner.y);
            gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 300 es
        precision highp float;
        uniform sampler2D picture;
        uniform bool isUi;
        in vec2 uv;
        out vec4 color;
        // The UI is painted top row first and blue first; the 3D view is drawn bottom row first.
        void main() { color = isUi ? texture(picture, uv).bgra : texture(picture, vec2(uv.x, 1.0 - uv.y)); }
        """;

    private readonly GL _gl = GL.GetApi(Device.Get<IGraphicsContext>().GetProcAddress);
    private readonly UiSurface _ui = Stage.Current.Shared<UiSurface>();
    private readonly uint _program;
    private readonly uint _texture;
    private readonly int _isUi;
    /// <summary>
    /// Starts as (0, 0), so the first upload of a real size allocates the texture's storage.
    /// </summary>
    private (int Width, int Height) _textureSize;

    public Compositor()
    {
        _program = _gl.CreateProgram();
        foreach (var (type, source) in new[] { (ShaderType.VertexShader, VertexShader), (ShaderType.FragmentShader, FragmentShader) })
        {
            var shader = _gl.CreateShader(type);
            _gl.ShaderSource(shader, source);
            _gl.CompileShader(shader);
            _gl.AttachShader(_program, shader);
            // Only marks the shader for deletion: it stays alive while attached to the program.
            _gl.DeleteShader(shader);
        }

        _gl.LinkProgram(_program);
        _isUi = _gl.GetUniformLocation(_program, "isUi");
        _texture = _gl.GenTexture();
    }

    public static Compositor Current => Stage.Current.Shared<Compositor>();

    /// <summary>Draws the frame to the window unless nothing in it changed; tells whether there is one to show.</summary>
    public bool Draw(bool force = false)
    {
        var hasNewView = Renderer.Current.Refresh();
        // The upload stands first because && stops early: behind the other tests it would be
        // skipped on a new view or a forced draw, and the frame would show old UI pixels.
        if (!UploadUi() && !hasNewView && !force)
            return false;
        Compose(0);
        return true;
    }

    /// <summary>The frame as the user would see it.</summary>
    public Picture Capture()
    {
        Renderer.Current.Refresh();
        UploadUi();
        var (framebuffer, storage) = (_gl.GenFramebuffer(), _gl.GenRenderbuffer());
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, storage);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)_ui.Width, (uint)_ui.Height);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        _gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, storage);
        Compose(framebuffer);
        var pixels = new byte[_ui.Width * _ui.Height * 4];
        // Compose leaves its framebuffer bound, so this reads from it. Four bytes a pixel keep
        // rows free of padding at GL's default alignment of 4.
        _gl.ReadPixels(0, 0, (uint)_ui.Width, (uint)_ui.Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        _gl.DeleteFramebuffer(framebuffer);
        _gl.DeleteRenderbuffer(storage);
        return Picture.FromPixels(_ui.Width, _ui.Height, pixels, bottomUp: true);
    }

    public void Dispose()
    {
        _gl.DeleteProgram(_program);
        _gl.DeleteTexture(_texture);
        _gl.Dispose();
    }

    /// <summary>
    /// Sends full-width rows even for a narrow change: at width 100, a change from row 10 that is 5
    /// high skips 10 * 100 * 4 = 4000 bytes and sends 5 rows.
    /// </summary>
    private bool UploadUi()
    {
        var changed = _ui.Repaint();
        if (changed.IsEmpty)
            return false;
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        if (_textureSize != (_ui.Width, _ui.Height))
        {
            _textureSize = (_ui.Width, _ui.Height);
            _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)_ui.Width, (uint)_ui.Height, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, _ui.Pixels);
            // The default minifying filter wants mipmaps, and without them the texture would be
            // incomplete.
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
            return true;
        }

        // Whole rows are contiguous, and so go up in one copy.
        _gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, (int)changed.Y, (uint)_ui.Width, (uint)changed.Height,
            PixelFormat.Rgba, PixelType.UnsignedByte, _ui.Pixels[((int)changed.Y * _ui.Width * 4)..]);
        return true;
    }

    private void Compose(uint framebuffer)
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        _gl.Viewport(0, 0, (uint)_ui.Width, (uint)_ui.Height);
        _gl.ClearColor(0, 0, 0, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        _gl.UseProgram(_program);
        _gl.Enable(EnableCap.Blend);
        // Premultiplied over, and the frame stays opaque.
        _gl.BlendFuncSeparate(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.Zero, BlendingFactor.One);
        // The view goes first, as the UI blends over it: UI colour 0.25 at alpha 0.5 over 0.8
        // gives 0.25 + 0.8 * 0.5 = 0.65.
        _gl.Uniform1(_isUi, 0);
        _gl.BindTexture(TextureTarget.Texture2D, Renderer.Current.ViewTexture);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        _gl.Uniform1(_isUi, 1);
        _gl.BindTexture(TextureTarget.Texture2D, _texture);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        _gl.Disable(EnableCap.Blend);
    }
}
