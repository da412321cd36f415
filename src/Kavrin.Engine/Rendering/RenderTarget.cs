/*
 * Lends cameras a framebuffer other than the window's. Begin allocates storage if there is none or
 * the size differs, then binds the framebuffer to draw into; the caller draws, and End resolves if
 * needed and binds framebuffer 0 again. The choice made in Begin is kept for End, so the two go in
 * pairs. Read takes its pixels from the single-sampled framebuffer, so a multisampled picture
 * reaches it only after End.
 */
using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>
/// A colour texture with its own depth buffer, and a multisampled twin that is resolved into it when a picture at rest
/// is drawn. Made on first use and again when its size changes.
/// </summary>
internal sealed class RenderTarget(int samples) : IDisposable
{
    /// <summary>
    /// Null while nothing is allocated: Allocate sets it, and Dispose clears it after using it to
    /// delete the objects.
    /// </summary>
    private GL? _gl;
    private (int Width, int Height) _size;
    private uint _framebuffer;
    private uint _depth;
    private uint _sampledFramebuffer;
    private uint _sampledColor;
    private uint _sampledDepth;
    private bool _isSampling;

    /// <summary>The finished picture, premultiplied, bottom row first.</summary>
    public uint Texture { get; private set; }

    /// <summary>
    /// Dispose leaves this at the last size, so it does not tell whether storage exists.
    /// </summary>
    public (int Width, int Height) Size => _size;

    /// <summary>Binds the framebuffer to draw into, multisampled or not, and sets the viewport to all of it.</summary>
    public void Begin(GL gl, int width, int height, bool multisample)
    {
        if (_gl is null || _size != (width, height))
            Allocate(gl, width, height);
        // With one sample or fewer no twin is made and its framebuffer stays 0, which is the
        // window's, so the request for multisampling is then ignored.
        _isSampling = multisample && samples > 1;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _isSampling ? _sampledFramebuffer : _framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    /// <summary>Resolves the samples into the texture.</summary>
    public void End(GL gl)
    {
        // Without sampling the drawing went straight into the texture, and a blit would cover it
        // with what the twin last held.
        if (_isSampling)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _sampledFramebuffer);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _framebuffer);
            // Only colour is copied, so the single-sampled depth buffer does not receive the depth
            // of a multisampled picture.
            gl.BlitFramebuffer(0, 0, _size.Width, _size.Height, 0, 0, _size.Width, _size.Height,
                ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>Reads the picture back, bottom row first.</summary>
    public byte[] Read(GL gl)
    {
        // Four bytes to a pixel: 640×480 takes 1,228,800. Rows are thus multiples of four bytes,
        // and GL's default pack alignment adds no padding.
        var pixels = new byte[_size.Width * _size.Height * 4];
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        gl.ReadPixels(0, 0, (uint)_size.Width, (uint)_size.Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        return pixels;
    }

    public void Dispose()
    {
        // Makes a second call harmless, and lets Allocate call this before anything exists.
        if (_gl is null)
            return;
        _gl.DeleteFramebuffer(_framebuffer);
        _gl.DeleteTexture(Texture);
        _gl.DeleteRenderbuffer(_depth);
        // If no twin was made these names are 0, which GL's delete calls ignore.
        _gl.DeleteFramebuffer(_sampledFramebuffer);
        _gl.DeleteRenderbuffer(_sampledColor);
        _gl.DeleteRenderbuffer(_sampledDepth);
        GpuObjects.Freed(GpuObject.Texture, Texture);
        foreach (var framebuffer in (ReadOnlySpan<uint>)[_framebuffer, _sampledFramebuffer])
            GpuObjects.Freed(GpuObject.Framebuffer, framebuffer);
        foreach (var storage in (ReadOnlySpan<uint>)[_depth, _sampledColor, _sampledDepth])
            GpuObjects.Freed(GpuObject.Renderbuffer, storage);
        (Texture, _framebuffer, _sampledFramebuffer, _depth, _sampledColor, _sampledDepth) = (0, 0, 0, 0, 0, 0);
        // Makes the next Begin allocate again, even at the same size.
        _gl = null;
    }

    private void Allocate(GL gl, int width, int height)
    {
        // Must come before the new context is stored, since Dispose deletes through the old one
        // and then sets the field to null.
        Dispose();
        (_gl, _size) = (gl, (width, height));
        Texture = GpuObjects.Made(GpuObject.Texture, gl.GenTexture());
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        // Storage made this way cannot be resized, hence a new texture for each new size.
        gl.TexStorage2D(TextureTarget.Texture2D, 1, SizedInternalFormat.Rgba8, (uint)width, (uint)height);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
        _depth = Storage(gl, 0, InternalFormat.DepthComponent24, width, height);
        _framebuffer = GpuObjects.Made(GpuObject.Framebuffer, gl.GenFramebuffer());
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Texture, 0);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, _depth);
        if (samples > 1)
        {
            // The same format as the texture, which OpenGL ES demands of a multisampled blit.
            // Colour and depth share one sample count, or the framebuffer would be incomplete.
            _sampledColor = Storage(gl, samples, InternalFormat.Rgba8, width, height);
            _sampledDepth = Storage(gl, samples, InternalFormat.DepthComponent24, width, height);
            _sampledFramebuffer = GpuObjects.Made(GpuObject.Framebuffer, gl.GenFramebuffer());
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, _sampledFramebuffer);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, _sampledColor);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, _sampledDepth);
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>
    /// A sample count of 0 gives ordinary single-sampled storage, so this also serves the plain
    /// depth buffer.
    /// </summary>
    private static uint Storage(GL gl, int samples, InternalFormat format, int width, int height)
    {
        var storage = GpuObjects.Made(GpuObject.Renderbuffer, gl.GenRenderbuffer());
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, storage);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, format, (uint)width, (uint)height);
        return storage;
    }
}
