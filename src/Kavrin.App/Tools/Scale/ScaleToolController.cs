using Kavrin.Engine.Input;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tweening;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Section;

namespace Kavrin.Tools.Scale;

/// <summary>
/// The scale tool: shows the model at 1:N, typed, stepped with the arrows, chosen from presets or pinched, so that a
/// building becomes a table-top model. It scales about the anchor where the model is placed, and while it is open the
/// model's colliders are off, so that no other tool's ray meets the model.
/// </summary>
public sealed class ScaleToolController : ToolController<ScaleToolController>
{
    private const float TweenSeconds = 1;
    private const float HoldStepSeconds = 0.2f;
    private const float MiniMapSizeAtFullScale = 6;

    private readonly PinchGesture scaleGesture = new();
    private Tween? _tween;
    private int _holds;

    /// <summary>False while the tool is open, so that the model's colliders are off; true when it closes. One per app.</summary>
    public static Signal<bool> ScaleUpdated => Stage.Current.Shared<Events>().ScaleUpdated;

    public ScaleView View { get; init; } = null!;

    public int arrowsFactor { get; private set; } = 1;

    public int maxValue { get; private set; } = ScaleFactor.Largest;

    public int minValue { get; private set; } = ScaleFactor.Smallest;

    /// <summary>N of the scale 1:N.</summary>
    public float currentFactor { get; private set; } = 1;

    public float previousFactor { get; private set; } = 1;

    /// <summary>The pivot whose scale changes: the model's own, or one at the anchor where the model is placed.</summary>
    public SceneObject? scaleObject { get; private set; }

    public bool _deleteScaleObject { get; private set; }

    public bool isHoldingDown { get; private set; }

    public bool isHoldingUp { get; private set; }

    /// <summary>The clash mode's switch, which the clash tool supplies: while on, changes of scale are not applied.</summary>
    public Toggle? TglClashMode { get; init; }

    /// <summary>Says why clash mode is not offered while the model is not at full size.</summary>
    public Element? WarningContainer { get; init; }

    /// <summary>The mini-map's camera, whose view follows the scale; none until the map has made it for the model.</summary>
    public Camera? _miniMapCamera => MiniMap.MapController.Existing?._mapCamera;

    private bool IsClashMode => TglClashMode?.IsOn == true;

    public override void Initialize()
    {
        (arrowsFactor, maxValue, minValue, currentFactor) = (1, ScaleFactor.Largest, ScaleFactor.Smallest, 1);
        IsInitialized = true;
    }

    public override void Activate()
    {
        _deleteScaleObject = false;
        View.scaleToolPanel.Settle(true);
        IsActive = true;
        scaleObject = ChoosePivot();
        scaleGesture.Listen(this, ScaleGestureCallback);
        previousFactor = currentFactor;
        currentFactor = ScaleFactor.Of(scaleObject?.LocalScale.Y ?? 1);
        ShowFactor();
        View.ClashHeld.IsActive = IsClashMode;
        ScaleUpdated.Raise(false);
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (!IsActive)
            return;
        FinishTween();
        View.scaleToolPanel.Settle(false);
        IsActive = false;
        ToolManager.Instance.FeedbackToolSelected("");
        var model = LoadModelManager.Instance;
        model.CompleteModel?.SetParent(null);
        if (_deleteScaleObject)
        {
            model.ModelAnchor?.SetParent(model.CompleteModel);
            scaleObject?.Destroy();
        }

        scaleObject = null;
        scaleGesture.Stop();
        (isHoldingDown, isHoldingUp) = (false, false);
        ScaleUpdated.Raise(true);
        OnToolDeactivated.Raise();
    }

    public void ScaleInputFieldEndEdit()
    {
        previousFactor = currentFactor;
        if (ScaleFactor.Read(View.scaleInputField.Text) is not { } typed)
            return;
        HideWarnings();
        if (typed > maxValue)
            (View.MinWarning.IsActive, currentFactor) = (true, maxValue);
        else if (typed < minValue)
            (View.MaxWarning.IsActive, currentFactor) = (true, minValue);
        else
            currentFactor = typed;
        UpdateCurrentScale();
    }

    public void ResetScale()
    {
        previousFactor = currentFactor;
        currentFactor = 1;
        HideWarnings();
        UpdateCurrentScale();
    }

    public void PresetScale(int factor)
    {
        previousFactor = currentFactor;
        if (factor == 0)
            return;
        currentFactor = factor;
        HideWarnings();
        UpdateCurrentScale();
    }

    public void StartHoldingDown()
    {
        if (IsClashMode)
            return;
        isHoldingDown = true;
        StartRoutine(Hold(() => isHoldingDown, +1));
    }

    public void StopHoldingDown()
    {
        if (IsClashMode || !isHoldingDown)
            return;
        isHoldingDown = false;
        UpdateCurrentScale();
    }

    public void StartHoldingUp()
    {
        if (IsClashMode)
            return;
        isHoldingUp = true;
        StartRoutine(Hold(() => isHoldingUp, -1));
    }

    public void StopHoldingUp()
    {
        if (IsClashMode || !isHoldingUp)
            return;
        isHoldingUp = false;
        UpdateCurrentScale();
    }

    /// <summary>A tap on the bigger-model arrow: one step towards full size, or the warning at full size.</summary>
    public void ScaleUpArrow()
    {
        previousFactor = currentFactor;
        if (currentFactor > minValue)
        {
            currentFactor -= arrowsFactor;
            HideWarnings();
            UpdateCurrentScale();
        }
        else
        {
            View.MaxWarning.IsActive = true;
        }
    }

    /// <summary>A tap on the smaller-model arrow: one step towards the smallest model, or the warning there.</summary>
    public void ScaleDownArrow()
    {
        previousFactor = currentFactor;
        if (currentFactor < maxValue)
        {
            currentFactor += arrowsFactor;
            HideWarnings();
            UpdateCurrentScale();
        }
        else
        {
            View.MinWarning.IsActive = true;
        }
    }

    /// <summary>Moves N on by that many, held within the smallest and the full-size model.</summary>
    public void ModifyScale(float number)
    {
        previousFactor = currentFactor;
        var next = currentFactor + number;
        currentFactor = next >= maxValue ? maxValue : next <= minValue ? minValue : next;
        HideWarnings();
        UpdateCurrentScale();
    }

    /// <summary>Applies N: the model's lengths for the section, the field, the mini-map, and the animated scale.</summary>
    public void UpdateCurrentScale()
    {
        if (IsClashMode)
            return;
        var model = LoadModelManager.Instance;
        (model.CurrentLength, model.CurrentWidth) = (model.Length / currentFactor, model.Width / currentFactor);
        if (currentFactor > maxValue)
        {
            View.MinWarning.IsActive = true;
            return;
        }

        ShowFactor();
        if (currentFactor <= 0)
            return;
        if (_miniMapCamera is { } map)
        {
            map.OrthographicSize = MiniMapSizeAtFullScale / currentFactor;
            MiniMap.MapController.Instance.FollowScale(currentFactor);
        }
        if (scaleObject is not { } pivot)
            return;
        _tween?.Cancel();
        _tween = Tween.Scale(pivot, new Vector3(1 / currentFactor), TweenSeconds, Eases.InOutExpo)
            .OnComplete(SectionToolController.Instance.UpdateWhenScaling);
    }

    /// <summary>Offers the clash mode only while the model stands at full size and did not just come from another;
    /// once on, it stays offered, since a scale asked for meanwhile is recorded and would otherwise hide the way out.</summary>
    public void TryToActivateClashMode()
    {
        var offered = (previousFactor == 1 && currentFactor == 1) || IsClashMode;
        TglClashMode?.IsActive = offered;
        WarningContainer?.IsActive = !offered;
    }

    public void ScaleGestureCallback()
    {
        if (scaleGesture.State != GestureState.Executing || scaleObject is not { } pivot)
            return;
        previousFactor = currentFactor;
        var reached = pivot.LocalScale.Y > 0 ? (int)(1 / pivot.LocalScale.Y) : maxValue + 1;
        if (reached < minValue || reached > maxValue)
        {
            currentFactor = reached < minValue ? minValue : maxValue;
            return;
        }

        currentFactor = reached;
        pivot.LocalScale *= scaleGesture.Scale;
        ShowFactor();
    }

    protected override void Start() => View.Bind(this);

    // Steps N every fifth of a second while held; the model is scaled once, on release. The first step waits that
    // long too: a tap is the arrow's own step, and a hold that stepped at once would step every tap twice.
    private IEnumerator<Wait> Hold(Func<bool> holding, int direction)
    {
        previousFactor = currentFactor;
        var hold = ++_holds;
        yield return Wait.Seconds(HoldStepSeconds);
        // A press that ended and began again meanwhile is a later hold, with a routine of its own.
        while (holding() && hold == _holds)
        {
            var next = currentFactor + (direction * arrowsFactor);
            if (next >= minValue && next <= maxValue)
            {
                currentFactor = next;
                ShowFactor();
                HideWarnings();
            }
            else
            {
                (direction > 0 ? View.MinWarning : View.MaxWarning).IsActive = true;
            }

            yield return Wait.Seconds(HoldStepSeconds);
        }
    }

    private SceneObject? ChoosePivot()
    {
        var model = LoadModelManager.Instance;
        if (AnchorController.Instance.SelectedModelAnchor is not { IsDestroyed: false } mark || model.ModelAnchor is not { } anchor)
            return model.ModelAnchor;
        var pivot = SceneObject.Create("ScaleObject");
        (pivot.Position, pivot.LocalScale) = (mark.Position, anchor.LocalScale);
        anchor.SetParent(pivot);
        _deleteScaleObject = true;
        return pivot;
    }

    // A close during the animation keeps the scale that was asked for, as the section's range does.
    private void FinishTween()
    {
        if (_tween is not { IsRunning: true } || scaleObject is not { } pivot)
            return;
        _tween.Cancel();
        pivot.LocalScale = new Vector3(1 / currentFactor);
        SectionToolController.Instance.UpdateWhenScaling();
    }

    private void ShowFactor() => View.scaleInputField.SetTextWithoutNotify(ScaleFactor.Show(currentFactor));

    private void HideWarnings() => (View.MinWarning.IsActive, View.MaxWarning.IsActive) = (false, false);

    private sealed class Events
    {
        public Signal<bool> ScaleUpdated { get; } = new();
    }
}
