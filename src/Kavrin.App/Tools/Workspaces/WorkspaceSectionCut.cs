using Kavrin.Model;

namespace Kavrin.Tools.Workspaces;

/// <summary>
/// The plan's cut of the model at a height, one for each plan: its slider and the buttons that raise and lower it by
/// a tenth of the model's height, and the side view, which looks at the model from its right across the cut, so that
/// the user sees which floor the cut leaves. Every piece of the model keeps what lies below the cut.
/// </summary>
public sealed class WorkspaceSectionCut : Component
{
    /// <summary>The downward vertical: the side of the cut that stays.</summary>
    public static readonly Vector3 CutPosition = new(0, -1, 0);

    /// <summary>A height above any model: no cut.</summary>
    public const float Uncut = 10000;

    // Out from the model's right face by this much, so that the face itself is not cut by the camera's near limit.
    private const float SideClearance = 2;

    private Vector3 _initialPos;
    private Quaternion _initialRot = Quaternion.Identity;

    public static Signal<float, Vector3> SectionUpdated => Stage.Current.Shared<Events>().SectionUpdated;

    public required Slider _crossSectionSlider { get; init; }

    public required Button OpenCross { get; init; }

    public required Button CloseCross { get; init; }

    public required Button moreCross { get; init; }

    public required Button lessCross { get; init; }

    /// <summary>The plan's zoom and reset buttons and the standpoint figure, which have nothing to do in the side view.</summary>
    public required IReadOnlyList<Element> PlanOnly { get; init; }

    /// <summary>The side view is open.</summary>
    public bool IsActivated { get; private set; }

    public static void Raise(float height)
    {
        if (SectionUpdated.HasSubscribers)
            SectionUpdated.Raise(height, CutPosition);
    }

    /// <summary>Back to the plan from the side view, the plan camera where it was.</summary>
    public void Deactive()
    {
        if (!IsActivated)
            return;
        IsActivated = false;
        if (WorkSpaceMapManager.Instance.PlanCamera is { } camera)
            (camera.Object.Position, camera.Object.Rotation) = (_initialPos, _initialRot);
        ShowSideView(false);
        WorkSpaceMapManager.Instance.LayBackdrop();
        WorkSpaceMapManager.Instance.ActiveAllEvents();
    }

    protected override void Start()
    {
        OpenCross.Clicked.Subscribe(this, Open);
        CloseCross.Clicked.Subscribe(this, Deactive);
        moreCross.Clicked.Subscribe(this, () => _crossSectionSlider.Value += _crossSectionSlider.Max / 10);
        lessCross.Clicked.Subscribe(this, () => _crossSectionSlider.Value -= _crossSectionSlider.Max / 10);
        ShowSideView(false);
    }

    // Across the cut from the model's right side, so that what the cut keeps stands against what it takes away.
    private void Open()
    {
        var map = WorkSpaceMapManager.Instance;
        if (IsActivated || !map.IsShown || map.PlanCamera is not { } camera || LoadModelManager.Instance.ModelRight is not { } right)
            return;
        map.DeactiveEvents();
        (_initialPos, _initialRot) = (camera.Object.Position, camera.Object.Rotation);
        var left = LoadModelManager.Instance.ModelLeft?.Position ?? right.Position - Vector3.UnitX;
        var inwards = (left - right.Position).Normalized;
        (camera.Object.Position, camera.Object.Rotation) = (right.Position - (inwards * SideClearance), Quaternion.LookRotation(inwards));
        map.StandBackdrop(left + (inwards * SideClearance), inwards);
        IsActivated = true;
        ShowSideView(true);
    }

    private void ShowSideView(bool shown)
    {
        foreach (var control in PlanOnly)
            control.IsActive = !shown;
        OpenCross.IsActive = !shown;
        CloseCross.IsActive = shown;
    }

    private sealed class Events
    {
        public Signal<float, Vector3> SectionUpdated { get; } = new();
    }
}
