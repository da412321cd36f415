namespace Kavrin.Engine.Rendering;

/// <summary>How a mesh looks.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
}
