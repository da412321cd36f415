using Kavrin.Engine.Input;
using Kavrin.Engine.Tracking;
using Kavrin.Model;
using Kavrin.Shell.Menus;
using Kavrin.Shell.Solutions;
using Kavrin.Telemetry;
using Kavrin.Tools;
using Kavrin.Tools.Opacity;

namespace Kavrin.Placement;

/// <summary>
/// Places the model on site through one of its anchors: the anchor's mark follows the screen centre on a floor that
/// the device has found, with the model hanging under it; a tap freezes it for fine adjustment, and confirming
/// places the model. It also cancels back to the last confirmed pose, re-edits, resets, and places by a printed marker.
/// </summary>
public sealed class AnchorController : Singleton<AnchorController>
{
    private const float PlacingFar = 2;
    private const float PlacedFar = 50;

    private readonly List<PlaneHit> _hits = [];
    private readonly Bindings _pad = new();
    private TapGesture? _tap;
    private RotateGesture? _rotate;
    private LongPressGesture? _longPress;
    private ARRaycastManager? _raycaster;

    public enum AnchorState
    {
        NotPlaced = 0,
        Editing = 1,
        Placed = 2,
    }

    public ARCoaching? CoachingController { get; init; }

    public SceneObject? AnchorInstance { get; private set; }

    public SceneObject? SelectedModelAnchor { get; private set; }

    public AnchorState CurrentAnchorState { get; set; } = AnchorState.NotPlaced;

    public Button? btnResetAnchor { get; init; }

    /// <summary>The fine-adjustment pad, with its heading and height panels and fields.</summary>
    public AdjustmentPad? Pad { get; init; }

    public Pose placementPose { get; private set; } = Pose.Identity;

    public LayerMask dragToMoveLayer { get; init; } = LayerMask.Of(Layers.LoadedModel, Layers.BoundingBox);

    /// <summary>The drag of the placed model, which must start on the model.</summary>
    public PlaneDrag Drag => field ??= new(dragToMoveLayer);

    /// <summary>Where the model's pivot stood when placement was last confirmed; zero when it never was.</summary>
    public Vector3 lastPosition { get; private set; }

    public Quaternion lastRotation { get; private set; } = Quaternion.Identity;

    private static LoadModelManager Model => LoadModelManager.Instance;

    public void SetModelToAnchor(bool setAnchor)
    {
        if (setAnchor)
            SelectedModelAnchor = AnchorInstance = AnchorDataManager.Instance.SelectedAnchor?.AnchorMark;
        if (SelectedModelAnchor is not { } mark || Model.ModelAnchor is not { } pivot)
            return;
        mark.SetParent(null);
        pivot.SetParent(mark);
        SetColliders(false);
    }

    public void PlaceAnchor()
    {
        btnResetAnchor?.IsActive = false;
        MenuManager.Instance.EnableToolsMenu();
        RestoreModel();
        CurrentAnchorState = AnchorState.Placed;
        ModelPlacementManager.Instance.ModelPlaced = true;
        Model.ModelAnchor?.IsActive = true;
        SetFar(PlacedFar);
        AnchorMark.Adjustment(AnchorInstance)?.PlacementAnchor();
        if (Model.ModelAnchor is { } pivot)
        {
            (lastPosition, lastRotation) = (pivot.Position, pivot.Rotation);
            // What a meeting shares is in the model's frame: this tells where that frame stands for this device.
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Model placed at {pivot.Position.X:F4} {pivot.Position.Y:F4} {pivot.Position.Z:F4} turned {pivot.Rotation.X:F5} {pivot.Rotation.Y:F5} {pivot.Rotation.Z:F5} {pivot.Rotation.W:F5}"));
        }

        Model.CompleteModel?.IsActive = true;
        SolutionManager.Instance.ActiveCurrentSolution();
        ToolManager.Instance.DeactivateAllTools();
        Enabled = false;
        OpacityToolController.UpdateMaterialAll(1);
        Pad?.PadPanel.Settle(false);
        FBInit.Instance.SendTimeParameter("AnchorTime");
        Shell.Onboarding.OnBoardManager3D.Existing?.AnchorPutOnBoarding();
    }

    public void CancelPlacement()
    {
        Pad?.PadPanel.Settle(false);
        RestoreModel();
        if (Vector3.DistanceSquared(lastPosition, Vector3.Zero) < 9.9999994e-11f)
        {
            CurrentAnchorState = AnchorState.NotPlaced;
            ToolManager.Instance.pnlToolMenu?.Settle(true);
            Model.ModelAnchor?.IsActive = false;
        }
        else
        {
            Model.ModelAnchor?.Pose = new(lastPosition, lastRotation);
            CurrentAnchorState = AnchorState.Placed;
            // As confirming left it: opaque, and open to the tools' rays.
            ModelPlacementManager.Instance.ModelPlaced = true;
            OpacityToolController.UpdateMaterialAll(1);
            SetColliders(true);
            MenuManager.Instance.EnableToolsMenu();
            SolutionManager.Instance.ActiveCurrentSolution();
        }

        CoachingController?.EndCoaching();
        SetFar(PlacedFar);
        Object.IsActive = false;
        btnResetAnchor?.IsActive = false;
    }

    public void EditAnchor()
    {
        Object.IsActive = true;
        CreateGestures();
        CurrentAnchorState = AnchorState.NotPlaced;
        ModelPlacementManager.Instance.ModelPlaced = false;
        OpacityToolController.UpdateMaterialAll(0.5f);
        SetFar(PlacingFar);
        CoachingController?.StartCoaching();
    }

    public void ResetAnchor()
    {
        if (AnchorInstance is not { } mark)
            return;
        Model.ModelAnchor?.IsActive = false;
        mark.Rotation = Quaternion.Identity;
        RestoreModel();
        mark.Destroy();
        CurrentAnchorState = AnchorState.NotPlaced;
        AnchorInstance = null;
        ModelPlacementManager.Instance.ModelPlaced = false;
    }

    /// <summary>Hangs the model back under its root, and the mark back among the model's anchors, where it moves with it.</summary>
    public void RestoreModel()
    {
        Model.ModelAnchor?.SetParent(Model.CompleteModel);
        if (SelectedModelAnchor is { IsDestroyed: false } mark)
            mark.SetParent(AnchorsParent ?? Model.BoundingBox);
    }

    /// <summary>Places the model so that the selected anchor's mark lands on a printed marker seen at that pose.</summary>
    public void EnableModelQR(Vector3 rotation, Vector3 position)
    {
        Model.ModelAnchor?.IsActive = true;
        Model.CompleteModel?.IsActive = true;
        SelectedModelAnchor = AnchorInstance = AnchorDataManager.Instance.SelectedAnchor?.AnchorMark;
        if (Model.CompleteModel is not { } model || AnchorInstance is not { } mark)
            return;
        model.Euler = Vector3.Zero;
        model.RotateAround(position, Vector3.UnitY, rotation.Y - mark.Euler.Y);
        model.Position = position;
        model.Position += position - mark.Position;
    }

    public void Deactivate() => ToolManager.Instance.DeactiveCurrentActiveTool();

    /// <summary>The "Anchors" object under the model root, where the anchors' marks belong.</summary>
    private static SceneObject? AnchorsParent =>
        Model.RootModel?.Children.FirstOrDefault(child => child.Name == Tools.Anchors.DigitalAnchorsToolController.AnchorsName);

    // Placement starts each time the controller is enabled while its object is active.
    protected override void OnEnable()
    {
        if (AnchorDataManager.Instance.SelectedAnchor?.AnchorMark is not { IsDestroyed: false })
        {
            // Nothing to place the model by: placing waits for an anchor to be chosen.
            Log.Info("No anchor is chosen to place the model by");
            Enabled = false;
            return;
        }

        _raycaster = ARManager.Instance.RaycastManager;
        Model.ModelAnchor?.IsActive = true;
        btnResetAnchor?.IsActive = true;
        OpacityToolController.UpdateMaterialAll(0.5f);
        SetFar(PlacingFar);
        SelectedModelAnchor = AnchorDataManager.Instance.SelectedAnchor?.AnchorMark;
        CoachingController?.StartCoaching();
        ARManager.Instance.PlaneManager?.Enabled = true;
        CurrentAnchorState = AnchorState.NotPlaced;
        AnchorInstance = SelectedModelAnchor;
        WirePad();
        SetModelToAnchor(false);
        CreateGestures();
        StartRoutine(TrackPose());
    }

    protected override void OnDisable() => DeleteGestures();

    protected override void OnDestroy() => _pad.Release();

    private void WirePad()
    {
        _pad.Release();
        try
        {
            var pad = Pad ?? throw new InvalidOperationException("the placement has no pad");
            var adjustment = AnchorMark.Adjustment(AnchorInstance) ?? throw new InvalidOperationException("the mark has no fine adjustment");
            pad.Drive(adjustment, this, _pad);
        }
        catch (InvalidOperationException failure)
        {
            Log.Error("The pad cannot drive the mark: " + failure.Message);
        }
    }

    private IEnumerator<Wait> TrackPose()
    {
        ARManager.Instance.PlaneManager?.Enabled = true;
        yield return Wait.Seconds(1);
        while (CurrentAnchorState == AnchorState.NotPlaced)
        {
            yield return Wait.EndOfFrame;
            if (CurrentAnchorState != AnchorState.NotPlaced || _raycaster is null)
                yield break;
            if (!_raycaster.Raycast(Screen.Center, _hits))
                continue;
            if (_hits[0].Plane.IsHorizontal)
                placementPose = _hits[0].Pose;
            if (AnchorInstance is { IsDestroyed: false } mark && mark.Position != placementPose.Position)
                mark.Position = placementPose.Position;
        }
    }

    private void CreateGestures()
    {
        DeleteGestures();
        (_tap, _rotate, _longPress) = (new(), new(), new());
        _tap.Listen(this, OnTap);
        _rotate.Listen(this, OnRotate);
        _longPress.Listen(this, OnLongPress);
    }

    private void DeleteGestures()
    {
        _tap?.Stop();
        _rotate?.Stop();
        _longPress?.Stop();
    }

    private void OnTap()
    {
        if (_tap?.State != GestureState.Ended || CurrentAnchorState != AnchorState.NotPlaced)
            return;
        AnchorMark.Adjustment(AnchorInstance)?.Active();
        CoachingController?.EndCoaching();
        SetFar(PlacedFar);
        CurrentAnchorState = AnchorState.Editing;
        Pad?.PadPanel.Settle(true);
        SetColliders(true);
        Enabled = false;
    }

    private void OnRotate()
    {
        if (_rotate is not { State: GestureState.Executing } rotate || CurrentAnchorState != AnchorState.NotPlaced)
            return;
        AnchorInstance?.Rotate(0, -rotate.DeltaRadians * 57.29578f, 0);
    }

    private void OnLongPress()
    {
        if (_longPress is { } press && ModelPlacementManager.Instance.ModelPlaced && Model.ModelAnchor is { } pivot)
            Drag.Follow(press, pivot);
    }

    private static void SetFar(float far) => ARManager.Instance.ARCamera?.Far = far;

    private static void SetColliders(bool enabled)
    {
        foreach (var piece in Model.ModelMeshElements)
        {
            if (piece is { IsDestroyed: false } && piece.GetComponent<ZarnMeshElement>()?._meshCollider is { } collider)
                collider.Enabled = enabled;
        }
    }
}
