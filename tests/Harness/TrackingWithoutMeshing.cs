/*
 * Forwards each ITracking member to the simulated site it wraps and keeps no tracking state of its
 * own, so a change made through either object shows in both. It declares ITracking alone, so a
 * type test for any further interface fails here.
 */
using Kavrin.Desktop.Site;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;

namespace Kavrin.Harness;

/// <summary>The simulated site's tracking on a device that cannot mesh its surroundings: everything else it does as
/// the site does.</summary>
public sealed class TrackingWithoutMeshing(SimulatedSite site) : ITracking
{
    public Pose CameraPose => site.CameraPose;

    public bool IsDetectingPlanes { get => site.IsDetectingPlanes; set => site.IsDetectingPlanes = value; }

    public IReadOnlyList<TrackedPlane> Planes => site.Planes;

    public void ClearPlanes() => site.ClearPlanes();

    /// <summary>
    /// Hands out the site's own signal, so nothing has to be relayed or unsubscribed here.
    /// </summary>
    public Signal<PlaneChanges> PlanesChanged => site.PlanesChanged;

    public bool IsTrackingImages { get => site.IsTrackingImages; set => site.IsTrackingImages = value; }

    public IReadOnlyList<TrackedImage> Images => site.Images;

    public Signal<ImageChanges> ImagesChanged => site.ImagesChanged;

    public bool IsOcclusionOn { get => site.IsOcclusionOn; set => site.IsOcclusionOn = value; }

    public bool IsChanging => site.IsChanging;

    public void Start(Camera camera) => site.Start(camera);

    public void Stop() => site.Stop();

    /// <summary>
    /// Reaches the site on each call: advancing both objects in one step would pass the time twice.
    /// </summary>
    public void Advance(float seconds) => site.Advance(seconds);

    public void Raycast(Ray ray, List<PlaneHit> hits) => site.Raycast(ray, hits);

    public TrackedAnchor AddAnchor(Pose pose) => site.AddAnchor(pose);

    /// <summary>
    /// Takes the site's own anchors, as AddAnchor returns them unwrapped.
    /// </summary>
    public void RemoveAnchor(TrackedAnchor anchor) => site.RemoveAnchor(anchor);
}
