using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>
/// Looks for planes while enabled, and gives every plane that the device finds an object of its own, made by the
/// template, under the session origin, with its outline as a mesh that follows the plane as it grows.
/// </summary>
public sealed class ARPlaneManager : Component
{
    private readonly Dictionary<TrackedPlane, ARPlane> _trackables = [];

    /// <summary>Makes the object that shows one plane; its <see cref="ARPlane"/> is added to it.</summary>
    public required Func<SceneObject> PlanePrefab { get; init; }

    /// <summary>The planes shown, in the order found, with their components.</summary>
    public IReadOnlyCollection<ARPlane> Trackables => _trackables.Values;

    /// <summary>Raised after the planes' objects have followed a change of the device's planes.</summary>
    public Signal<ARPlanesChanged> PlanesChanged { get; } = new();

    /// <summary>Every plane that the device has found, whether or not its component still exists.</summary>
    public int TrackedCount => ARSession.Tracking.Planes.Count;

    /// <summary>Has the device forget the planes found, whose objects go; it finds them again where it looks.</summary>
    public void ClearPlanes() => ARSession.Tracking.ClearPlanes();

    protected override void Awake() => ARSession.Tracking.PlanesChanged.Subscribe(this, Follow);

    protected override void OnEnable() => ARSession.Tracking.IsDetectingPlanes = true;

    protected override void OnDisable() => ARSession.Tracking.IsDetectingPlanes = false;

    private void Follow(PlaneChanges changes)
    {
        var added = new List<ARPlane>(changes.Added.Count);
        foreach (var plane in changes.Added)
        {
            var shown = PlanePrefab();
            shown.SetParent(Object, keepWorld: false);
            var component = shown.AddComponent(new ARPlane(plane, this));
            _trackables[plane] = component;
            added.Add(component);
        }

        var updated = new List<ARPlane>(changes.Updated.Count);
        foreach (var plane in changes.Updated)
        {
            if (_trackables.TryGetValue(plane, out var component) && component.Object is { IsDestroyed: false })
            {
                component.Follow();
                updated.Add(component);
            }
        }

        var removed = new List<ARPlane>(changes.Removed.Count);
        foreach (var plane in changes.Removed)
        {
            if (_trackables.Remove(plane, out var component))
            {
                component.Object.Destroy();
                removed.Add(component);
            }
        }

        PlanesChanged.Raise(new(added, updated, removed));
    }

    /// <summary>Forgets a plane whose component was destroyed; its object stays.</summary>
    internal void Forget(ARPlane plane)
    {
        if (_trackables.TryGetValue(plane.Plane, out var shown) && shown == plane)
            _trackables.Remove(plane.Plane);
    }
}

/// <summary>The planes' objects that one change of the device's planes added, moved or removed.</summary>
public sealed record ARPlanesChanged(IReadOnlyList<ARPlane> Added, IReadOnlyList<ARPlane> Updated, IReadOnlyList<ARPlane> Removed);

/// <summary>One found plane's object: its pose and its outline, as a mesh on the object's renderer when it has one.</summary>
public sealed class ARPlane(TrackedPlane plane, ARPlaneManager manager) : Component
{
    public TrackedPlane Plane => plane;

    public PlaneAlignment Alignment => plane.Alignment;

    protected override void Start() => Follow();

    protected override void OnDestroy() => manager.Forget(this);

    internal void Follow()
    {
        Object.LocalPosition = plane.Pose.Position;
        Object.LocalRotation = plane.Pose.Rotation;
        if (Object.GetComponent<MeshRenderer>() is { } renderer && plane.Boundary.Count >= 3)
            renderer.Mesh = Outline(plane.Boundary);
    }

    // A fan from the first corner; the outline is convex. Seen from above, its corners run clockwise.
    private static Mesh Outline(IReadOnlyList<Vector2> corners)
    {
        var positions = new Vector3[corners.Count];
        var normals = new Vector3[corners.Count];
        for (var i = 0; i < corners.Count; i++)
        {
            positions[i] = new(corners[i].X, 0, corners[i].Y);
            normals[i] = Vector3.UnitY;
        }

        var indices = new int[(corners.Count - 2) * 3];
        for (var i = 0; i < corners.Count - 2; i++)
            (indices[i * 3], indices[(i * 3) + 1], indices[(i * 3) + 2]) = (0, i + 1, i + 2);
        return new Mesh(positions, indices, normals);
    }
}
