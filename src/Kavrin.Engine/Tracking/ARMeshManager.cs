using Kavrin.Engine.Devices;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>
/// Meshes the surroundings while enabled, and gives every scanned patch an object of its own under the session
/// origin, drawn faintly so that the user sees what has been scanned. Disabled, the meshes stop changing.
/// </summary>
public sealed class ARMeshManager : Component
{
    private readonly Dictionary<TrackedMesh, SceneObject> _shown = [];
    private readonly Material _look = new(new Color(0.2f, 0.85f, 1f, 0.35f)) { RenderQueue = Material.TransparentQueue };

    /// <summary>Whether the device's tracking can mesh its surroundings at all.</summary>
    public static bool IsSupported => Device.Find<ITracking>() is IEnvironmentMeshing;

    /// <summary>The objects of the scanned patches, in the order they were built.</summary>
    public IReadOnlyList<SceneObject> Meshes => [.. _shown.Values.Where(shown => !shown.IsDestroyed)];

    protected override void Awake()
    {
        if (Meshing is { } meshing)
            meshing.MeshesChanged.Subscribe(this, Follow);
    }

    protected override void OnEnable() => Meshing?.IsMeshing = true;

    protected override void OnDisable() => Meshing?.IsMeshing = false;

    /// <summary>Destroys the objects of every patch, and has tracking forget them, so that a new scan starts afresh.</summary>
    public void DestroyMeshes()
    {
        Meshing?.ClearMeshes();
        foreach (var shown in _shown.Values)
            shown.Destroy();
        _shown.Clear();
    }

    private static IEnvironmentMeshing? Meshing => Device.Find<ITracking>() as IEnvironmentMeshing;

    private void Follow(MeshChanges changes)
    {
        if (!Enabled)
            return;
        foreach (var mesh in changes.Added.Concat(changes.Updated))
        {
            if (!_shown.TryGetValue(mesh, out var shown) || shown.IsDestroyed)
            {
                shown = SceneObject.Create("Scanned mesh " + mesh.Id, Object);
                shown.AddComponent(new MeshRenderer(mesh.Mesh, _look));
                _shown[mesh] = shown;
            }

            (shown.LocalPosition, shown.LocalRotation) = (mesh.Pose.Position, mesh.Pose.Rotation);
            var renderer = shown.GetComponent<MeshRenderer>()!;
            if (renderer.Mesh != mesh.Mesh)
                renderer.Mesh = mesh.Mesh;
        }
    }
}
