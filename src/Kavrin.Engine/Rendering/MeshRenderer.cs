namespace Kavrin.Engine.Rendering;

/// <summary>Draws a mesh where its object is.</summary>
public sealed class MeshRenderer(Mesh mesh, Material material) : Component
{
    public Mesh Mesh { get; set; } = mesh;

    public Material Material { get; set; } = material;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds => Mesh.Bounds.Transformed(Object.WorldMatrix);
}
