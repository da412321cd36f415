namespace Kavrin.Engine.Rendering;

/// <summary>The kinds of object that the renderer asks the graphics driver for, and must give back.</summary>
public enum GpuObject
{
    Buffer,
    VertexArray,
    Texture,
    Renderbuffer,
    Framebuffer,
    Program,
    Query,
}
