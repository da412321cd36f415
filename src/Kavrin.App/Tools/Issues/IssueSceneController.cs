using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Tools.Issues;

/// <summary>
/// An issue's marker in the model: a pin in the issue's priority colour, which keeps about the same size on screen
/// at any distance, and stands taller and ringed while its issue is selected.
/// </summary>
public sealed class IssueSceneController : Component
{
    private const float SelectedGrowth = 1.6f;
    private Camera? _camera;
    private float _selection = 1;

    public float scaleFactor { get; set; } = 1000;

    public float minScale { get; set; } = 1;

    public float maxScale { get; set; } = 50;

    public required Material Head { get; init; }

    public required SceneObject Ring { get; init; }

    public bool IsOpen { get; private set; }

    /// <summary>The marker's own scale for a camera at that distance: one screen pixel's world size times the factor,
    /// undoing the model's display scale, within the bounds; null when it cannot be had.</summary>
    public static float? ScaleFor(float distance, float fieldOfView, float screenHeight, float modelScale, float factor,
        float min, float max)
    {
        var pixel = 2 * distance * MathF.Tan(fieldOfView * 0.017453292f / 2) / screenHeight;
        var scale = factor * pixel / modelScale;
        if (float.IsNaN(scale))
            return null;
        return Math.Min(Math.Max(scale, min), max);
    }

    public static SceneObject Make(SceneObject parent)
    {
        var marker = SceneObject.Create("Issue", parent);
        marker.Layer = Layers.AnchorMarks;
        var head = new Material(Look.Warning);
        var stem = SceneObject.Create("Stem", marker);
        stem.Layer = Layers.AnchorMarks;
        stem.AddComponent(new MeshRenderer(Shapes.Cone(10, 0.006f, 0.022f), head));
        stem.LocalEuler = new(180, 0, 0);
        stem.LocalPosition = new(0, 0.022f, 0);
        var top = SceneObject.Create("Head", marker);
        (top.Layer, top.LocalPosition) = (Layers.AnchorMarks, new(0, 0.022f, 0));
        top.AddComponent(new MeshRenderer(Shapes.Prism(12, 0.009f, 0.012f), head));
        var ring = SceneObject.Create("Selected", marker);
        (ring.Layer, ring.LocalPosition, ring.IsActive) = (Layers.AnchorMarks, new(0, 0.001f, 0), false);
        ring.LocalEuler = Vector3.Zero;
        ring.AddComponent(new MeshRenderer(Shapes.Ring(24, 0.008f, 0.012f), new Material(Look.Accent)));
        marker.AddComponent(new IssueSceneController { Head = head, Ring = ring });
        return marker;
    }

    /// <summary>Shows the issue's priority colour.</summary>
    public void Show(IssueData issue)
    {
        var color = IssueLook.PriorityColor(issue.priorityIssue);
        if (Head.Color != color)
            Head.Color = color;
    }

    public void Open()
    {
        (IsOpen, _selection, Ring.IsActive) = (true, SelectedGrowth, true);
    }

    public void Close()
    {
        (IsOpen, _selection, Ring.IsActive) = (false, 1, false);
    }

    protected override void Start() => _camera = Camera.Main;

    protected override void Update()
    {
        if (_camera is not { IsDestroyed: false } camera || LoadModelManager.Existing?.ModelAnchor is not { } anchor)
            return;
        var distance = Vector3.Distance(camera.Object.Position, Object.Position);
        if (ScaleFor(distance, camera.FieldOfView, camera.PixelSize.Y, anchor.LocalScale.X, scaleFactor, minScale, maxScale) is not { } scale)
            return;
        var target = Vector3.One * (scale * _selection);
        // Only a real change moves the marker, so that a still view costs no redraw.
        if (Vector3.DistanceSquared(Object.LocalScale, target) > target.LengthSquared() * 1e-4f)
            Object.LocalScale = target;
    }
}
