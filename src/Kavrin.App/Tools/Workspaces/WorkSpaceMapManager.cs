using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Telemetry;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The plan of the model, in place of the AR view: a camera looks straight down on the model, cut at a chosen height
/// so that one floor shows, with the saved workspaces' icons on it. The user pans, pinches and turns it, zooms by
/// buttons, and drags the person onto it to say where they stand.
/// </summary>
public sealed class WorkSpaceMapManager : Singleton<WorkSpaceMapManager>
{
    private const float PlanHeight = 10;
    private const float EyeHeight = 1.7f;
    private const float FirstCut = 1.2f;

    private readonly PanGesture _pan = new();
    private readonly PinchGesture _pinch = new();
    private readonly RotateGesture _rotate = new();
    private readonly HashSet<Slider> _ranged = [];
    private SceneObject? _backdrop;
    private Vector3 initialCamRotation = new(90, 0, 0);

    private static WorkspacesUIController UIController => WorkSpacesToolManager.Instance.UIController;

    public Camera? PlanCamera { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>The plan for a new workspace, where the user drags themselves to where they stand.</summary>
    public void Activate()
    {
        UIController.Open(WorkspacesPanels.MapPanel);
        Show(UIController.sliderMap);
        FBInit.Instance.SetTimeParameter("CreateWSTime");
    }

    /// <summary>The plan of the saved workspaces, whose icons open them.</summary>
    public void ActiveEditMap()
    {
        UIController.Open(WorkspacesPanels.MapEditPanel);
        Show(UIController.sliderMapEdit);
    }

    public void Deactive()
    {
        if (!IsShown)
            return;
        CloseSideViews();
        foreach (var slider in new[] { UIController.sliderMap, UIController.sliderMapEdit })
            slider.Value = (slider.Min + slider.Max) / 2;
        Hide();
        LoadModelManager.Instance.CompleteModel?.IsActive = false;
    }

    /// <summary>The cut back at the top of the model.</summary>
    public void ResetCutSection()
    {
        UIController.sliderMap.Value = UIController.sliderMap.Max;
        WorkspaceSectionCut.Raise(WorkspaceSectionCut.Uncut);
    }

    /// <summary>Lets the user pan, pinch and turn the plan.</summary>
    public void ActiveAllEvents()
    {
        _pan.Listen(this, OnPan);
        _pinch.Listen(this, OnPinch);
        _rotate.Listen(this, OnRotate);
    }

    public void DeactiveEvents()
    {
        _pan.Stop();
        _pinch.Stop();
        _rotate.Stop();
    }

    /// <summary>The plan's blank page under the model, which hides the camera's picture of the site.</summary>
    public void LayBackdrop()
    {
        var bottom = LoadModelManager.Instance.ModelBottom?.Position.Y ?? 0;
        _backdrop?.Position = new(0, bottom - 1, 0);
        _backdrop?.Rotation = Quaternion.Identity;
    }

    /// <summary>The blank page stood up behind the model, across the view from the side.</summary>
    public void StandBackdrop(Vector3 at, Vector3 facing)
    {
        _backdrop?.Position = at;
        _backdrop?.Rotation = Quaternion.FromTo(Vector3.UnitY, facing);
    }

    /// <summary>The highest surface under the cut among the hits, in the order given: the floor that the plan shows there.</summary>
    public static Vector3? Standpoint(IEnumerable<Vector3> hits, float cut)
    {
        Vector3? chosen = null;
        foreach (var hit in hits)
        {
            if (hit.Y < cut && (chosen is null || hit.Y > chosen.Value.Y))
                chosen = hit;
        }

        return chosen;
    }

    /// <summary>The camera's height above the lowest plane under it, or a standing eye's when no plane is under it.</summary>
    public static float EyeAbove(float camera, IEnumerable<float> planes) =>
        planes.Where(plane => plane < camera).Select(plane => camera - plane).DefaultIfEmpty(EyeHeight).Max();

    protected override void Awake()
    {
        var eye = SceneObject.Create("Plan camera", Object);
        PlanCamera = eye.AddComponent(new Camera
        {
            IsOrthographic = true,
            OrthographicSize = 12,
            CullingMask = LayerMask.Of(Layers.LoadedModel, Layers.Plan),
            ClearColor = Look.Page,
            Depth = 100,
            Far = 200,
        });
        PlanCamera.Enabled = false;
        _backdrop = SceneObject.Create("Plan backdrop", Object);
        _backdrop.Layer = Layers.Plan;
        _backdrop.AddComponent(new MeshRenderer(Shapes.Prism(4, 5000, 0.01f), new Material(Look.Page)));
        _backdrop.IsActive = false;
    }

    protected override void Start()
    {
        var ui = UIController;
        ui.btnMoreZoom.Clicked.Subscribe(this, ZoomIn);
        ui.btnMoreZoomMapEditPanel.Clicked.Subscribe(this, ZoomIn);
        ui.btnLessZoom.Clicked.Subscribe(this, ZoomOut);
        ui.btnLessZoomMapEditPanel.Clicked.Subscribe(this, ZoomOut);
        ui.btnResetZoom.Clicked.Subscribe(this, PlaceCamera);
        ui.btnResetZoomMapEditPanel.Clicked.Subscribe(this, PlaceCamera);
        ui.sliderMap.Changed.Subscribe(this, Cut);
        ui.sliderMapEdit.Changed.Subscribe(this, Cut);
        ui.positionUser.Dragging.Subscribe(this, ShowFigure);
        ui.positionUser.Dropped.Subscribe(this, Drop);
    }

    private void Show(Slider slider)
    {
        var models = LoadModelManager.Instance;
        if (models.CompleteModel is not { } root || PlanCamera is not { } camera)
            return;
        CloseSideViews();
        ModelHandle.Canonical();
        (root.Position, root.Rotation, root.IsActive) = (Vector3.Zero, Quaternion.Identity, true);
        if (ARManager.Instance.Origin is { } origin)
            (origin.Position, origin.Rotation) = (Vector3.Zero, Quaternion.Identity);
        var (bottom, top) = (models.ModelBottom?.Position.Y ?? 0, models.ModelTop?.Position.Y ?? 1);
        foreach (var cut in new[] { UIController.sliderMap, UIController.sliderMapEdit })
        {
            cut.SetRange(bottom, top + 0.01f);
            // At first the plan of a new workspace shows the lowest floor, cut above head height as a floor plan is;
            // the plan of the saved ones shows the whole model, so that every workspace's icon is on it.
            if (_ranged.Add(cut))
                cut.Value = cut == UIController.sliderMap ? MathF.Min(bottom + FirstCut, cut.Max) : cut.Max;
        }
        var across = Distance(models.ModelRight, models.ModelLeft) > Distance(models.ModelFront, models.ModelBack);
        initialCamRotation = across ? new(90, 90, 0) : new(90, 0, 0);
        camera.Enabled = true;
        LayBackdrop();
        _backdrop?.IsActive = true;
        PlaceCamera();
        IsShown = true;
        WorkspaceReference.Instance.ResetMaterials();
        UIController.CanvasForWorkspaces.IsActive = true;
        ActiveAllEvents();
        Cut(slider.Value);
    }

    private void Hide()
    {
        IsShown = false;
        PlanCamera?.Enabled = false;
        _backdrop?.IsActive = false;
        UIController.CanvasForWorkspaces.IsActive = false;
        UIController.Figure.IsActive = false;
        DeactiveEvents();
    }

    private void PlaceCamera()
    {
        if (PlanCamera is not { } camera)
            return;
        var top = LoadModelManager.Instance.ModelTop?.Position ?? Vector3.Zero;
        camera.Object.Position = new(top.X, MathF.Max(top.Y, 0) + PlanHeight, top.Z);
        camera.Object.Rotation = Quaternion.FromEuler(initialCamRotation);
    }

    private void ZoomIn()
    {
        if (PlanCamera is { } camera && camera.OrthographicSize >= 2)
            camera.OrthographicSize -= 1;
    }

    private void ZoomOut() => PlanCamera?.OrthographicSize += 1;

    private void Cut(float height)
    {
        if (!IsShown)
            return;
        WorkspaceSectionCut.Raise(height);
        foreach (var record in WorkSpacesToolManager.Instance.WsList)
        {
            if (record.WorkspaceUiMap is not { } icon)
                continue;
            var bounds = record.AssociatedObject is { } element ? ModelBounds.GetBounds(element.Object) : Bounds.Empty;
            icon.Object.IsActive = !bounds.IsEmpty && bounds.Min.Y < height;
            if (!bounds.IsEmpty)
                icon.clickedArea = bounds.Center;
        }
    }

    private void OnPan()
    {
        if (_pan.State != GestureState.Executing || PlanCamera is not { } camera)
            return;
        var k = camera.OrthographicSize * 2 / Screen.Height;
        camera.Object.Position += (camera.Object.Right * (-_pan.Delta.X * k)) + (camera.Object.Up * (-_pan.Delta.Y * k));
    }

    private void OnPinch()
    {
        if (_pinch.State == GestureState.Executing && PlanCamera is { } camera && _pinch.Scale > 0)
            camera.OrthographicSize /= _pinch.Scale;
    }

    private void OnRotate()
    {
        if (_rotate.State == GestureState.Executing && PlanCamera is { } camera)
            camera.Object.Rotation = Quaternion.Normalize(camera.Object.Rotation * Quaternion.Around(Vector3.UnitZ, -float.RadiansToDegrees(_rotate.DeltaRadians)));
    }

    private void ShowFigure(Vector2 foot)
    {
        var figure = UIController.Figure;
        figure.IsActive = true;
        figure.LocalPosition = new(foot.X - (figure.Size.X / 2), -(foot.Y - figure.Size.Y), 0);
    }

    // Where the figure's foot stands on the plan, the user stands in the model: on the floor that the cut shows there.
    private void Drop(Vector2 foot)
    {
        UIController.Figure.IsActive = false;
        if (PlanCamera is not { Enabled: true } camera)
            return;
        var ray = camera.ScreenPointToRay(UiSystem.ToScreen(foot));
        var hits = Physics.RaycastAll(ray, float.PositiveInfinity, LayerMask.Of(Layers.LoadedModel)).Select(hit => hit.Point);
        if (Standpoint(hits, UIController.sliderMap.Value) is not { } point)
            return;
        Hide();
        var camHeight = ARManager.Instance.ARCamera?.Object.Position.Y ?? 0;
        var planes = ARManager.Instance.PlaneManager?.Trackables.Select(plane => plane.Object.Position.Y) ?? [];
        WorkspaceReference.Instance.Activate(point + new Vector3(0, EyeAbove(camHeight, planes), 0));
        // The plan is hidden now, so its slider no longer cuts: the model is made whole here, for the standpoint on.
        ResetCutSection();
    }

    private static void CloseSideViews()
    {
        WorkSpacesToolManager.Instance.SectionMap.Deactive();
        WorkSpacesToolManager.Instance.SectionEditMap.Deactive();
    }

    private static float Distance(SceneObject? a, SceneObject? b) =>
        a is null || b is null ? 0 : Vector3.Distance(a.Position, b.Position);
}
