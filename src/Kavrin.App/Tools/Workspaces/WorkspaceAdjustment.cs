/*
 * Moves, raises and turns the complete model until a chosen element covers its built counterpart.
 * Activate starts this for a new workspace and ActivateConfirmWsPosition for a found one; both
 * pass through Begin, which fades the model and starts the gestures. The joysticks leave their
 * deflection in Movement and Rotation, which LateUpdate applies, while gestures, held buttons and
 * typed heights change the model's root directly. SaveWorkspace makes the record and asks for the
 * picture; SetScreenshot then sets anchorPlaced, on which the Marker routine adds the anchor.
 * Marker therefore has to outlive Deactivate, and Leave is what stops it early.
 */
using System.Globalization;
using Kavrin.Engine.Input;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Menus;
using Kavrin.Shell.Solutions;
using Kavrin.Telemetry;
using Kavrin.Tools.Opacity;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// Lining the model up with the built one by its reference element: two joysticks, up and down buttons, a height
/// field and gestures move the faded model. While the user aligns, a hidden marker follows where the screen centre
/// meets the floor; saving makes the record, takes its picture and attaches the anchor there. After a resolve, the
/// same controls confirm a found workspace's position.
/// </summary>
public sealed class WorkspaceAdjustment : Singleton<WorkspaceAdjustment>
{
    /// <summary>
    /// Opacity of the whole model during alignment. Begin applies it first and then lifts the
    /// reference element to Highlighted; the other way round, the element would fade with the rest.
    /// </summary>
    private const float Faded = 0.3f;
    private const float Highlighted = 0.9f;
    private readonly List<PlaneHit> _hits = [];
    private readonly PanGesture _pan = new();
    private readonly RotateGesture _rotate = new();
    /// <summary>
    /// Runs from Activate until the anchor is made, beyond the end of the alignment itself; null
    /// once it has finished or Leave has stopped it.
    /// </summary>
    private Routine? _marker;
    private Routine? _vertical;
    /// <summary>
    /// Kept after Leave, so that the Activate without arguments can start again on the same
    /// element. Turn also takes its pivot from it.
    /// </summary>
    private SceneObject? _selectedMesh;
    /// <summary>
    /// The latest floor hit. A frame that finds no floor leaves it as it was, so looking away
    /// briefly does not lose the place.
    /// </summary>
    private PlaneHit? _lastHit;

    private static WorkspacesUIController UIController => WorkSpacesToolManager.Instance.UIController;

    /// <summary>
    /// Units a second for a deflection of 1; LateUpdate multiplies it by the deflection and the
    /// frame time.
    /// </summary>
    public float moveModelHorizontallySpeed { get; init; } = 2;

    /// <summary>
    /// Distance of one step, not a speed by the second: MoveVertically takes a step about every 0.1
    /// s, so 0.005 raises the height text by 0.5 cm a step.
    /// </summary>
    public float moveModelVerticallySpeed { get; init; } = 0.005f;

    public float rotateModelSpeed { get; init; } = 10;

    public bool IsActive { get; private set; }

    /// <summary>
    /// The move stick's last deflection, X to the camera's right and Y forward. It stays in force
    /// until the stick reports another, so Deactivate has to zero it.
    /// </summary>
    public Vector2 Movement { get; set; }

    public float Rotation { get; set; }

    /// <summary>
    /// Null when the mesh has no ZarnMeshElement; SaveWorkspace then does nothing.
    /// </summary>
    public ZarnElement? SelectedElement { get; private set; }

    public WorkspaceData? _currentWorkspaceData { get; private set; }

    /// <summary>
    /// Turns true when the picture is stored, just before the anchor is added: it is the signal
    /// that Marker waits for, not proof that the anchor exists.
    /// </summary>
    public bool anchorPlaced { get; private set; }

    /// <summary>Whether the screen centre has met a floor where the anchor can go.</summary>
    public bool HasFloor => _lastHit is not null;

    public void Activate(SceneObject mesh)
    {
        _selectedMesh = mesh;
        SelectedElement = mesh.GetComponent<ZarnMeshElement>()?.ZarnElement;
        Activate();
    }

    /// <summary>A new alignment with the same reference element, as after going back from the scan.</summary>
    public void Activate()
    {
        if (_selectedMesh is not { } mesh)
            return;
        Log.Info("Cambiando selected object: " + mesh.Name);
        WorkSpacesToolManager.Instance.SetStepDirectly(StepsState.STEP4);
        Begin(mesh, WorkspacesPanels.AdjustReferencePanel);
        // Two marker routines would share _lastHit and anchorPlaced, so the earlier one stops
        // first.
        _marker?.Stop();
        _marker = StartRoutine(Marker());
    }

    /// <summary>
    /// Starts no marker routine, since the found record needs no new anchor; confirming goes to
    /// SetPosition instead of SaveWorkspace.
    /// </summary>
    public void ActivateConfirmWsPosition(WorkspaceData record)
    {
        LoadModelManager.Instance.CompleteModel?.IsActive = true;
        if (record.AssociatedObject?.Pieces.FirstOrDefault()?.Object is not { } mesh)
        {
            // Nothing to line up the model by: it stands as saved, and the user is told by which workspace.
            SetPosition();
            // The modal opens after SetPosition because that closes every panel, and would close
            // this one too.
            UIController.foundWorkspaceText.Text = Strings.FoundPlaced.Format(record.NameWS);
            UIController.Panel(WorkspacesPanels.WorkspaceFoundModal).Settle(true);
            return;
        }

        (_selectedMesh, SelectedElement) = (mesh, record.AssociatedObject);
        // Begin outlines SelectedElement, and the turning that follows pivots on _selectedMesh, so
        // both are set before it.
        Begin(mesh, WorkspacesPanels.AdjustModelPanel);
    }

    /// <summary>The found workspace's position is confirmed: the model stands placed and the tool closes.</summary>
    public void SetPosition()
    {
        UIController.CloseAllPanels();
        Leave();
        WorkspaceReference.Instance.ResetMaterials();
        Placed();
        FBInit.Instance.SendTimeParameter("NotWorkingTime");
    }

    /// <summary>Ends the alignment, and the marker routine with it: a marker must not follow the screen once left.</summary>
    public void Leave()
    {
        Deactivate();
        _marker?.Stop();
        _marker = null;
    }

    /// <summary>
    /// Ends the controls but leaves the marker routine running: SaveWorkspace calls this while the
    /// anchor is still to be placed. Use Leave to abandon the alignment.
    /// </summary>
    public void Deactivate()
    {
        OpacityToolController.UpdateMaterialAll(1);
        SelectedElement?.EnableOutline(false);
        UIController.Panel(WorkspacesPanels.AdjustReferencePanel).Settle(false);
        UIController.Panel(WorkspacesPanels.AdjustModelPanel).Settle(false);
        (Movement, Rotation, IsActive) = (Vector2.Zero, 0, false);
        // A height button may still be held when the panel closes; without this the model would go
        // on moving until a release arrived.
        _vertical?.Stop();
        _pan.Stop();
        _rotate.Stop();
    }

    /// <summary>The model in the AR view, placed and open to the tools.</summary>
    public static void Placed()
    {
        // Repeats a step of Deactivate, because this method can be called without an alignment
        // having run.
        OpacityToolController.UpdateMaterialAll(1);
        AnchorController.Existing?.CurrentAnchorState = AnchorController.AnchorState.Placed;
        ModelPlacementManager.Instance.ModelPlaced = true;
        LoadModelManager.Instance.ModelAnchor?.IsActive = true;
        LoadModelManager.Instance.CompleteModel?.IsActive = true;
        WorkSpacesToolManager.Instance.PlacedByWorkspace = true;
        ToolManager.Instance.DeactiveCurrentActiveTool();
        WorkSpacesToolManager.Instance.Deactivate();
        SolutionManager.Instance.ActiveCurrentSolution();
        MenuManager.Instance.EnableMainMenu();
    }

    /// <summary>The height text: centimetres with one decimal.</summary>
    public static string HeightText(float metres) => (metres * 100).ToString("F1", CultureInfo.InvariantCulture) + " cm";

    /// <summary>Reads a height typed in centimetres, with or without its unit; none when it is not a number.</summary>
    public static float? ReadHeight(string text) =>
        float.TryParse(text.Replace("cm", "", StringComparison.OrdinalIgnoreCase).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var cm)
        && float.IsFinite(cm) ? cm / 100 : null;

    protected override void Start()
    {
        var ui = UIController;
        ui.btnSave.Clicked.Subscribe(this, SaveWorkspace);
        ui.btnSaveAdjustModelPanel.Clicked.Subscribe(this, SetPosition);
        ui.btnBackAdjustReferencePanel.Clicked.Subscribe(this, () =>
        {
            // Leave comes first so that the marker stops too. The reference step then opens with
            // its earlier selection and without moving the view again.
            Leave();
            WorkspaceReference.Instance.Activate();
        });
        ui.btnBackAdjustModelPanel.Clicked.Subscribe(this, () =>
        {
            Leave();
            WorkSpacesToolManager.Instance.CurrentStepState = StepsState.SCANING;
        });
        // Both alignment panels drive the same state through the same handlers, so a control added
        // to one tuple needs its partner in the other.
        foreach (var (field, up, down, move, turn) in new[]
                 {
                     (ui.heightInput, ui.btnUp, ui.btnDown, ui.moveHandler, ui.rotateHandler),
                     (ui.heightInputAdjustModelPanel, ui.btnUpAdjustModelPanel, ui.btnDownAdjustModelPanel, ui.moveHandlerAdjustModelPanel, ui.rotateHandlerAdjustModelPanel),
                 })
        {
            field.EndEdit.Subscribe(this, _ => TypedHeight(field));
            up.OnDown.Subscribe(this, () => StartMoveModelVertically(true));
            up.OnUp.Subscribe(this, StopMoveModelVertically);
            down.OnDown.Subscribe(this, () => StartMoveModelVertically(false));
            down.OnUp.Subscribe(this, StopMoveModelVertically);
            move.Moved.Subscribe(this, deflection => Movement = deflection);
            turn.Moved.Subscribe(this, deflection => Rotation = deflection.X);
        }
    }

    protected override void LateUpdate()
    {
        if (!IsActive || LoadModelManager.Instance.CompleteModel is not { } root || ARManager.Instance.ARCamera is not { } camera)
            return;
        if (Movement != Vector2.Zero)
        {
            // Dropping Y keeps the stick from changing the model's height. The axes are normalised
            // before that, so with the camera tilted 60 degrees down, forward keeps a length of
            // 0.5 and the model moves half as fast that way.
            var (right, forward) = (camera.Object.Right.Normalized with { Y = 0 }, camera.Object.Forward.Normalized with { Y = 0 });
            // With the stick fully forward (0, 1), a level camera and a frame of 0.02 s, the step
            // is 1 * 2 * 0.02 = 0.04 units.
            root.Position += ((right * Movement.X) + (forward * Movement.Y)) * moveModelHorizontallySpeed * Time.Delta;
        }

        if (Rotation != 0)
            Turn(root, Rotation * rotateModelSpeed);
    }

    private void Begin(SceneObject mesh, WorkspacesPanels panel)
    {
        OpacityToolController.UpdateMaterialAll(Faded);
        mesh.GetComponent<ZarnMeshElement>()?.UpdateMaterialsOpacity(Highlighted);
        SelectedElement?.EnableOutline(true);
        UIController.Open(panel);
        IsActive = true;
        RefreshHeight();
        _pan.Listen(this, OnPan);
        _rotate.Listen(this, OnRotate);
    }

    /// <summary>
    /// Does nothing without a reference element and a model. The WorkspaceData constructor puts the
    /// record into the tool's list, so it is listed before it has a picture or an anchor.
    /// </summary>
    private void SaveWorkspace()
    {
        if (SelectedElement is not { } element || LoadModelManager.Instance.CompleteModel is not { } root)
            return;
        OpacityToolController.UpdateMaterialAll(1);
        WorkspaceReference.Instance.ResetMaterials();
        var record = _currentWorkspaceData = new WorkspaceData(WorkSpacesToolManager.Instance)
        {
            RotationY = root.Rotation.Euler.Y,
            WorkspacePosition = element.Object.LocalPosition,
            GuidBim = element.IFCGlobalId,
        };
        record.AssociatedObject = element;
        // Not Leave: the marker routine still has to anchor this record.
        Deactivate();
        // Hidden so that the picture shows the place without the model; SetScreenshot shows it
        // again.
        root.IsActive = false;
        StartRoutine(TakeScreenshot.TakeSpriteCamera(picture => SetScreenshot(record, picture)));
    }

    private void SetScreenshot(WorkspaceData record, Engine.Graphics.Picture picture)
    {
        LoadModelManager.Instance.CompleteModel?.IsActive = true;
        record.WorkspaceImage = picture;
        WorkSpaceMapQualityIndicator.Instance.Activate(record);
        // Lets Marker leave its loop on a following frame, by which time the record carries its
        // picture.
        anchorPlaced = true;
    }

    // Follows where the screen centre meets a floor until the picture is taken; then anchors the record there. With
    // no floor met yet, it goes on looking, and the scan step asks the user to aim at the floor.
    private IEnumerator<Wait> Marker()
    {
        // Both are reset, or the values of an earlier alignment would end the loop below at once.
        anchorPlaced = false;
        _lastHit = null;
        var marker = SceneObject.Create("Gizmo " + SelectedElement?.IFCName);
        marker.AddComponent(new MeshRenderer(Shapes.Prism(4, 0.05f, 0.15f), new Material(Look.Accent)) { Enabled = false });
        marker.Position = SelectedElement?.Object.Position ?? Vector3.Zero;
        // Needs the picture and a floor. If the picture comes first, the search goes on until a
        // floor is met; if the floor comes first, it keeps following until the picture is stored.
        while (!anchorPlaced || _lastHit is null)
        {
            FollowScreenCentre(marker);
            UIController.AimHint.IsActive = _lastHit is null;
            yield return Wait.NextFrame;
        }

        // Without an anchor manager, an origin or a record there is nothing to attach, so the
        // marker object goes and no anchor is made.
        if (ARManager.Instance is not { AnchorManager: { } anchors, Origin: { } origin } || _currentWorkspaceData is not { } record)
        {
            marker.Destroy();
            yield break;
        }

        // Anchors are added in the session's space, while the hit is in world space and the origin
        // may have been moved to the standpoint. With an unturned origin at (10, 0, 0), a hit at
        // (12, 0, 3) becomes (2, 0, 3).
        var session = new Pose(origin.Position, origin.Rotation).Inverse().Apply(_lastHit.Value.Pose);
        var anchor = anchors.AddAnchor(session);
        marker.SetParent(anchor, keepWorld: false);
        // DeleteWS hands this object to the anchor manager for removal, so it has to be the anchor
        // and not the marker under it.
        record.Gizmo = anchor;
        Log.Info("ARAnchor Created!");
        _marker = null;
    }

    private void FollowScreenCentre(SceneObject marker)
    {
        if (ARManager.Instance.RaycastManager is not { } rays || ARManager.Instance.ARCamera is not { } camera)
            return;
        // Takes the first upward-facing horizontal plane, passing over walls and ceilings. Find
        // gives a default hit when there is none, which the test for a Plane turns away; marker
        // and _lastHit then stay as they were.
        if (!rays.Raycast(new(Screen.Width / 2, Screen.Height / 2), _hits)
            || _hits.Find(found => found.Plane.Alignment == PlaneAlignment.HorizontalUp) is not { Plane: not null } hit)
            return;
        var eye = camera.Object.Position;
        var target = SelectedElement?.Object.Position ?? hit.Pose.Position;
        // Nine tenths of the way from the eye to the element, then set down at the floor's height:
        // with the eye at X 0 and the element at X 10, the marker stands at X 9, on the user's
        // side of it.
        var towards = Vector3.Lerp(eye, target, 0.9f);
        marker.Position = new(towards.X, hit.Pose.Position.Y, towards.Z);
        _lastHit = hit;
    }

    private void StartMoveModelVertically(bool up)
    {
        // Pressing the second button while the first is held replaces the movement instead of
        // adding to it.
        _vertical?.Stop();
        _vertical = StartRoutine(MoveVertically(up ? moveModelVerticallySpeed : -moveModelVerticallySpeed));
    }

    private void StopMoveModelVertically()
    {
        _vertical?.Stop();
        _vertical = null;
    }

    /// <summary>
    /// Never ends by itself: it steps, waits and repeats until the routine is stopped. With no
    /// model it skips the step and keeps waiting.
    /// </summary>
    private static IEnumerator<Wait> MoveVertically(float step)
    {
        while (true)
        {
            if (LoadModelManager.Instance.CompleteModel is { } root)
                root.Position += root.Up * step;
            RefreshHeight();
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>
    /// "120 cm" puts the root at Y 1.2. Text that is not a number leaves the model alone, and the
    /// refresh then writes the true height back over it.
    /// </summary>
    private static void TypedHeight(TextField field)
    {
        if (ReadHeight(field.Text) is { } height && LoadModelManager.Instance.CompleteModel is { } root)
            root.Position = root.Position with { Y = height };
        RefreshHeight();
    }

    /// <summary>
    /// Writes both panels' fields, whichever is open, so neither shows an old height later. A Y of
    /// 1.234 reads "123.4 cm"; with no model it reads "0.0 cm".
    /// </summary>
    private static void RefreshHeight()
    {
        var text = HeightText(LoadModelManager.Instance.CompleteModel?.Position.Y ?? 0);
        UIController.heightInput.Text = text;
        UIController.heightInputAdjustModelPanel.Text = text;
    }

    private void OnPan()
    {
        // CanTap keeps a drag that lies on a panel, such as one on a joystick, from also dragging
        // the model.
        if (_pan.State != GestureState.Executing || !IsActive || LoadModelManager.Instance.CompleteModel is not { } root
            || ARManager.Instance.ARCamera is not { } camera || !WorkspaceReference.CanTap(_pan.Focus))
            return;
        var (f, r) = (camera.Object.Forward.Normalized, camera.Object.Right.Normalized);
        var (dx, dy) = (_pan.Delta.X, _pan.Delta.Y);
        var t = Time.Delta * 0.08f;
        // Y is left at 0, so a drag keeps the height. A delta of 100 sideways in a frame of 0.02 s
        // gives 100 * 0.0016 = 0.16 units along a level camera's right.
        root.Position += new Vector3(((r.X * dx) + (f.X * dy)) * t, 0, ((r.Z * dx) + (f.Z * dy)) * t);
    }

    /// <summary>
    /// Needs no camera, unlike OnPan, because Turn works about the world's vertical.
    /// </summary>
    private void OnRotate()
    {
        if (_rotate.State == GestureState.Executing && IsActive && LoadModelManager.Instance.CompleteModel is { } root)
            Turn(root, -float.RadiansToDegrees(_rotate.DeltaRadians));
    }

    // About the vertical through the middle of the reference element.
    private void Turn(SceneObject root, float degrees)
    {
        // Pivoting on the element keeps it in place while the model swings round it: with the
        // pivot at (2, 0, 0) and the root at (0, 0, 0), 180 degrees takes the root to (4, 0, 0).
        // Without a mesh the root turns on the spot.
        var pivot = _selectedMesh is { } mesh ? ModelBounds.GetBounds(mesh).Center : root.Position;
        var turn = Quaternion.Around(Vector3.UnitY, degrees);
        root.Position = pivot + turn.Rotate(root.Position - pivot);
        // Normalised because many small turns are multiplied together and rounding would slowly
        // pull the quaternion off unit length.
        root.Rotation = Quaternion.Normalize(turn * root.Rotation);
    }
}
