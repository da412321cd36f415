using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>
/// The device's tracking of the world around it: where the device is, the flat surfaces it has found, rays cast
/// against them, anchors that stay put in the world, and whether what the camera sees hides what is drawn behind it.
/// Poses are in the session's space, whose origin and heading are those of the device when the session began.
/// </summary>
public interface ITracking
{
    /// <summary>The device's camera in the session's space.</summary>
    Pose CameraPose { get; }

    /// <summary>Whether new planes are looked for; planes already found stay.</summary>
    bool IsDetectingPlanes { get; set; }

    IReadOnlyList<TrackedPlane> Planes { get; }

    /// <summary>Forgets the planes found, which are raised as lost; looking at their surfaces finds them again.</summary>
    void ClearPlanes();

    /// <summary>Raised on the main thread, from <see cref="Advance"/>, when planes are found, grow or are lost.</summary>
    Signal<PlaneChanges> PlanesChanged { get; }

    /// <summary>Whether the device looks for its reference pictures; pictures already found stay.</summary>
    bool IsTrackingImages { get; set; }

    IReadOnlyList<TrackedImage> Images { get; }

    /// <summary>Raised on the main thread, from <see cref="Advance"/>, when pictures are found, followed or lost.</summary>
    Signal<ImageChanges> ImagesChanged { get; }

    /// <summary>Whether the real things that the camera sees hide what is drawn behind them.</summary>
    bool IsOcclusionOn { get; set; }

    /// <summary>The device moves or its findings change: the view needs frames until this turns false.</summary>
    bool IsChanging { get; }

    /// <summary>Begins a session shown through the camera, with an origin of its own; ends one that ran.</summary>
    void Start(Camera camera);

    /// <summary>Ends the session; its planes and anchors go with it.</summary>
    void Stop();

    /// <summary>Moves the session on by a frame of that many seconds.</summary>
    void Advance(float seconds);

    /// <summary>Fills the hits of the ray on the planes, within their bounds, nearest first.</summary>
    void Raycast(Ray ray, List<PlaneHit> hits);

    TrackedAnchor AddAnchor(Pose pose);

    void RemoveAnchor(TrackedAnchor anchor);
}
