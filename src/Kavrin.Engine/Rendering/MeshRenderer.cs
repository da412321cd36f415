namespace Kavrin.Engine.Rendering;

/// <summary>
/// Draws a mesh where its object is. It is merged with the others under the same root, so that switching it off or
/// changing its material costs a row of the renderer's table, and carrying the root costs one matrix.
/// </summary>
public sealed class MeshRenderer(Mesh mesh, Material material) : Component
{
    public Mesh Mesh
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Renderer?.OnSetChanged(this);
        }
    } = mesh;

    public Material Material
    {
        get;
        set
        {
            if (field == value)
                return;
            var wasTransparent = field.IsTransparentQueue;
            if (Renderer is not null)
            {
                field.RemoveUser(this);
                value.AddUser(this);
            }

            field = value;
            if (wasTransparent != value.IsTransparentQueue)
                OnKindChanged();
            else
                OnMaterialChanged();
        }
    } = material;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds => Mesh.Bounds.Transformed(Object.WorldMatrix);

    /// <summary>The renderer's row for this one, while it is listed.</summary>
    internal int Slot { get; set; } = -1;

    internal RenderGroup? Group { get; set; }

    internal Chunk? Chunk { get; set; }

    private Renderer? Renderer { get; set; }

    internal void OnMaterialChanged() => Renderer?.OnRowChanged(this);

    internal void OnKindChanged() => Renderer?.OnSetChanged(this);

    internal override void OnLayerChanged() => Renderer?.OnSetChanged(this);

    protected override void Awake()
    {
        Renderer = Renderer.Current;
        Material.AddUser(this);
        Renderer.Add(this);
    }

    protected override void OnEnable() => OnMaterialChanged();

    protected override void OnDisable() => OnMaterialChanged();

    protected override void OnDestroy()
    {
        if (Renderer is null)
            return;
        Material.RemoveUser(this);
        Renderer.Remove(this);
        Renderer = null;
    }
}
