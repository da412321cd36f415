using System.Runtime.InteropServices;
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.Tools.Drawing;

/// <summary>
/// The drawing tool: one finger draws a stroke for as long as it touches the scene, on the model's surface or in the
/// air at a fixed depth in front of the device, in the chosen colour and width. Strokes stay with the model for the
/// visit; the last can be undone and all deleted. Nothing is sent to the server.
/// </summary>
public sealed class DrawingToolController : ToolController<DrawingToolController>
{
    private LongPressGesture? longPressGesture;

    public DrawingView View { get; init; } = null!;

    public List<DrawingData> DrawingList { get; } = [];

    /// <summary>What the ray of a surface stroke may meet.</summary>
    public LayerMask drawingLayer { get; init; } = LayerMask.Of(Layers.LoadedModel);

    public float smallBrushSize { get; init; } = 0.01f;

    public float mediumBrushSize { get; init; } = 0.025f;

    public float bigBrushSize { get; init; } = 0.05f;

    /// <summary>How far in front of the device an air stroke is drawn, in metres.</summary>
    public float distanceFromDevice { get; init; } = 0.6f;

    /// <summary>The ring in front of the device that shows where an air stroke will lie; only while the tool is open.</summary>
    public SceneObject? drawGuideOnAir { get; private set; }

    /// <summary>The last hit of the surface ray.</summary>
    public RaycastHit? guideRayHit { get; private set; }

    /// <summary>The stroke in progress is drawn in the air; it keeps the mode it began with.</summary>
    public bool IsOnAir { get; private set; }

    public Color selectedColor { get; private set; } = new(1, 0, 0, 1);

    public float selectedBrushSize { get; private set; }

    /// <summary>The meeting, which shares each new stroke while the device is in one.</summary>
    public Meetings.MultiToolController? MultiController { get; init; }

    public override void Activate()
    {
        longPressGesture = new LongPressGesture { MinimumSeconds = 0 };
        longPressGesture.Listen(this, LongPressGestureCallback);
        View.drawingToolPanel.Settle(true);
        ShowAirGuide(View.onAirToggle.IsOn);
        IsActive = true;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (IsActive)
        {
            ToolManager.Instance.FeedbackToolSelected("");
            IsActive = false;
            ShowAirGuide(false);
            longPressGesture?.Stop();
            longPressGesture = null;
            View.onAirToggle.Interactable = true;
        }

        View.backtoDrawPanel();
        View.drawingToolPanel.Settle(false);
        OnToolDeactivated.Raise();
    }

    public override void Reset() => DeleteAll();

    public void ShowAirGuide(bool onAir)
    {
        if (!onAir || longPressGesture is null)
        {
            drawGuideOnAir?.IsActive = false;
            return;
        }

        if (drawGuideOnAir is not { IsDestroyed: false } guide)
        {
            if (ARManager.Instance.ARCamera is not { } camera)
                return;
            guide = drawGuideOnAir = AirGuide(camera.Object, distanceFromDevice);
        }

        guide.IsActive = true;
    }

    public void SelectedColorChanged(Toggle toggle) => selectedColor = toggle.Background;

    /// <summary>Takes the width of a size toggle by its name; a toggle of any other name changes nothing.</summary>
    public void BrushSizeChanged(Toggle? toggle) => selectedBrushSize = toggle?.Name switch
    {
        DrawingView.SmallToggle => smallBrushSize,
        DrawingView.MidToggle => mediumBrushSize,
        DrawingView.BigToggle => bigBrushSize,
        _ => selectedBrushSize,
    };

    public int GenerateDrawingID() => StrokePath.NextId(DrawingList);

    public void DeleteLastDrawing()
    {
        if (DrawingList.Count == 0)
            return;
        var last = DrawingList[^1];
        last.Line.Object.Destroy();
        last.DrawingContainer.Destroy();
        DrawingList.RemoveAt(DrawingList.Count - 1);
    }

    public void DeleteAll()
    {
        while (DrawingList.Count > 0)
            DeleteLastDrawing();
    }

    /// <summary>The confirmed delete-all: back to the drawing panel, without any stroke.</summary>
    public void ConfirmDeleteAll()
    {
        View.backtoDrawPanel();
        DeleteAll();
    }

    /// <summary>Where the touch's ray meets the drawing layers, or nothing while it meets none: a stroke then waits
    /// for the finger to come back onto the model instead of jumping elsewhere.</summary>
    public Vector3? GetPointOnModel(Vector2 touch)
    {
        if (ARManager.Instance.ARCamera is not { } camera ||
            Physics.Raycast(camera.ScreenPointToRay(touch), float.PositiveInfinity, drawingLayer) is not { } hit)
            return null;
        guideRayHit = hit;
        return hit.Point;
    }

    public void LongPressGestureCallback()
    {
        if (longPressGesture is not { } press)
            return;
        switch (press.State)
        {
            case GestureState.Began:
                StartStroke();
                break;
            case GestureState.Executing:
                GrowStroke(press.Focus);
                break;
            case GestureState.Ended:
                View.onAirToggle.Interactable = true;
                break;
        }
    }

    protected override void Awake() => selectedBrushSize = bigBrushSize;

    protected override void Start() => View.Bind(this);

    private static SceneObject AirGuide(SceneObject camera, float depth)
    {
        var guide = new SceneObject("Air Guide") { Layer = Layers.Guide };
        guide.SetParent(camera, keepWorld: false);
        (guide.LocalPosition, guide.LocalRotation) = (new(0, 0, depth), Quaternion.FromTo(Vector3.UnitY, -Vector3.UnitZ));
        guide.AddComponent(new MeshRenderer(Shapes.Ring(40, 0.012f, 0.016f), new Material(Color.White)));
        return guide;
    }

    private static LineRenderer LocalLine(SceneObject container) =>
        SceneObject.Create("Line", container).AddComponent(new LineRenderer(new Material(Color.White)));

    private void StartStroke()
    {
        if (LoadModelManager.Instance.ModelAnchor is not { } anchor)
            return;
        IsOnAir = View.onAirToggle.IsOn;
        View.onAirToggle.Interactable = false;
        var id = GenerateDrawingID();
        var container = new SceneObject("Drawing: " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        container.SetParent(anchor, keepWorld: true);
        container.Position = Vector3.Zero;
        var line = MultiController is { CanUseApi: true, InRoom: true } meeting ? meeting.SharedLine(container) : LocalLine(container);
        line.Material.Color = selectedColor;
        BrushSizeChanged(View.toggleGroupBrushSize.Active);
        line.Width = selectedBrushSize;
        var stroke = new DrawingData { DrawingId = id, DrawingContainer = container, Line = line };
        stroke.Points.Add(Vector3.Zero);
        DrawingList.Add(stroke);
    }

    private void GrowStroke(Vector2 touch)
    {
        if (DrawingList.Count == 0 || (IsOnAir ? PointInAir(touch) : GetPointOnModel(touch)) is not { } pen)
            return;
        var stroke = DrawingList[^1];
        if (StrokePath.Grow(stroke.Points, pen))
            stroke.Line.SetPositions(CollectionsMarshal.AsSpan(stroke.Points));
    }

    // The point under the touch at the air depth, measured along the camera's view rather than along the ray.
    private Vector3? PointInAir(Vector2 touch)
    {
        if (ARManager.Instance.ARCamera is not { } camera)
            return null;
        var ray = camera.ScreenPointToRay(touch);
        var along = Vector3.Dot(ray.Direction, camera.Object.Forward);
        // The ray starts on the near plane; the depth counts from the eye, through which it passes.
        return along <= 0 ? null : camera.Object.Position + (ray.Direction * (distanceFromDevice / along));
    }
}
