using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Scale;

namespace Kavrin.Tools.Opacity;

/// <summary>
/// The opacity tool: a slider fades the whole model, or the one element last tapped. It also owns the model-wide
/// opacity, which every piece of the model follows and which placement uses to fade the model while it is carried,
/// whether or not the tool is open.
/// </summary>
public sealed class OpacityToolController : ToolController<OpacityToolController>
{
    private const float Step = 0.1f;
    private const float SelectedOpacity = 0.7f;

    private TapGesture? tapGesture;

    /// <summary>The opacity of the whole model, 0 (invisible) to 1 (opaque); one per app, so that apps never share it.</summary>
    public static Signal<float> OpacityUpdated => Stage.Current.Shared<Events>().OpacityUpdated;

    public OpacityView View { get; init; } = null!;

    /// <summary>What a tap's ray may meet.</summary>
    public LayerMask tapLayer { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>True while the slider drives the whole model; false while it drives the selected element.</summary>
    public bool IsWholeModel { get; private set; } = true;

    /// <summary>The tapped piece of the model; none in whole-model mode.</summary>
    public SceneObject? SelectedObject
    {
        get;
        private set
        {
            if (field == value)
                return;
            // The slider's change applies each value in the mode of the moment: first the old selection is made
            // opaque again, then the new one is faded.
            View.opacitySlider.Value = 1;
            IsWholeModel = false;
            field = value;
            View.opacitySlider.Value = SelectedOpacity;
        }
    }

    /// <summary>Fades the whole model; nothing happens while no model listens.</summary>
    public static void UpdateMaterialAll(float value) => OpacityUpdated.Raise(value);

    public override void Activate()
    {
        tapGesture = new TapGesture();
        tapGesture.Listen(this, TapGestureCallback);
        IsActive = true;
        View.opacityToolPanel.Settle(true);
        IsWholeModel = true;
        ScaleToolController.Instance.TryToActivateClashMode();
        View.selectedObjectName.Text = Strings.Main_Indication;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (!IsActive)
            return;
        ToolManager.Instance.FeedbackToolSelected("");
        tapGesture?.Stop();
        tapGesture = null;
        View.opacityToolPanel.Settle(false);
        SwitchOutlineOff();
        SelectedObject = null;
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    public void SliderValueChanged(float value)
    {
        if (IsWholeModel)
            UpdateMaterialAll(value);
        else
            UpdateMaterialSelected(value);
    }

    public void UpdateMaterialSelected(float value)
    {
        if (SelectedObject is not { } selected)
            return;
        var piece = selected.GetComponent<ZarnMeshElement>() ?? selected.GetComponentInParent<ZarnMeshElement>();
        piece?.UpdateMaterialsOpacity(value);
    }

    public void SetWholeModelMode()
    {
        SwitchOutlineOff();
        SelectedObject = null;
        IsWholeModel = true;
        View.opacitySlider.Value = SelectedOpacity;
        View.selectedObjectName.Text = Strings.Main_Indication;
        UpdateMaterialAll(View.opacitySlider.Value);
    }

    public void IncrementValue() => StepBy(Step);

    public void DecrementValue() => StepBy(-Step);

    /// <summary>The slider's value after a step of the buttons: on the scale of tenths, and never beyond the range.</summary>
    public static float Stepped(float value, float step) => Math.Clamp(MathF.Round((value + step) * 100) / 100, 0, 1);

    public void TapGestureCallback()
    {
        if (tapGesture is not { State: GestureState.Ended } tap || ARManager.Instance.ARCamera is not { } camera)
            return;
        if (Physics.Raycast(camera.ScreenPointToRay(tap.Focus), float.PositiveInfinity, tapLayer) is not { } hit ||
            hit.Object.GetComponent<ZarnMeshElement>() is null)
            return;
        SwitchOutlineOff();
        SelectedObject = hit.Object;
        if ((hit.Object.GetComponent<ZarnElement>() ?? hit.Object.GetComponentInParent<ZarnElement>()) is { } element)
            View.selectedObjectName.Text = element.IFCName;
    }

    protected override void Start() => View.Bind(this);

    private void StepBy(float step)
    {
        View.opacitySlider.SetValueWithoutNotify(Stepped(View.opacitySlider.Value, step));
        SliderValueChanged(View.opacitySlider.Value);
    }

    private void SwitchOutlineOff() => SelectedObject?.GetComponent<ZarnMeshElement>()?.EnableOutline(false);

    private sealed class Events
    {
        public Signal<float> OpacityUpdated { get; } = new();
    }
}
