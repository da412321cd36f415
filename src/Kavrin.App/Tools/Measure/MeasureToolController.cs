/*
 * Casts a ray through the screen's centre at each frame while active, keeps the hit in
 * guideRayHit, moves the guide there and runs the flow of the chosen kind. The flows take
 * currentMeasure from StartMeasure through InstantiatePoint and UpdateLine to EndMeasure, which
 * moves it into MeasureList with a row in the view; CancelMeasure drops it instead. Start binds
 * the view, whose buttons call the public methods here. Deactivate clears what is under way but
 * keeps the finished measures, while Reset deletes those too.
 */
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.Tools.Measure;

/// <summary>
/// The measure tool: a guide rests where the screen's centre meets the model, and each tap on the scene puts a point
/// there; two make a distance, three an angle, and an outline closed on its first point an area. Measures last for the
/// visit and are never sent.
/// </summary>
public sealed partial class MeasureToolController : ToolController<MeasureToolController>
{
    // Taps count only on the part of the screen that the tool's panel leaves to the scene.
    private const float TapZone = 0.63f;
    /// <summary>
    /// In the model's own units: CheckPerpendicularSnap multiplies it by ModelScale, so at scale
    /// 0.1 the end snaps within 0.03.
    /// </summary>
    private const float SnapRadius = 0.3f;
    private static readonly Color DefaultColor = Color.FromBytes(0, 159, 227);
    private static readonly Color Closing = new(0.3f, 1, 0.6f);
    private static readonly Color NotClosing = new(1, 0.3f, 0.4f);

    /// <summary>
    /// Reused at each frame by UpdateLine: the placed points, then the live end, then for an area
    /// the first corner again.
    /// </summary>
    private readonly Vector3[] _line = new Vector3[64];
    /// <summary>
    /// The same positions raised off the surface for drawing; _line stays unraised, as the values
    /// are computed from it.
    /// </summary>
    private readonly Vector3[] _lifted = new Vector3[64];
    private SceneObject? _guide;
    private SceneObject? perpendicularPoint;
    private Material? _closingRing;
    private Camera? _camera;
    /// <summary>
    /// The counters only go up, and DeleteMeasure leaves them alone, so deleting "Distance 2" does
    /// not free its name for the next distance.
    /// </summary>
    private int distanceCounter;
    private int angleCounter;
    private int areaCounter;

    public MeasureView View { get; init; } = null!;

    public GPSController? gpsController { get; init; }

    /// <summary>What the guide rests on: the model, and the points of measures, which it snaps to.</summary>
    public static LayerMask GuideLayers { get; } = LayerMask.Of(Layers.LoadedModel, Layers.Measures);

    public LayerMask measureGuideLayerMask { get; init; } = GuideLayers;

    /// <summary>
    /// Finished measures only, in the order they were finished; StartMeasure relies on the last
    /// having the highest ID.
    /// </summary>
    public List<MeasureData> MeasureList { get; } = [];

    /// <summary>
    /// Expanded rows, the longest open first, which is the one ToggleRow folds when a fourth opens.
    /// </summary>
    public List<MeasureRow> OpenMeasureList { get; } = [];

    public MeasureType tool { get; private set; } = MeasureType.DISTANCE;

    public MeasureData? currentMeasure { get; private set; }

    /// <summary>
    /// Keeps the last hit when the ray meets nothing, since Update returns before setting it.
    /// </summary>
    public RaycastHit? guideRayHit { get; private set; }

    public bool snaps { get; private set; } = true;

    public bool editingMeasure { get; set; }

    public bool deletingMeasure { get; set; }

    /// <summary>The rows whose deletion waits for confirmation.</summary>
    public IReadOnlyList<MeasureRow> objectToDelete { get; private set; } = [];

    /// <summary>The user follows the guide arrow to a measure and comes back to the tool from it.</summary>
    public bool IsGuiding { get; private set; }

    public SceneObject? Guide => _guide;

    private static float ModelScale => LoadModelManager.Instance.ModelAnchor?.LocalScale.X ?? 1;

    /// <summary>
    /// The hint counts as well as the panel, so tapping goes on while either is up. On a screen
    /// 1000 wide, taps left of 630 count; those on the UI, or during an edit or a pending deletion,
    /// do not.
    /// </summary>
    private bool clicked =>
        (View.HintShown || View.MainPanel.IsActive) && Touches.BeganThisFrame && !Touches.PressedUiThisFrame &&
        Touches.PointerPosition.X < TapZone * Screen.Width && !deletingMeasure && !editingMeasure;

    public override void Activate()
    {
        View.measureToolPanel.Settle(true);
        CheckFirstMeasureFeedback();
        IsActive = true;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        deletingMeasure = editingMeasure = false;
        objectToDelete = [];
        ToolManager.Instance.FeedbackToolSelected("");
        OnToolDeactivated.Raise();
        // From here Update returns at once, so the guide destroyed next is not made again.
        IsActive = false;
        DestroyGuide();
        CloseAllMeasures();
        CancelMeasure();
        View.CloseDialogs();
        View.measureToolPanel.Settle(false);
    }

    public override void Reset()
    {
        // Loops over a copy, because DeleteMeasure removes from MeasureList, which would break the
        // enumeration.
        foreach (var measure in MeasureList.ToList())
            DeleteMeasure(measure);
        Deactivate();
    }

    public void setTool(MeasureType type)
    {
        // The measure of the other kind goes with all that shows it: its marker across and its line of what to do next.
        if (type != tool && currentMeasure is not null)
            CancelMeasure();

        tool = type;
    }

    /// <summary>
    /// Switching on brings no marker to a measure already under way; only StartMeasure looks for
    /// one.
    /// </summary>
    public void SetSnaps(bool on)
    {
        snaps = on;
        if (!on)
            DestroyPerpendicular();
    }

    /// <summary>
    /// The container takes the points, line and label with it; the perpendicular marker stands
    /// outside it and needs its own removal. With no measure under way, only the hint and any
    /// marker go.
    /// </summary>
    public void CancelMeasure()
    {
        View.HideHint();
        currentMeasure?.Container.Destroy();
        currentMeasure = null;
        DestroyPerpendicular();
    }

    /// <summary>
    /// Sets IsActive itself instead of calling Deactivate, so the open rows and a measure under way
    /// are still there when RestoreFromGPS resumes.
    /// </summary>
    public void GoGPSMeasure(MeasureData measure)
    {
        DestroyGuide();
        View.measureToolPanel.Settle(false);
        IsActive = false;
        if (gpsController is null || measure.LabelAnchor is not { } target)
            return;
        IsGuiding = true;
        gpsController.Target = target;
        gpsController.Activate(Strings.FollowArrow.Format(measure.Name));
    }

    public void RestoreFromGPS()
    {
        IsGuiding = false;
        View.measureToolPanel.Settle(true);
        IsActive = true;
    }

    public void ShowAllMeasures() => MeasureList.ForEach(measure => measure.Show());

    public void HideAllMeasures() => MeasureList.ForEach(measure => measure.Hide());

    public void CheckFirstMeasureFeedback() => View.ShowListState(MeasureList.Count == 0);

    protected override void Start() => View.Bind(this);

    protected override void Update()
    {
        // Closed, the tool casts nothing: a ray that meets nothing near, as under the open map, which takes the floors
        // above the eyes out of the model's layer, crosses the whole model.
        if (!IsActive || (_camera is not { Object.IsDestroyed: false } camera ? _camera = ARManager.Instance.ARCamera : camera) is not { } eye)
            return;
        // With nothing hit, the guide and the line stay as they were and a tap in this frame does
        // nothing.
        if (CentreHit(eye, measureGuideLayerMask) is not { } found)
            return;
        guideRayHit = found;
        // Before the flow, because UpdateLine takes the live end of the line from the guide's
        // position.
        GuideStep(found);
        switch (tool)
        {
            case MeasureType.DISTANCE:
                DistanceFlow();
                break;
            case MeasureType.ANGLE:
                AngleFlow();
                break;
            default:
                AreaFlow();
                break;
        }
    }

    /// <summary>What the centre of the screen meets; cast at every frame while the tool is open, so it allocates nothing.</summary>
    public static RaycastHit? CentreHit(Camera eye, LayerMask mask) =>
        Physics.Raycast(eye.ScreenPointToRay(Screen.Center), float.PositiveInfinity, mask);

    /// <summary>
    /// Makes the guide when there is none or it has been destroyed, then moves it to the hit. As a
    /// child of the model it is scaled with it, and it gets ModelScale as a function so that later
    /// changes of scale reach it.
    /// </summary>
    private void GuideStep(RaycastHit hit)
    {
        if (LoadModelManager.Instance.LoadedModel is not { } model)
            return;
        if (_guide is not { IsDestroyed: false } guide)
        {
            guide = _guide = MeasureParts.Guide();
            guide.SetParent(model, keepWorld: false);
            guide.LocalScale = Vector3.Zero;
            guide.AddComponent(new GuideController { ModelScale = () => ModelScale });
        }

        guide.GetComponent<GuideController>()?.updateTransform(hit);
    }

    /// <summary>
    /// Without a loaded model it leaves currentMeasure null, so the next tap tries again.
    /// </summary>
    private void StartMeasure(MeasureType type)
    {
        if (LoadModelManager.Instance.LoadedModel is not { } model)
            return;
        // One above the last ID keeps IDs rising and distinct within the list: after 0 and 2 comes
        // 3.
        var id = MeasureList.Count == 0 ? 0 : MeasureList[^1].ID + 1;
        var kind = type.ToString();
        // DISTANCE with a count of 1 gives "Distance 1".
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1} {2}", kind[0], kind[1..].ToLowerInvariant(), MeasureListTypeCount(type));
        // Lies on the model's own origin, so the measure follows the model's moves and scale. Its
        // layer is among GuideLayers, which lets the guide's ray meet it.
        var container = SceneObject.Create(kind.ToLowerInvariant() + id, model);
        (container.LocalPosition, container.LocalRotation, container.LocalScale, container.Layer) = (Vector3.Zero, Quaternion.Identity, Vector3.One, Layers.Measures);
        var measure = currentMeasure = new MeasureData(id, name, type, DefaultColor, container);
        View.ShowHint(type);
        InstantiatePoint(measure);
        measure.LineR = MeasureParts.Line(container, measure.color);
        // The first point's normal gives the direction in which to look for a surface across.
        if (guideRayHit is { } hit)
            PlacePerpendicularMeasure(hit.Point, hit.Normal);
    }

    private int MeasureListTypeCount(MeasureType type) => type switch
    {
        MeasureType.DISTANCE => ++distanceCounter,
        MeasureType.ANGLE => ++angleCounter,
        _ => ++areaCounter,
    };

    /// <summary>
    /// Puts a point at the last hit, turned to the surface. An area's first point is twice the size
    /// and carries the ring that AreaFlow colours; EndMeasure takes both away.
    /// </summary>
    private void InstantiatePoint(MeasureData measure)
    {
        if (guideRayHit is not { } hit)
            return;
        var origin = measure.Type == MeasureType.AREA && measure.Points.Count == 0;
        Material? ring = null;
        var point = origin ? MeasureParts.OriginPoint(measure.color, out ring) : MeasureParts.Point(measure.color);
        // Other points give no ring, and must not clear the one of the first corner.
        if (ring is not null)
            _closingRing = ring;
        point.SetParent(measure.Container, keepWorld: false);
        (point.Position, point.Rotation, point.LocalScale) = (hit.Point, MeasureParts.Facing(hit.Normal), new(origin ? 2 : 1));
        measure.Points.Add(point);
    }

    /// <summary>
    /// DistanceFlow calls this straight after StartMeasure, which may have made no measure; then
    /// there is nothing to label.
    /// </summary>
    private void InstantiateMeasureCanvas()
    {
        if (currentMeasure is not { } measure)
            return;
        var anchor = SceneObject.Create("Label", measure.Container);
        var label = View.AddLabel();
        anchor.AddComponent(new WorldLabel(label) { HiddenBy = Layers.Surfaces });
        (measure.WorldCanvas, measure.LabelAnchor) = (label, anchor);
    }

    /// <summary>
    /// Marks where a ray along the surface's normal meets something: from a floor, the ceiling
    /// above. The ray starts 0.001 off the surface so that it does not hit the surface it leaves.
    /// </summary>
    private void PlacePerpendicularMeasure(Vector3 point, Vector3 normal)
    {
        if (!snaps || Physics.Raycast(new Ray(point + (normal * 0.001f), normal), float.PositiveInfinity, Layers.Default) is not { } across)
            return;
        var marker = perpendicularPoint = MeasureParts.PerpendicularMarker();
        // Added to the scene and not to the measure's container, so it takes the model's scale
        // below and is removed by DestroyPerpendicular.
        Object.Scene?.Add(marker);
        (marker.Position, marker.Rotation, marker.LocalScale) = (across.Point, MeasureParts.Facing(across.Normal), new(ModelScale));
    }

    private Vector3 CheckPerpendicularSnap(Vector3 point) =>
        perpendicularPoint is { IsDestroyed: false } marker && Vector3.Distance(point, marker.Position) < SnapRadius * ModelScale ? marker.Position : point;

    /// <summary>
    /// Called right after UpdateLine, which has set the final value. A distance or angle gets its
    /// last point here; an area ends on its first corner, so it gets none and only loses its ring.
    /// </summary>
    private void EndMeasure(MeasureData measure)
    {
        View.HideHint();
        if (measure.Type == MeasureType.AREA)
            measure.Points[0].Children.FirstOrDefault(child => child.Name == "Ring")?.Destroy();
        else
            InstantiatePoint(measure);
        measure.Points[0].LocalScale = Vector3.One;
        measure.MeasureView = View.AddRow(measure);
        measure.UpdateUI();
        // Before CheckFirstMeasureFeedback, which looks at the list's count.
        MeasureList.Add(measure);
        DestroyPerpendicular();
        CheckFirstMeasureFeedback();
        // The next tap now starts a new measure.
        currentMeasure = null;
    }

    /// <summary>
    /// Redraws the measure under way from its placed points to the live end, and computes its
    /// value, fill and label from the same positions. It needs the guide and the line, and at least
    /// one placed point.
    /// </summary>
    private void UpdateLine(MeasureData measure)
    {
        if (_guide is not { } guide || measure.LineR is not { } line)
            return;
        var s = ModelScale;
        var end = CheckPerpendicularSnap(guide.Position);
        // Leaves two slots for the live end and the closing corner: with 62 corners these are 62
        // and 63, the last of the array.
        var count = Math.Min(measure.Points.Count, _line.Length - 2);
        for (var i = 0; i < count; i++)
            _line[i] = measure.Points[i].Position;
        _line[count] = end;
        var positions = measure.Type == MeasureType.AREA ? Closed(count) : _line.AsSpan(0, count + 1);
        // At scale 1 the width is 0.012; at 0.1 it would be 0.0012, so the minimum of 0.002
        // applies.
        line.Width = MathF.Max(0.012f * s, 0.002f);
        // Half the line's width off the surface, so that it lies on it and does not sink into it.
        var lift = measure.Points[0].Rotation.Rotate(-Vector3.UnitZ) * (line.Width / 2);
        for (var i = 0; i < positions.Length; i++)
            _lifted[i] = positions[i] + lift;
        line.SetPositions(_lifted.AsSpan(0, positions.Length));
        // An angle with one point has no value yet and keeps what it had; an area's is set below,
        // from its outline.
        measure.Value = measure.Type switch
        {
            MeasureType.ANGLE when count >= 2 => MeasureMath.Angle(_line[0], _line[1], end),
            MeasureType.DISTANCE => MeasureMath.Distance(_line[0], end, s),
            _ => measure.Value,
        };
        if (measure.MeasureMesh is { } fill)
        {
            if (measure.Type == MeasureType.AREA)
            {
                var outline = Outline(count, end);
                measure.Value = MeasureMath.Area(outline, s);
                // At half the line's lift, the fill lies between the surface and the line.
                MeasureFill.Area(fill, outline, s, lift * 0.5f);
            }
            else if (count >= 2)
            {
                MeasureFill.Angle(fill, _line[0] + (lift * 0.5f), _line[1] + (lift * 0.5f), end + (lift * 0.5f));
            }
        }

        // A distance has its label from the first tap, an angle or area only from the second.
        if (measure.WorldCanvas is { } label && measure.LabelAnchor is { } anchor)
        {
            label.Show(measure);
            anchor.Position = measure.getMidpoint(end);
        }
    }

    /// <summary>
    /// Needs the live end already at index count. With three corners, the end is at 3 and the first
    /// corner again at 4, which makes five positions.
    /// </summary>
    private Span<Vector3> Closed(int count)
    {
        _line[count + 1] = _line[0];
        return _line.AsSpan(0, count + 2);
    }

    // The corners of an area so far with the live end as the last; an end on the first corner closes it, and is not one.
    private ReadOnlySpan<Vector3> Outline(int count, Vector3 end) =>
        Vector3.Distance(end, _line[0]) < 1e-3f * ModelScale ? _line.AsSpan(0, count) : _line.AsSpan(0, count + 1);

    /// <summary>
    /// Set to null so that GuideStep makes a new guide when the tool runs again.
    /// </summary>
    private void DestroyGuide()
    {
        _guide?.Destroy();
        _guide = null;
    }

    private void DestroyPerpendicular()
    {
        perpendicularPoint?.Destroy();
        perpendicularPoint = null;
    }
}
