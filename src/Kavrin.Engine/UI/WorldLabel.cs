using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.UI;

/// <summary>
/// Holds an element of a canvas over the point of the world where its object stands, as the main camera sees it, so
/// that a label of the 3D view stays the same readable size at any distance or scale. The element shows only while the
/// object is active and in front of the camera, and not behind what it is told hides it, and goes with the object.
/// </summary>
public sealed class WorldLabel(Element element) : Component
{
    // A surface this close to the object, as a share of its distance, is the one that the object stands on.
    private const float OwnSurface = 0.03f;

    public Element Element => element;

    /// <summary>The layers whose colliders, standing between the camera and the object, hide the element; none by default.</summary>
    public LayerMask HiddenBy { get; init; }

    protected override void Awake() => (element.AlignX, element.AlignY, element.IsActive) = (Align.Start, Align.Start, false);

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || element.IsDestroyed)
            return;
        var screen = camera.WorldToScreenPoint(Object.Position);
        var inFront = screen.Z > camera.Near && float.IsFinite(screen.X) && float.IsFinite(screen.Y) && !Hidden(camera);
        if (element.IsActive != inFront)
            element.IsActive = inFront;
        if (!inFront)
            return;
        var centre = UiSystem.ToCanvas(new(screen.X, screen.Y));
        var at = new Vector3(MathF.Round(centre.X - (element.Size.X / 2)), -MathF.Round(centre.Y - (element.Size.Y / 2)), 0);
        if (element.LocalPosition != at)
            element.LocalPosition = at;
    }

    private bool Hidden(Camera camera)
    {
        if (HiddenBy.Bits == 0)
            return false;
        var eye = camera.Object.Position;
        var distance = Vector3.Distance(eye, Object.Position);
        return distance > 0
            && Physics.Physics.Raycast(new Ray(eye, Object.Position - eye), distance * (1 - OwnSurface), HiddenBy) is not null;
    }

    protected override void OnDisable()
    {
        if (!element.IsDestroyed)
            element.IsActive = false;
    }

    protected override void OnDestroy() => element.Destroy();
}
