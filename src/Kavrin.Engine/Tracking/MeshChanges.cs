namespace Kavrin.Engine.Tracking;

/// <summary>The meshes that one step of tracking built or grew.</summary>
public sealed record MeshChanges(IReadOnlyList<TrackedMesh> Added, IReadOnlyList<TrackedMesh> Updated);
