/*
 * Supplies the named colours that an element's parts are drawn in, as shared read-only instances
 * that a builder picks by field. Equality is by value, as for any record class without its own
 * Equals, so two instances with the same name and channels count as the same material. Alpha
 * defaults to 1, so an entry that gives none is opaque.
 */
namespace Kavrin.Samples.Building;

/// <summary>A colour as the IFC source gives it, kept unchanged in the GLB; glass has an alpha below 1.</summary>
sealed record Material(string Name, float R, float G, float B, float A = 1)
{
    public static readonly Material Concrete = new("Concrete", 0.66f, 0.65f, 0.62f);
    public static readonly Material Plaster = new("Plaster", 0.93f, 0.91f, 0.86f);
    public static readonly Material Brick = new("Brick", 0.64f, 0.33f, 0.24f);
    public static readonly Material Timber = new("Timber", 0.62f, 0.45f, 0.28f);
    public static readonly Material Oak = new("Oak", 0.76f, 0.6f, 0.4f);
    public static readonly Material WhitePaint = new("White paint", 0.96f, 0.96f, 0.95f);
    /// <summary>
    /// The fourth number is the alpha; 0.35 makes this the one entry here for which IsTransparent
    /// is true.
    /// </summary>
    public static readonly Material Glass = new("Glass", 0.62f, 0.8f, 0.88f, 0.35f);
    public static readonly Material RoofTile = new("Roof tile", 0.45f, 0.2f, 0.16f);
    public static readonly Material Steel = new("Steel", 0.55f, 0.57f, 0.6f);
    public static readonly Material Tile = new("Ceramic tile", 0.82f, 0.84f, 0.85f);
    public static readonly Material Fabric = new("Fabric", 0.3f, 0.38f, 0.5f);
    public static readonly Material Linen = new("Linen", 0.9f, 0.88f, 0.8f);
    public static readonly Material Laminate = new("Laminate", 0.25f, 0.25f, 0.27f);
    public static readonly Material Copper = new("Copper", 0.72f, 0.45f, 0.2f);
    public static readonly Material Galvanised = new("Galvanised steel", 0.75f, 0.77f, 0.78f);
    public static readonly Material Pvc = new("Grey PVC", 0.5f, 0.52f, 0.55f);
    public static readonly Material Insulation = new("Insulation", 0.85f, 0.85f, 0.8f);
    public static readonly Material Porcelain = new("Porcelain", 0.97f, 0.97f, 0.97f);

    /// <summary>
    /// Computed from the alpha on each read, so the two cannot disagree; exactly 1 counts as
    /// opaque.
    /// </summary>
    public bool IsTransparent => A < 1;
}
