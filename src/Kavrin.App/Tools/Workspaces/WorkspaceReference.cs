/*
 * Lets the user pick the reference element by tapping it, and passes it on to WorkspaceAdjustment.
 * Activate opens the panel and listens for taps; OnTap casts a ray at the loaded model and keeps
 * the struck object in _selectedObject, from which the outline, the labels and the buttons are
 * worked out. HideElement switches the selected object off and remembers it in disabledList until
 * ResetMaterials shows it again. SetReference and Back both deactivate the step before the next
 * one starts, and the selection survives that.
 */
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The step after the standpoint: the view stands at the user's place in the model, and the user taps the element
/// that they will line up with its built counterpart. Elements in the way can be hidden, and shown again.
/// </summary>
public sealed class WorkspaceReference : Singleton<WorkspaceReference>
{
    /// <summary>
    /// Objects that HideElement switched off, for ResetMaterials to switch on again, also when an
    /// alignment is saved or confirmed.
    /// </summary>
    private readonly List<SceneObject> disabledList = [];
    private TapGesture? _tap;

    private static WorkspacesUIController UIController => WorkSpacesToolManager.Instance.UIController;

    public bool IsActive { get; private set; }

    public LayerMask mask { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>
    /// Kept through Deactivate, so coming back to the step shows the same choice; hiding the
    /// element clears it.
    /// </summary>
    public SceneObject? _selectedObject { get; private set; }

    public Vector3 _hitPosition { get; private set; }

    /// <summary>Starts the step with the view moved so that the camera stands at the standpoint.</summary>
    public void Activate(Vector3 standpoint)
    {
        // Shifts the origin and not the camera, whose own place in it comes from tracking. With
        // the camera at (1, 1.6, 0) and a standpoint of (5, 1.6, 2), the origin moves by (4, 0,
        // 2).
        if (ARManager.Instance.Origin is { } origin && ARManager.Instance.ARCamera is { } camera)
            origin.Position += standpoint - camera.Object.Position;
        Activate();
    }

    /// <summary>
    /// Starts the step where the view already stands, as when going back from the alignment.
    /// </summary>
    public void Activate()
    {
        WorkSpacesToolManager.Instance.SetStepDirectly(StepsState.STEP3);
        LoadModelManager.Instance.CompleteModel?.IsActive = true;
        UIController.Open(WorkspacesPanels.ObjectSelectionPanel);
        ShowSelection();
        IsActive = true;
        // A gesture left from an earlier start would handle the same tap a second time.
        _tap?.Stop();
        _tap = new();
        _tap.Listen(this, OnTap);
    }

    public void Deactivate()
    {
        Outline(false);
        UIController.Panel(WorkspacesPanels.ObjectSelectionPanel).Settle(false);
        UIController.hideButtonContainer.IsActive = false;
        IsActive = false;
        _tap?.Stop();
    }

    public void ResetMaterials()
    {
        foreach (var hidden in disabledList)
            hidden.IsActive = true;
    }

    public void HideElement()
    {
        if (_selectedObject is not { } selected)
            return;
        // Outline works on _selectedObject, so it has to run before that is cleared.
        Outline(false);
        disabledList.Add(selected);
        selected.IsActive = false;
        UIController.hideButtonContainer.IsActive = false;
        _selectedObject = null;
        ShowSelection();
    }

    /// <summary>Whether a tap at that point (pixels from the bottom left) lands on the scene rather than on a panel.</summary>
    public static bool CanTap(Vector2 at) => UiSystem.Current.HitTest(at) is null or { IgnoresPointer: true };

    protected override void Start()
    {
        var ui = UIController;
        ui.btnResetVisualization.Clicked.Subscribe(this, ResetMaterials);
        ui.btnHideObject.Clicked.Subscribe(this, HideElement);
        ui.hideButtonContainer.Clicked.Subscribe(this, HideElement);
        ui.btnSetReference.Clicked.Subscribe(this, SetReference);
        ui.btnBackObjectSelectionPanel.Clicked.Subscribe(this, Back);
        // The camera is given as a function, so it is looked up when needed and need not exist yet
        // at Start.
        ui.hideButtonContainer.AddComponent(new FollowWorld { Camera = () => ARManager.Instance.ARCamera });
    }

    private void OnTap()
    {
        if (_tap is not { State: GestureState.Ended } tap || !IsActive || !CanTap(tap.Focus))
            return;
        // A tap that strikes nothing changes nothing: the selection and the hide button stay.
        if (ARManager.Instance.ARCamera is not { } camera
            || Physics.Raycast(camera.ScreenPointToRay(tap.Focus), float.PositiveInfinity, mask) is not { } hit)
            return;
        // An object without an element cannot be a reference. The hide button goes, but the
        // earlier selection stands.
        if (hit.Object.GetComponent<ZarnMeshElement>() is not { ZarnElement: not null })
        {
            UIController.hideButtonContainer.IsActive = false;
            return;
        }

        // Clears the outline of the previous choice while the field still points at it.
        Outline(false);
        _selectedObject = hit.Object;
        Outline(true);
        _hitPosition = hit.Point;
        UIController.hideButtonContainer.GetComponent<FollowWorld>()?.clickedArea = hit.Point;
        UIController.hideButtonContainer.IsActive = true;
        ShowSelection();
    }

    private void SetReference()
    {
        UIController.hideButtonContainer.IsActive = false;
        if (_selectedObject is not { } selected)
            return;
        Outline(false);
        // Ends the tap listening before the alignment starts, or taps there would change the
        // selection.
        Deactivate();
        WorkspaceAdjustment.Instance.Activate(selected);
    }

    private void Back()
    {
        Deactivate();
        WorkSpacesToolManager.Instance.CurrentStepState = StepsState.STEP1;
    }

    private void Outline(bool on) => _selectedObject?.GetComponent<ZarnMeshElement>()?.EnableOutline(on);

    private void ShowSelection()
    {
        var element = _selectedObject?.GetComponent<ZarnMeshElement>()?.ZarnElement;
        // Falls back to the element's class when its name is null or empty.
        UIController.SelectedName.Text = element is null ? Strings.NoneSelected : element.IFCName is { Length: > 0 } name ? name : element.IFCClass;
        UIController.btnSetReference.Interactable = element is not null;
        UIController.btnHideObject.Interactable = element is not null;
    }
}
