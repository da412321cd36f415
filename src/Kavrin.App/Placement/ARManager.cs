using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;

namespace Kavrin.Placement;

/// <summary>
/// Holds the AR session's objects, through which placement and every tool cast their rays: the session origin with
/// its camera, ray caster and anchor manager, and the plane and occlusion managers. Plane detection stays off until
/// placement asks for it.
/// </summary>
public sealed class ARManager : Singleton<ARManager>
{
    public ARSession? Session { get; init; }

    /// <summary>The root of the tracked space; it carries the AR camera, the ray caster and the anchor manager.</summary>
    public SceneObject? Origin { get; init; }

    public ARPlaneManager? PlaneManager { get; private set; }

    public AROcclusionManager? OcclusionManager { get; init; }

    public ARAnchorManager? AnchorManager { get; init; }

    public Camera? ARCamera => Origin?.GetComponentInChildren<Camera>();

    public ARRaycastManager? RaycastManager => Origin?.GetComponent<ARRaycastManager>();

    public bool PlanesFound() => PlaneManager is { } planes && planes.Trackables.Count > 0;

    /// <summary>Switches whether the site hides the model where it stands in front of it.</summary>
    public void SwitchOcclusion() => OcclusionManager?.Enabled = !OcclusionManager.Enabled;

    /// <summary>Clears the surfaces found, with what shows them; tracking finds them again where the camera looks.</summary>
    public void DeleteAllPlanes() => PlaneManager?.ClearPlanes();

    protected override void Start()
    {
        if (Origin is null)
            return;
        PlaneManager = Origin.GetComponent<ARPlaneManager>();
        if (PlaneManager is null)
            return;
        PlaneManager.Enabled = false;
        PlaneManager.PlanesChanged.Subscribe(this, OnPlanesChanged);
    }

    // Walls are found as well as floors; they show plainly white, without the floors' pulse.
    private static void OnPlanesChanged(ARPlanesChanged changes)
    {
        foreach (var plane in changes.Added)
        {
            if (plane.Alignment != PlaneAlignment.Vertical)
                continue;
            // The tint first: the visual, switched off, takes its colour from it.
            plane.Object.GetComponent<MeshRenderer>()?.Material.SetVector("_TexTintColor", Vector4.One);
            if (plane.Object.GetComponent<PlaneVisual>() is { } visual)
                visual.Enabled = false;
        }
    }
}
