using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Telemetry;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The scan of a new anchor's surroundings before it is hosted: a ring of bars lies around the anchor, one for each
/// side it can be seen from, and each bar keeps the best map quality that the service estimated while the camera
/// looked from its side. The panel shows the bars, says when the camera is too near, too far or above the anchor,
/// and lets the workspace be saved once enough of the ring is good.
/// </summary>
public sealed class WorkSpaceMapQualityIndicator : Singleton<WorkSpaceMapQualityIndicator>
{
    /// <summary>A camera nearer than one and a half times this to the anchor is too near.</summary>
    public const float Radius = 0.5f;

    /// <summary>How far the ring's bars stand from the anchor, in metres.</summary>
    public const float BarRadius = 2;
    public const float FarLimit = 10;

    private static readonly Color[] StateColours = [new(1, 0, 0, 1), new(1, 0.9215686f, 0.0156863f, 1), new(0, 1, 0, 1)];
    private readonly List<Bar> _bars = [];
    private SceneObject? _ring;

    private static WorkspacesUIController UIController => WorkSpacesToolManager.Instance.UIController;

    public WorkspaceData? _currentWorkspaceData { get; private set; }

    public bool IsRunning { get; private set; }

    public void Activate(WorkspaceData record)
    {
        Forget();
        _currentWorkspaceData = record;
        IsRunning = true;
        WorkSpacesToolManager.Instance.SetStepDirectly(StepsState.STEP4);
        UIController.Open(WorkspacesPanels.NewScenarioPanel);
        foreach (var old in UIController.ballsQuality.Children.ToList())
            old.Destroy();
        foreach (var _ in MapQuality.BarAngles())
            UIController.ballsQuality.Add(new Element { Width = 12, Height = 28, Radius = 4, Background = Color.White, BorderColor = Look.Border });
        UIController.btnSetWorkSpace.Interactable = false;
        (UIController.distanceText.Text, UIController.scanQualityText.Text) = (Strings.AimAtFloor, "");
        ARManager.Instance.PlaneManager?.Enabled = false;
        PlaneLook.Show(false);
        LoadModelManager.Instance.CompleteModel?.IsActive = false;
    }

    /// <summary>Ends the step without a word: the tool closes or goes elsewhere.</summary>
    public void Leave()
    {
        IsRunning = false;
        Forget();
        _currentWorkspaceData = null;
        UIController.Panel(WorkspacesPanels.NewScenarioPanel).Settle(false);
    }

    protected override void Start()
    {
        UIController.btnBackNewScenarioPanel.Clicked.Subscribe(this, Back);
        UIController.btnSetWorkSpace.Clicked.Subscribe(this, SetWorkspace);
    }

    protected override void Update()
    {
        if (!IsRunning || _currentWorkspaceData is not { } record || ARManager.Instance.ARCamera is not { } camera)
            return;
        if (CloudAnchorsManager.AnchorOf(record) is not { } anchor)
        {
            UIController.distanceText.Text = WorkspaceAdjustment.Instance.HasFloor ? "" : Strings.AimAtFloor;
            return;
        }

        _ring ??= Lay(anchor, camera.Object.Position);
        var eye = camera.Object.Position;
        var good = MapQuality.ReachQualityThreshold(_bars.Select(bar => MapQuality.Weight(bar.IsVisited, bar.State)), _bars.Count);
        UIController.btnSetWorkSpace.Interactable = good;
        var distance = Vector3.Distance(anchor.Position, eye);
        var above = MapQuality.ReachTopviewAngle(anchor.Position, eye);
        if (distance < 1.5f * Radius)
            Warn(Strings.TooNear);
        else if (distance > FarLimit)
            Warn(Strings.TooFar);
        else if (above)
            Warn(Strings.FromAbove);
        else
        {
            UIController.distanceText.Text = "";
            UIController.scanQualityText.Text = good ? Strings.QualityGood : Strings.QualityBad;
            UIController.scanQualityText.Foreground = good ? Look.Good : Look.Error;
        }

        if (!above)
            See(anchor, camera);
    }

    private static void Warn(Text text)
    {
        UIController.distanceText.Text = text;
        UIController.distanceText.Foreground = Look.Error;
    }

    // Each bar that the camera looks from takes the service's estimate there, if it is better than the bar's own.
    private void See(SceneObject anchor, Engine.Rendering.Camera camera)
    {
        if (Device.Find<ICloudAnchors>() is not { } service || ARManager.Instance.Origin is not { } origin)
            return;
        var session = new Pose(origin.Position, origin.Rotation).Inverse().Apply(new Pose(camera.Object.Position, camera.Object.Rotation));
        var quality = (int)service.EstimateQualityForHosting(session);
        for (var i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            var onScreen = camera.WorldToScreenPoint(bar.Object.Position);
            var inView = onScreen.Z > 0 && onScreen.X > 0 && onScreen.X < camera.PixelSize.X && onScreen.Y > 0 && onScreen.Y < camera.PixelSize.Y;
            if (!inView || !MapQuality.IsOnBarSide(anchor.Position, bar.Object.Position, camera.Object.Position))
                continue;
            bar.IsVisited = true;
            if (quality < bar.State)
                continue;
            bar.State = quality;
            bar.Material.Color = StateColours[quality];
            if (ImageOf(i, UIController.ballsQuality.Children.Count) is { } index && UIController.ballsQuality.Children[index] is Element image)
                image.Background = StateColours[quality];
            Log.Info("Bar " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " quality " + quality.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // The middle bar on the camera's side, the others every ten degrees either way.
    private SceneObject Lay(SceneObject anchor, Vector3 eye)
    {
        var ring = SceneObject.Create("Scan ring", anchor);
        var towards = (eye - anchor.Position) with { Y = 0 };
        var middle = towards.LengthSquared() > 1e-6f ? Vector3.Normalize(towards) : Vector3.UnitZ;
        foreach (var angle in MapQuality.BarAngles())
        {
            var bar = SceneObject.Create("Bar " + angle.ToString(System.Globalization.CultureInfo.InvariantCulture), ring);
            var material = new Material(Color.White);
            bar.AddComponent(new MeshRenderer(Shapes.Prism(6, 0.02f, 0.12f), material));
            bar.Position = anchor.Position + (Quaternion.Around(Vector3.UnitY, angle).Rotate(middle) * BarRadius);
            _bars.Add(new Bar(bar, material));
        }

        return ring;
    }

    /// <summary>The panel's image of a bar: the middle one for the first, then one to the left and one to the right.</summary>
    public static int? ImageOf(int bar, int images)
    {
        var middle = images / 2;
        var index = bar == 0 ? middle : bar % 2 == 1 ? middle - ((bar + 1) / 2) : middle + (bar / 2);
        return index >= 0 && index < images ? index : null;
    }

    private void Forget()
    {
        _ring?.Destroy();
        _ring = null;
        _bars.Clear();
    }

    // Back to the alignment: the record of this save is dropped, since a new save makes its own.
    private void Back()
    {
        var record = _currentWorkspaceData;
        Leave();
        record?.DeleteWS();
        LoadModelManager.Instance.CompleteModel?.IsActive = true;
        WorkspaceAdjustment.Instance.Activate();
    }

    private void SetWorkspace()
    {
        if (_currentWorkspaceData is not { } record)
            return;
        CloudAnchorsManager.Instance.StartRoutine(CloudAnchorsManager.Instance.HostCloudAnchor(record));
        Leave();
        FBInit.Instance.SendTimeParameter("NotWorkingTime");
        FBInit.Instance.SendTimeParameter("CreateWSTime");
        WorkspaceAdjustment.Placed();
    }

    private sealed class Bar(SceneObject bar, Material material)
    {
        public SceneObject Object => bar;

        public Material Material => material;

        public bool IsVisited { get; set; }

        public int State { get; set; }
    }
}
