using Kavrin.Engine.Physics;

namespace Kavrin.Tools.Clash;

/// <summary>What the depth test says of one pair: how far the element reaches into the patch, or, when the patch stands
/// as some element of the model is built, that element: whatever crosses such a patch crosses that element in the
/// model too, a pipe through its slab, a window in its wall, and is the model's own, not a clash with the site.</summary>
public readonly record struct ClashVerdict(float Depth, MeshCollider? BuiltAs);
