namespace Kavrin.Engine.Rendering;

/// <summary>How a mesh looks.</summary>
public sealed class Material
{
    /// <summary>The queue of opaque meshes, drawn first.</summary>
    public const int Opaque = 2000;

    /// <summary>The queue of see-through meshes, drawn after the opaque ones, back to front.</summary>
    public const int Transparent = 3000;

    public Color Color { get; set; } = Color.White;

    public int RenderQueue { get; set; } = Opaque;
}
