using System.Globalization;
using Kavrin.Engine.Input;
using Kavrin.Shell.Panels;

namespace Kavrin.Placement;

/// <summary>
/// The fine adjustment of an anchor's mark: while a pad control is held it moves or turns the mark in small steps,
/// applies a typed heading or height, shows both, turns the mark with two fingers and, for the digital anchors of a
/// placed model, lets it be dragged along the planes found. While the model is being placed it hangs under the mark,
/// so every step moves the whole model.
/// </summary>
public sealed class AnchorControllerModel : Component
{
    private const float Step = 0.001f;
    private const float HeightStep = 0.1f;
    private const float TurnStep = 0.01f;

    private readonly LongPressGesture _longPress = new() { MinimumSeconds = 0.4f };
    private readonly RotateGesture _rotate = new();
    private readonly Bindings _adjustment = new();
    private readonly Bindings _ownControls = new();

    public TextField? DegreesInputfield { get; set; }

    public PanelAnimation? DegreePanel { get; set; }

    public TextField? HeightInputField { get; set; }

    public PanelAnimation? HeightPanel { get; set; }

    public EventButton? AddDegreesButton { get; set; }

    public EventButton? SubtractDegreesButton { get; set; }

    public EventButton? AddHeightButton { get; set; }

    public EventButton? SubstractHeightButton { get; set; }

    /// <summary>The mark itself, which every step, typed value and turn moves.</summary>
    public required SceneObject AnchorInstance { get; init; }

    /// <summary>The part of the mark that shows only until the adjustment is finished.</summary>
    public SceneObject? ModelAnchor { get; init; }

    public Element? CanvasAnchor { get; init; }

    public Label? DegreesText { get; set; }

    public Label? HeightText { get; set; }

    public EventButton? TopButton { get; init; }

    public EventButton? RightButton { get; init; }

    public EventButton? LeftButton { get; init; }

    public EventButton? BottonButton { get; init; }

    /// <summary>Centimetres that the mark has been raised by since the adjustment began.</summary>
    public float Height { get; private set; }

    public LayerMask dragToMoveLayer { get; init; } = Model.Layers.Default;

    /// <summary>The drag of the mark, which must start on one of <see cref="dragToMoveLayer"/>.</summary>
    public PlaneDrag Drag => field ??= new(dragToMoveLayer);

    public void Active()
    {
        Enabled = true;
        Height = 0;
        _adjustment.Release();
        _adjustment.Add(HoldBinding.Bind(AddDegreesButton, this, () => RotAnchor(true)));
        _adjustment.Add(HoldBinding.Bind(SubtractDegreesButton, this, () => RotAnchor(false)));
        _adjustment.Add(HoldBinding.Bind(AddHeightButton, this, () => RaiseAnchor(true)));
        _adjustment.Add(HoldBinding.Bind(SubstractHeightButton, this, () => RaiseAnchor(false)));
        _longPress.Listen(this, OnLongPress);
        _rotate.Listen(this, OnRotate);
    }

    /// <summary>Ends the adjustment: the mark's adjusting parts go, and so do its gestures.</summary>
    public void PlacementAnchor()
    {
        ModelAnchor?.IsActive = false;
        CanvasAnchor?.IsActive = false;
        _rotate.Stop();
        _adjustment.Release();
        Enabled = false;
    }

    public IEnumerator<Wait> ForwardAnchor(bool direction)
    {
        while (true)
        {
            AnchorInstance.Position += AnchorInstance.Forward * (direction ? Step : -Step);
            yield return Wait.Seconds(0.01f);
        }
    }

    public IEnumerator<Wait> LeftAnchor(bool direction)
    {
        while (true)
        {
            AnchorInstance.Position += AnchorInstance.Right * (direction ? -Step : Step);
            yield return Wait.Seconds(0.05f);
        }
    }

    public IEnumerator<Wait> RaiseAnchor(bool direction)
    {
        while (true)
        {
            AnchorInstance.Position += Vector3.UnitY * (direction ? Step : -Step);
            Height += direction ? HeightStep : -HeightStep;
            yield return Wait.Seconds(0.05f);
            UpdateHeight();
        }
    }

    public IEnumerator<Wait> RotAnchor(bool direction)
    {
        while (true)
        {
            AnchorInstance.Rotate(0, direction ? TurnStep : -TurnStep, 0);
            yield return Wait.Seconds(0.01f);
            UpdateDegrees();
        }
    }

    /// <summary>Turns the mark to face the typed heading, level.</summary>
    public void AdjustDegrees()
    {
        if (DegreesInputfield is null || ReadNumber(DegreesInputfield.Text, "º") is not { } degrees)
        {
            UpdateDegrees();
            return;
        }

        AnchorInstance.Rotation = Quaternion.FromEuler(0, degrees, 0);
        UpdateDegrees();
    }

    /// <summary>Raises or lowers the mark to the typed height, counted from where the adjustment began.</summary>
    public void AdjustHeight()
    {
        if (HeightInputField is null || ReadNumber(HeightInputField.Text, " ") is not { } height)
        {
            UpdateHeight();
            return;
        }

        AnchorInstance.Position += Vector3.UnitY * ((height - Height) * 0.01f);
        Height = height;
        UpdateHeight();
    }

    public void ShowDegreesMenu()
    {
        UpdateDegrees();
        DegreePanel?.Settle(true);
    }

    public void ShowHeightMenu()
    {
        UpdateHeight();
        HeightPanel?.Settle(true);
    }

    public void UpdateDegrees()
    {
        var text = AnchorInstance.Euler.Y.ToString("F1", CultureInfo.InvariantCulture) + "º";
        DegreesText?.Text = text;
        DegreesInputfield?.SetTextWithoutNotify(text);
    }

    public void UpdateHeight()
    {
        var text = Height.ToString("F1", CultureInfo.InvariantCulture);
        HeightText?.Text = text;
        HeightInputField?.SetTextWithoutNotify(text);
    }

    /// <summary>The number before the first separator, with "." for decimals; none when it is not a finite number.</summary>
    internal static float? ReadNumber(string text, string separator)
    {
        var end = text.IndexOf(separator, StringComparison.Ordinal);
        var number = (end >= 0 ? text[..end] : text).Trim();
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
    }

    protected override void Start()
    {
        Height = 0;
        UpdateHeight();
        UpdateDegrees();
        _ownControls.Add(HoldBinding.Bind(TopButton, this, () => ForwardAnchor(true)));
        _ownControls.Add(HoldBinding.Bind(BottonButton, this, () => ForwardAnchor(false)));
        _ownControls.Add(HoldBinding.Bind(RightButton, this, () => LeftAnchor(false)));
        _ownControls.Add(HoldBinding.Bind(LeftButton, this, () => LeftAnchor(true)));
    }

    protected override void OnEnable()
    {
        UpdateDegrees();
        _rotate.IsExclusive = true;
    }

    protected override void OnDisable() => _longPress.Stop();

    protected override void OnDestroy()
    {
        _adjustment.Release();
        _ownControls.Release();
    }

    private void OnRotate()
    {
        if (_rotate.State != GestureState.Executing)
            return;
        AnchorInstance.Rotate(0, -_rotate.DeltaRadians * 57.29578f, 0);
        UpdateDegrees();
    }

    private void OnLongPress()
    {
        if (ModelPlacementManager.Instance.ModelPlaced)
            Drag.Follow(_longPress, AnchorInstance);
    }
}
