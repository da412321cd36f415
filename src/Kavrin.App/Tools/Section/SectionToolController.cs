using Kavrin.Model;

namespace Kavrin.Tools.Section;

/// <summary>
/// The section tool: cuts the model with a plane across one of six world axes, at the slider's position along it, so
/// that the user looks into the rooms. The cut stays when the tool closes; every piece of the model follows it.
/// </summary>
public sealed class SectionToolController : ToolController<SectionToolController>
{
    private const string PreselectedAxis = "Top";

    private Vector3 _plane;
    private bool _firstTime = true;

    /// <summary>The cut in force: the position along the axis, in world coordinates, and the normal towards what
    /// stays (zero for no cut). One per app, so that apps never share it.</summary>
    public static Signal<float, Vector3> SectionUpdated => Stage.Current.Shared<Events>().SectionUpdated;

    public SectionView View { get; init; } = null!;

    /// <summary>The cut's position; placement by a marker and the solutions set it too.</summary>
    public Slider CrossSectionSlider => View.CrossSectionSlider;

    public Toggle? _toggleActive { get; private set; }

    public Vector3 Plane => _plane;

    public override void Activate()
    {
        View._crossToolPanel.Settle(true);
        IsActive = true;
        SelectedAxisChanged(_toggleActive, setMiddle: _firstTime);
        _firstTime = false;
        OnToolActivated.Raise();
    }

    public override void Deactivate()
    {
        if (IsActive)
        {
            ToolManager.Instance.FeedbackToolSelected("");
            View._crossToolPanel.Settle(false);
            IsActive = false;
        }

        OnToolDeactivated.Raise();
    }

    public void SelectedAxisChanged(Toggle? newActive, bool setMiddle)
    {
        if (newActive is null)
            return;
        CrossSectionSlider.IsReversed = false;
        if (SectionAxis.Named(newActive.Name) is { } axis)
        {
            CrossSectionSlider.IsReversed = axis.IsTurned;
            _plane = axis.Normal;
            View._axisImage.Icon = SectionView.IconOf(axis);
        }

        _toggleActive = newActive;
        setSliders(newActive.Name);
        if (setMiddle)
            CrossSectionSlider.Value = (CrossSectionSlider.Min + CrossSectionSlider.Max) / 2;
        UpdateAllMaterialProperties();
    }

    /// <summary>Fits the slider's range to the model along the named axis; nothing while no model is loaded.</summary>
    public void setSliders(string direction)
    {
        var model = LoadModelManager.Instance;
        if (Markers(model) is not { } markers || model.ModelAnchor is not { } pivot)
            return;
        var (min, max) = SectionRange.For(direction, markers, pivot.Euler.Y, model.CurrentLength, model.CurrentWidth);
        CrossSectionSlider.SetRange(min, max);
    }

    public void UpdateAllMaterialProperties()
    {
        if (SectionUpdated.HasSubscribers)
            SectionUpdated.Raise(CrossSectionSlider.Value, _plane);
    }

    /// <summary>After a change of scale, keeps the cut at the same place within the model.</summary>
    public void UpdateWhenScaling()
    {
        if (_firstTime)
            return;
        var (value, min, max) = (CrossSectionSlider.Value, CrossSectionSlider.Min, CrossSectionSlider.Max);
        SelectedAxisChanged(_toggleActive, setMiddle: false);
        var fraction = max > min ? MathF.Abs((value - min) / (max - min)) : 0;
        CrossSectionSlider.Value = CrossSectionSlider.Min + (fraction * (CrossSectionSlider.Max - CrossSectionSlider.Min));
    }

    public void IncrementValueSlider() => StepBy(1);

    public void DecrementValueSlider() => StepBy(-1);

    protected override void Start()
    {
        View.Bind(this);
        foreach (var toggle in View._toggleGroup.Toggles)
        {
            toggle.Changed.Subscribe(this, isOn =>
            {
                if (isOn)
                    SelectedAxisChanged(toggle, setMiddle: true);
            });
        }

        if (View._toggleGroup.Toggles.FirstOrDefault(toggle => toggle.Name == PreselectedAxis) is { } preselected)
        {
            preselected.SetIsOnWithoutNotify(true);
            SelectedAxisChanged(preselected, setMiddle: false);
        }

        CrossSectionSlider.Changed.Subscribe(this, _ => UpdateAllMaterialProperties());
        _plane = Vector3.Zero;
        UpdateAllMaterialProperties();
    }

    private void StepBy(int sign)
    {
        if (SectionAxis.Named(_toggleActive?.Name) is { } axis)
            CrossSectionSlider.SetValueWithoutNotify(CrossSectionSlider.Value + (sign * axis.PlusStep(CrossSectionSlider.Min, CrossSectionSlider.Max)));
        UpdateAllMaterialProperties();
    }

    private static ModelMarkers? Markers(LoadModelManager model) =>
        (model.ModelLeft, model.ModelRight, model.ModelBack, model.ModelFront, model.ModelBottom, model.ModelTop) is
        ({ } left, { } right, { } back, { } front, { } bottom, { } top)
            ? new ModelMarkers(left.Position, right.Position, back.Position, front.Position, bottom.Position, top.Position)
            : null;

    private sealed class Events
    {
        public Signal<float, Vector3> SectionUpdated { get; } = new();
    }
}
