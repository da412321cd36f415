using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.UI;

/// <summary>
/// Holds an element of a canvas over the point of the world where its object stands, as the main camera sees it, so
/// that a label of the 3D view stays the same readable size at any distance or scale. The element shows only while the
/// object is active and in front of the camera, and goes with the object.
/// </summary>
public sealed class WorldLabel(Element element) : Component
{
    public Element Element => element;

    protected override void Awake() => (element.AlignX, element.AlignY, element.IsActive) = (Align.Start, Align.Start, false);

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || element.IsDestroyed)
            return;
        var screen = camera.WorldToScreenPoint(Object.Position);
        var inFront = screen.Z > camera.Near && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (element.IsActive != inFront)
            element.IsActive = inFront;
        if (!inFront)
            return;
        var centre = UiSystem.ToCanvas(new(screen.X, screen.Y));
        var at = new Vector3(MathF.Round(centre.X - (element.Size.X / 2)), -MathF.Round(centre.Y - (element.Size.Y / 2)), 0);
        if (element.LocalPosition != at)
            element.LocalPosition = at;
    }

    protected override void OnDisable()
    {
        if (!element.IsDestroyed)
            element.IsActive = false;
    }

    protected override void OnDestroy() => element.Destroy();
}
