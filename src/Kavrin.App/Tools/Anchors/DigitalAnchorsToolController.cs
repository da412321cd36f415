/*
 * Creates, moves, renames and removes the marks that hang under one "Anchors" object of the loaded
 * model, keeping AnchorDataManager and the server in step with them. Creating and moving share a
 * path: _currentAnchorInstance is set, a routine keeps that mark under the screen centre until a
 * press, the pad adjusts it, and SetAnchor keeps it or CancelPlacing undoes it. Renaming and
 * deleting go through _currentAnchorData instead, set when a form opens and read when it is
 * confirmed. Placing holds anchorAPI._refreshLock, which SetAnchor releases once it has kept the
 * mark, and CancelPlacing on each call.
 */
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell.Notices;
using Kavrin.Shell.Panels;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// The anchors tool: the model's named reference points, its own default one and those kept on the server. From its
/// list the user creates, renames, moves and deletes anchors, or is guided to one; opened before the model is placed,
/// the same list is where the anchor to place it by is chosen.
/// </summary>
public sealed class DigitalAnchorsToolController : ToolController<DigitalAnchorsToolController>
{
    public const string AnchorsName = "Anchors";
    /// <summary>
    /// Added to the scene names of the default mark and of those from the server; a mark the user
    /// creates carries the bare name.
    /// </summary>
    private const string MarkSuffix = " (Digital Anchor)";
    private const string DefaultName = DefaultAnchorName.Default;
    /// <summary>
    /// An exclusive bound: 19 characters pass CheckName, 20 are refused.
    /// </summary>
    private const int LongestName = 20;
    /// <summary>
    /// The steepest surface, in degrees from level, that a mark follows while it is being placed.
    /// </summary>
    private const float FlatEnough = 9;

    /// <summary>
    /// Ties the adjustment pad to one mark at a time; released before another mark is bound.
    /// </summary>
    private readonly Bindings _pad = new();
    private LongPressGesture? longPressGesture;
    private RotateGesture? rotateGesture;
    private Routine? _placing;

    /// <summary>
    /// Must be given when the tool is created, since Start binds the view's controls without a null
    /// check.
    /// </summary>
    public AnchorsView View { get; init; } = null!;

    /// <summary>
    /// Resolved on first use and then kept: the component already on this object, or a new one that
    /// points back here.
    /// </summary>
    public AnchorAPI anchorAPI => field ??= Object.GetComponent<AnchorAPI>() ?? Object.AddComponent(new AnchorAPI { controller = this });

    public GPSController? _gpsController { get; init; }

    public LayerMask layerMasks { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>
    /// Carries the accepted name from the form to SetAnchor, which creates the data only when the
    /// mark is saved.
    /// </summary>
    public string _currentAnchorName { get; private set; } = "";

    /// <summary>
    /// The mark in hand while placing or adjusting. Setting it to null ends the placing loop and
    /// leaves the gesture callbacks nothing to move.
    /// </summary>
    public SceneObject? _currentAnchorInstance { get; private set; }

    /// <summary>
    /// The anchor last picked from a row or just created; the rename and delete forms act on it
    /// when confirmed.
    /// </summary>
    public AnchorData? _currentAnchorData { get; private set; }

    /// <summary>The drag of the mark being placed, which must start on the model.</summary>
    public PlaneDrag Drag => field ??= new(layerMasks);

    public SceneObject? AnchorsParent { get; private set; }

    public List<PanelAnimation> openAnchorList { get; } = [];

    private static Camera? _camera => ARManager.Instance.ARCamera;

    public override void Initialize()
    {
        // The default anchor is made only while the store is empty, so this comes before the
        // server's anchors are requested.
        CreateDefaultAnchor();
        anchorAPI.GetAnchorData();
    }

    public override void Activate()
    {
        View.ShowListButtons(fromHome: false);
        View.anchorsViewer.Settle(true);
        IsActive = true;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        // The event is raised only when the tool was active, so a repeated call just hides the
        // list again.
        if (IsActive)
        {
            ToolManager.Instance.FeedbackToolSelected("");
            CancelPlacing();
            DeleteGestures();
            IsActive = false;
            OnToolDeactivated.Raise();
        }

        View.anchorsViewer.Settle(false);
    }

    public override void Reset() => AnchorDataManager.Instance.RemoveAllAnchorData();

    /// <summary>Leaves the list for the map: the map becomes the open tool, as if chosen from the tools menu.</summary>
    public void OpenMap()
    {
        ToolManager.Instance.FeedbackToolSelected("");
        DeleteGestures();
        View.anchorsViewer.Settle(false);
        ToolManager.Instance.OpenTool(MiniMap.MapController.Instance, "Map");
    }

    /// <summary>Opens the list for choosing the anchor to place the model by.</summary>
    public void ActiveFromHome()
    {
        View.ShowListButtons(fromHome: true);
        View.anchorsViewer.Settle(true);
        IsActive = true;
    }

    /// <summary>Closes the list that chose where to place the model; it was opened without the tool's events.</summary>
    public void CloseFromHome()
    {
        IsActive = false;
        View.anchorsViewer.Settle(false);
    }

    public void StartCreateNewAnchor()
    {
        View.SetSaveCaption(Strings.SaveAnchor);
        var name = View.fieldNewName.Text;
        // On a refusal the form stays open with the text as typed, ready to be corrected.
        if (CheckName(name, refuseBlank: false) is { } problem)
        {
            ErrorManager.Instance.ShowError("Error", problem);
            return;
        }

        _currentAnchorName = name;
        View.fieldNewName.Text = "";
        View.NewAnchorPanel.Settle(false);
        CreateAnchor();
    }

    public void CreateAnchor()
    {
        CheckAnchorParent();
        var mark = NewMark(_currentAnchorName);
        SetListenersInAnchor(mark);
        AnchorMark.Snapper(mark)?.Enabled = true;
        // Only a starting point, so any slope will do: the model under the screen centre, else the
        // camera's own position, else the origin. The routine then moves the mark on.
        var hit = _camera is { } camera ? Physics.Raycast(camera.ScreenPointToRay(Screen.Center), float.PositiveInfinity, layerMasks) : null;
        mark.Position = hit?.Point ?? _camera?.Object.Position ?? Vector3.Zero;
        _currentAnchorInstance = mark;
        StartPlacing();
    }

    public void MoveAnchor(AnchorData anchor)
    {
        View.SetSaveCaption(Strings.SetDigitalAnchor);
        // An anchor without a mark has nothing to move. The stored data stays untouched until
        // SetAnchor, which is what lets CancelPlacing put the mark back.
        if (anchor.AnchorMark is not { } mark)
            return;
        _currentAnchorInstance = mark;
        Log.Info("anchor" + anchor.AnchorName);
        SetListenersInAnchor(mark);
        StartPlacing();
    }

    /// <summary>The save button: confirms the model's placement first, otherwise keeps the anchor that was set.</summary>
    public void SetAnchor()
    {
        DeleteGestures();
        // While the model itself is not placed, the press goes to the model and any mark in hand
        // is left for a later press.
        if (AnchorController.Instance.CurrentAnchorState != AnchorController.AnchorState.Placed)
        {
            AnchorController.Instance.PlaceAnchor();
            return;
        }

        if (_currentAnchorInstance is not { } mark)
            return;
        var anchors = AnchorDataManager.Instance;
        // A mark that already has data is being moved; one without is new.
        if (anchors.AnchorDataByMark(mark) is { } existing)
        {
            AnchorMark.Adjustment(mark)?.PlacementAnchor();
            AnchorMark.Snapper(mark)?.Enabled = false;
            mark.SetParent(AnchorsParent);
            // Keeps the turn about the vertical and drops any tilt: (10, 45, 3) becomes (0, 45,
            // 0). It follows SetParent because the stored pose is relative to AnchorsParent.
            mark.LocalEuler = new(0, mark.LocalEuler.Y, 0);
            anchors.EditAnchorData(existing, existing.AnchorName, mark.LocalPosition, mark.LocalEuler);
            anchorAPI.EditAnchorData(existing);
        }
        else
        {
            CheckAnchorParent();
            mark.SetParent(AnchorsParent);
            var anchor = new AnchorData(_currentAnchorName, anchors.GetNewIndex(), mark.LocalPosition, mark.LocalEuler);
            AnchorMark.Adjustment(mark)?.PlacementAnchor();
            AnchorMark.Snapper(mark)?.Enabled = false;
            anchor.SetAnchorMark(mark);
            anchors.AddAnchorData(anchor);
            // Stays current until the server's reply reaches SetAnchorApiId, unless another anchor
            // is picked first.
            _currentAnchorData = anchor;
            anchorAPI.CreatedNewAnchor(anchor);
        }

        _currentAnchorInstance = null;
        ResetAllListeners();
        View.Pad.PadPanel.Settle(false);
        View.anchorsViewer.Settle(true);
        anchorAPI._refreshLock = false;
    }

    /// <summary>
    /// Backs out of putting a mark down, saving nothing: a new mark goes, a moved one goes back to where it is kept, and
    /// the poll that placing held brings colleagues' anchors again.
    /// </summary>
    public void CancelPlacing()
    {
        // The routine stops first, so that it cannot move the mark again after the mark is put
        // back.
        _placing?.Stop();
        _placing = null;
        if (_currentAnchorInstance is { } mark)
        {
            DeleteGestures();
            ResetAllListeners();
            AnchorMark.Adjustment(mark)?.PlacementAnchor();
            AnchorMark.Snapper(mark)?.Enabled = false;
            if (AnchorDataManager.Instance.AnchorDataByMark(mark) is { } kept)
            {
                mark.SetParent(AnchorsParent);
                mark.LocalPosition = kept.Position;
                // A GLB model's marks stay upright, as in CreateApiAnchor: a kept rotation of (90,
                // 30, 0) shows as (0, 30, 0). Other models get the whole rotation.
                mark.LocalEuler = ZarnModelType == UserInformation.FileTypes.GLB ? new(0, kept.Rotation.Y, 0) : kept.Rotation;
            }
            else if (!mark.IsDestroyed)
            {
                mark.Destroy();
            }

            _currentAnchorInstance = null;
        }

        // From here on the steps run even with no mark in hand, so Deactivate can call this at any
        // time.
        View.tapToPlaceAnchorPanel.Settle(false);
        View.Pad.PadPanel.Settle(false);
        anchorAPI._refreshLock = false;
    }

    public void SetAnchorToGo(AnchorData anchor)
    {
        _currentAnchorData = anchor;
        if (anchor.AnchorMark is not { } mark || _gpsController is null)
            return;
        Log.Info("AnchorMark: " + mark.Name);
        // The target is set before the guide is activated at the end; without a mark or a guide
        // the list simply stays open.
        _gpsController.Target = mark;
        ToolManager.Instance.FeedbackToolSelected("");
        DeleteGestures();
        View.anchorsViewer.Settle(false);
        _gpsController.Activate();
    }

    public void SetAnchorToRename(AnchorData anchor)
    {
        _currentAnchorData = anchor;
        View.fieldChangeName.Text = anchor.AnchorName;
        View._renameAnchor.Settle(true);
    }

    public void SetAnchorToRemove(AnchorData anchor)
    {
        _currentAnchorData = anchor;
        View._confirmDeleteAnchor.Settle(true);
    }

    public void ConfirmRenameAnchor()
    {
        if (_currentAnchorData is not { } anchor)
            return;
        var name = View.fieldChangeName.Text;
        if (CheckName(name, refuseBlank: true) is { } problem)
        {
            ErrorManager.Instance.ShowError("Error", problem);
            return;
        }

        // The local name changes before the request goes out, without waiting for the reply.
        anchor.SetAnchorName(name);
        View.fieldChangeName.Text = "";
        anchorAPI.EditAnchorData(anchor);
        View._renameAnchor.Settle(false);
        View.Selection.ShowName(anchor);
    }

    public void ConfirmRemoveAnchor()
    {
        if (_currentAnchorData is not { } anchor)
            return;
        AnchorDataManager.Instance.RemoveAnchorData(anchor);
        openAnchorList.Clear();
        anchorAPI.DeleteAnchorData(anchor);
        View._confirmDeleteAnchor.Settle(false);
    }

    /// <summary>
    /// Null stands for an empty field; a name of spaces is returned as it is.
    /// </summary>
    public string? GetNewName() => View.fieldNewName.Text is { Length: > 0 } name ? name : null;

    public string? GetReName() => View.fieldChangeName.Text is { Length: > 0 } name ? name : null;

    public void CreateApiAnchor(string name, int id, Vector3 position, Vector3 rotation, DateTime editDate)
    {
        CheckAnchorParent();
        var anchors = AnchorDataManager.Instance;
        var anchor = new AnchorData(name, anchors.GetNewIndex(), position, rotation);
        anchor.SetApiIndex(id);
        var mark = NewMark(name + MarkSuffix);
        // The world pose is not kept, because the server's position and rotation are already
        // relative to the parent and are written next.
        mark.SetParent(AnchorsParent, keepWorld: false);
        mark.LocalPosition = position;
        var isGlb = ZarnModelType == UserInformation.FileTypes.GLB;
        // Only the mark is set upright for a GLB model; the data keeps the rotation as received.
        mark.LocalEuler = isGlb ? new(0, rotation.Y, 0) : rotation;
        anchor.SetAnchorMark(mark);
        anchor.SetEditDateTime(editDate);
        anchors.AddAnchorData(anchor);
    }

    /// <summary>Gives the server's id to the anchor whose creation it answers, whatever row was chosen since.</summary>
    public void SetAnchorApiId(AnchorData anchor, int id)
    {
        anchor.SetApiIndex(id);
        if (_currentAnchorData == anchor)
            _currentAnchorData = null;
    }

    public void SetTextInGoToARButton(Text text)
    {
        // An empty text leaves the present caption in place.
        if (!text.IsEmpty)
            View.GoToAR.Text = text;
    }

    public void PositionAnchor(Vector3 position) => _currentAnchorInstance?.Position = position;

    /// <summary>
    /// Null when no user or model is selected, which the callers treat like any type other than
    /// GLB.
    /// </summary>
    private static UserInformation.FileTypes? ZarnModelType => UserInformation.ZarnPlayer.Instance.ZarnUser?.SelectedModel?.FileType;

    /// <summary>
    /// Returns the message to show, or null when the name passes. Three spaces pass with
    /// refuseBlank false and are refused with it true.
    /// </summary>
    private static Text? CheckName(string name, bool refuseBlank)
    {
        if (name.Length == 0 || (refuseBlank && string.IsNullOrWhiteSpace(name)))
            return Errors._34_NameNotEmpty;
        return name.Length >= LongestName ? Errors._35_NameLess20 : (Text?)null;
    }

    private void CreateDefaultAnchor()
    {
        var anchors = AnchorDataManager.Instance;
        // Without the model's bottom there is no point to put the default anchor at.
        if (anchors.GetAnchorDataCount() > 0 || LoadModelManager.Instance.ModelBottom is not { } bottom)
            return;
        CheckAnchorParent();
        var name = ZarnPlayer.Instance.ZarnUser?.SelectedModel is { } model ? DefaultAnchorName.Of(model.Id) : DefaultName;
        var anchor = new AnchorData(name, anchors.GetNewIndex(), Vector3.Zero, Vector3.Zero);
        var mark = NewMark(DefaultName + MarkSuffix);
        mark.Position = bottom.Position;
        mark.SetParent(AnchorsParent);
        // The local position is known only once the mark, set in world space, has its parent;
        // until then the data holds zeros.
        anchor.SetAnchorPosition(mark.LocalPosition, Vector3.Zero);
        anchor.SetDefault(true);
        anchor.SetAnchorMark(mark);
        anchors.AddAnchorData(anchor);
    }

    private void CheckAnchorParent()
    {
        if (AnchorsParent is { IsDestroyed: false } || LoadModelManager.Instance.RootModel is not { } root)
            return;
        // An existing child of that name is reused, so the model does not gain a second parent.
        // The identity pose makes a mark's local position equal its position in the root's own
        // space.
        AnchorsParent = root.Children.FirstOrDefault(child => child.Name == AnchorsName) ?? SceneObject.Create(AnchorsName, root);
        (AnchorsParent.LocalPosition, AnchorsParent.LocalRotation, AnchorsParent.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
    }

    private static SceneObject NewMark(string name)
    {
        var mark = AnchorMark.Create(name);
        var scale = LoadModelManager.Instance.ModelAnchor?.LocalScale.X ?? 1;
        // The mark follows the model's scale, read from X alone: at 0.1 it is a tenth of its usual
        // size.
        mark.LocalScale *= scale;
        return mark;
    }

    private void StartPlacing()
    {
        // Stops an earlier routine, so that two never drive a mark at once.
        _placing?.Stop();
        _placing = StartRoutine(RoutinePlaceAnchor());
    }

    private IEnumerator<Wait> RoutinePlaceAnchor()
    {
        View.anchorsViewer.Settle(false);
        View.tapToPlaceAnchorPanel.Settle(true);
        CreateGestures();
        anchorAPI._refreshLock = true;
        // Presses during this half second are not read as the one that places the mark.
        yield return Wait.Seconds(0.5f);
        // A moved mark had its snapper turned off when it was last saved, so it is turned on here.
        AnchorMark.Snapper(_currentAnchorInstance)?.Enabled = true;
        while (_currentAnchorInstance is { IsDestroyed: false } mark)
        {
            yield return Wait.EndOfFrame;
            // On a miss or a steep face the mark stays where it was: a surface tilted 4 degrees
            // moves it, a wall at 90 does not.
            if (_camera is { } camera && Physics.Raycast(camera.ScreenPointToRay(Screen.Center), float.PositiveInfinity, layerMasks) is { } hit &&
                Vector3.Angle(hit.Normal, Vector3.UnitY) < FlatEnough)
                mark.Position = hit.Point;
            // A press on a control ends placing and leaves the control its own action; any other press places.
            var onUi = Touches.PressedUiThisFrame;
            // Only the routine ends here; the mark, the hint and the refresh lock remain until
            // CancelPlacing clears them. A press on a plain part of a panel goes on and places the
            // mark.
            if (onUi && PressesControl())
                yield break;
            if (!onUi && !Touches.BeganThisFrame)
                continue;
            // From here the pad moves the mark, so the gestures must no longer do so.
            DeleteGestures();
            AnchorMark.Adjustment(mark)?.Active();
            View.tapToPlaceAnchorPanel.Settle(false);
            View.Pad.PadPanel.Settle(true);
            yield break;
        }
    }

    private static bool PressesControl() =>
        UiSystem.Current.HitTest(Touches.PointerPosition)?.SelfAndAncestors().OfType<Control>().Any() == true;

    private void SetListenersInAnchor(SceneObject mark)
    {
        // Released even when the new mark has no adjustment, so the pad never keeps driving the
        // previous one.
        ResetAllListeners();
        if (AnchorMark.Adjustment(mark) is not { } adjustment)
            return;
        View.Pad.Drive(adjustment, this, _pad);
    }

    private void ResetAllListeners() => _pad.Release();

    private void CreateGestures()
    {
        // Stops the old pair first, or both pairs would answer the same touch. With a minimum of
        // zero seconds, the drag begins as soon as the press does.
        DeleteGestures();
        (longPressGesture, rotateGesture) = (new() { MinimumSeconds = 0 }, new());
        longPressGesture.Listen(this, LongPressGestureCallback);
        rotateGesture.Listen(this, RotateGestureCallback);
    }

    private void DeleteGestures()
    {
        // The fields keep the stopped gestures, so Stop can reach the same one more than once.
        longPressGesture?.Stop();
        rotateGesture?.Stop();
    }

    private void LongPressGestureCallback()
    {
        if (longPressGesture is { } press && _currentAnchorInstance is { } mark)
            Drag.Follow(press, mark);
    }

    private void RotateGestureCallback()
    {
        if (rotateGesture is not { State: GestureState.Executing } rotate || !ModelPlacementManager.Instance.ModelPlaced)
            return;
        // Converts radians to degrees and reverses the sign: a delta of 0.1 turns the mark about
        // -5.73 degrees around the vertical.
        _currentAnchorInstance?.Rotate(0, -rotate.DeltaRadians * 57.29578f, 0);
        Log.Info("Rotando en digital anchor");
    }

    protected override void Start() => View.Bind(this);
}
