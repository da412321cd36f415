namespace Kavrin.Engine.Tracking;

/// <summary>
/// Looks for the device's reference pictures while enabled, and passes on what it finds with the poses taken into the
/// world through the session origin's object, on which it sits. Disabled, it stops looking; what was found stays.
/// </summary>
public sealed class ARTrackedImageManager : Component
{
    /// <summary>Raised on the main thread after a step of tracking found, followed or lost pictures.</summary>
    public Signal<ARTrackedImagesChanged> TrackedImagesChanged { get; } = new();

    protected override void Awake() => ARSession.Tracking.ImagesChanged.Subscribe(this, Follow);

    protected override void OnEnable() => ARSession.Tracking.IsTrackingImages = true;

    protected override void OnDisable() => ARSession.Tracking.IsTrackingImages = false;

    private void Follow(ImageChanges changes)
    {
        if (!Enabled)
            return;
        TrackedImagesChanged.Raise(new([.. changes.Added.Select(InWorld)], [.. changes.Updated.Select(InWorld)],
            [.. changes.Removed.Select(InWorld)]));
    }

    private ARTrackedImage InWorld(TrackedImage image)
    {
        var origin = new Pose(Object.Position, Object.Rotation);
        return new(image, origin.Apply(image.Pose));
    }
}

/// <summary>The pictures of one change, each with its pose in the world.</summary>
public sealed record ARTrackedImagesChanged(IReadOnlyList<ARTrackedImage> Added, IReadOnlyList<ARTrackedImage> Updated, IReadOnlyList<ARTrackedImage> Removed);

/// <summary>A found picture as the scene sees it: its pose in the world, and its angles in degrees.</summary>
public sealed record ARTrackedImage(TrackedImage Image, Pose Pose)
{
    public TrackingState State => Image.State;

    public Vector3 Position => Pose.Position;

    public Vector3 Euler => Pose.Rotation.Euler;
}
