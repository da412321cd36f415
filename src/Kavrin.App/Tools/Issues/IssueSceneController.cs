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
    private const float ScaleStep = 1.1f;
    private const float RestDistance = 0.01f;

    // The cosine of the half angle of a turn of about half a degree: less between frames is rest.
    private const float RestTurn = 0.99999f;
    private Camera? _camera;
    private float _selection = 1;
    private Pose _lastPose;
    private bool _sized;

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

    /// <summary>The scale rounded to steps of a tenth: a marker changes only when its size on screen would drift by
    /// more than that, so that a moving view does not touch every marker on every frame.</summary>
    public static float Stepped(float scale) => MathF.Pow(ScaleStep, MathF.Round(MathF.Log(scale) / MathF.Log(ScaleStep)));

    public static SceneObject Make(SceneObject parent)
    {
        var marker = SceneObject.Create("Issue", parent);
        marker.Layer = Layers.AnchorMarks;
        // One low cone, tip down on the point: a few triangles, since a model may have hundreds of issues.
        var pin = SceneObject.Create("Pin", marker);
        (pin.Layer, pin.LocalPosition, pin.LocalEuler) = (Layers.AnchorMarks, new(0, 0.03f, 0), new(180, 0, 0));
        var head = new Material(Look.Warning);
        pin.AddComponent(new MeshRenderer(Shapes.Cone(6, 0.01f, 0.03f), head));
        var ring = SceneObject.Create("Selected", marker);
        (ring.Layer, ring.LocalPosition, ring.IsActive) = (Layers.AnchorMarks, new(0, 0.001f, 0), false);
        ring.AddComponent(new MeshRenderer(Shapes.Ring(16, 0.008f, 0.012f), new Material(Look.Accent)));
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
        (IsOpen, _selection, Ring.IsActive, _sized) = (true, SelectedGrowth, true, false);
    }

    public void Close()
    {
        (IsOpen, _selection, Ring.IsActive, _sized) = (false, 1, false, false);
    }

    protected override void Start() => _camera = Camera.Main;

    protected override void Update()
    {
        if (_camera is not { IsDestroyed: false } camera)
            return;
        // Resized only once the view rests: rescaling moves the marker, and a moving view would then have the
        // model's merged geometry rebuilt on every frame.
        var pose = camera.Object.Pose;
        var moving = Vector3.DistanceSquared(pose.Position, _lastPose.Position) > RestDistance * RestDistance
            || MathF.Abs(Quaternion.Dot(pose.Rotation, _lastPose.Rotation)) < RestTurn;
        _lastPose = pose;
        if (moving && _sized)
            return;
        _sized = true;
        // The container carries the model's display scale, which the marker undoes.
        var modelScale = Object.Parent?.WorldScale.X ?? 1;
        var distance = Vector3.Distance(camera.Object.Position, Object.Position);
        if (ScaleFor(distance, camera.FieldOfView, camera.PixelSize.Y, modelScale, scaleFactor, minScale, maxScale) is not { } scale)
            return;
        var target = Vector3.One * (Stepped(scale) * _selection);
        if (Object.LocalScale != target)
            Object.LocalScale = target;
    }
}
