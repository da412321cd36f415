using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Tools.Issues;

/// <summary>
/// An issue's marker in the model: a pin in the issue's priority colour, which keeps about the same size on screen
/// at any distance, and stands taller and ringed while its issue is selected, with a tooltip over it that names the
/// issue and unfolds into its details and a way to open it.
/// </summary>
public sealed class IssueSceneController : Component
{
    private const float SelectedGrowth = 1.6f;
    private const float FoldedWidth = 48;
    private const float UnfoldedWidth = 280;
    private Camera? _camera;
    private float _selection = 1;
    private Pose _lastPose;
    private bool _sized;

    public float scaleFactor { get; set; } = 1000;

    public float minScale { get; set; } = 1;

    public float maxScale { get; set; } = 50;

    public required Material Head { get; init; }

    public required SceneObject Ring { get; init; }

    public bool IsOpen { get; private set; }

    /// <summary>The tooltip's head: folded it is the issue's status icon in its priority's colour, unfolded its name too.</summary>
    public Toggle? btnOpenIssue { get; private set; }

    public Label? detailsIssue { get; private set; }

    public TooltipAnimation? tooltipAnimation { get; private set; }

    /// <summary>The issue the marker shows, whose view the tooltip opens.</summary>
    public IssueData? Issue { get; private set; }

    // Made only while the marker is selected: a tooltip over each of hundreds of markers would be redrawn as the view moves.
    private SceneObject? _tooltip;

    public static SceneObject Make(SceneObject parent)
    {
        var marker = SceneObject.Create("Issue", parent);
        marker.Layer = Layers.AnchorMarks;
        // One low cone, tip down on the point: a few triangles, since a model may have hundreds of issues.
        var pin = SceneObject.Create("Pin", marker);
        (pin.Layer, pin.LocalPosition, pin.LocalEuler) = (Layers.AnchorMarks, new(0, 0.03f, 0), new(180, 0, 0));
        var head = new Material(Look.Warning);
        pin.AddComponent(new MeshRenderer(Shapes.Cone(6, 0.01f, 0.03f), head));
        var ring = SceneObject.Create("Selected", marker);
        (ring.Layer, ring.LocalPosition, ring.IsActive) = (Layers.AnchorMarks, new(0, 0.001f, 0), false);
        ring.AddComponent(new MeshRenderer(Shapes.Ring(16, 0.008f, 0.012f), new Material(Look.Accent)));
        marker.AddComponent(new IssueSceneController { Head = head, Ring = ring });
        return marker;
    }

    /// <summary>Shows the issue's priority colour, and its name and status on the tooltip while it is open.</summary>
    public void Show(IssueData issue)
    {
        Issue = issue;
        if (btnOpenIssue is { } head && head.Text.ToString() != issue.nameIssue)
            head.Text = issue.nameIssue;
        if (btnOpenIssue is { } shown && shown.IconView.Icon != issue.StatusIcon)
            shown.IconView.Icon = issue.StatusIcon;
        detailsIssue?.Text = Details(issue);
        var color = issue.PriorityColor;
        if (Head.Color != color)
            Head.Color = color;
    }

    public void Open()
    {
        (IsOpen, _selection, Ring.IsActive, _sized) = (true, SelectedGrowth, true, false);
        if (_tooltip is null)
            MakeTooltip();
        btnOpenIssue?.IsOn = true;
    }

    public void Close()
    {
        (IsOpen, _selection, Ring.IsActive, _sized) = (false, 1, false, false);
        _tooltip?.Destroy();
        (_tooltip, btnOpenIssue, detailsIssue, tooltipAnimation) = (null, null, null, null);
    }

    /// <summary>What the unfolded tooltip says of the issue, below its name.</summary>
    public static string Details(IssueData issue) =>
        IssueLook.StatusName(issue.statusIssue) + " · " + IssueLook.PriorityName(issue.priorityIssue)
        + (issue.userAsignIssue.Length > 0 ? " · " + issue.userAsignIssue : "");

    protected override void Start() => _camera = Camera.Main;

    protected override void OnDestroy() => _tooltip?.Destroy();

    private void MakeTooltip()
    {
        if (Issue is not { } issue || IssueTrackingManager.Existing is not { } tool)
            return;
        var head = new Toggle(issue.nameIssue, issue.StatusIcon) { Width = FoldedWidth, MinHeight = 40, Radius = 20, Justify = Align.Start };
        (head.Colors, head.OnColors) = (new(Color.Clear, Color.White), new(Color.Clear, Color.White));
        head.IconView.Foreground = issue.PriorityColor;
        var details = new Label(Details(issue)) { Style = Look.Caption, Foreground = Color.White, MaxLines = 2, AllowsEllipsis = true };
        var view = Button.Secondary(Strings.ViewIssue, () => tool.Editing.ViewIssue(issue), Icon.Eye);
        var unfolded = new Column(8) { details, view };
        unfolded.Padding = new Insets(12, 0, 12, 4);
        var card = new Column(4) { head, unfolded };
        (card.Background, card.Radius, card.Padding, card.MaxWidth) = (Look.Overlay, 16, new Insets(4, 4), UnfoldedWidth + 8);
        tooltipAnimation = head.AddComponent(new TooltipAnimation(FoldedWidth, UnfoldedWidth, Look.Motion));
        head.Changed.Subscribe(this, on =>
        {
            unfolded.IsActive = on;
            tooltipAnimation.PlayTooltip();
        });
        unfolded.IsActive = false;
        // Beneath the tool's panels, which the view of the issue may lay over it.
        tool.UIController.Canvas.Add(card);
        card.SetSiblingIndex(0);
        // Its centre stands so far above the point, at the marker's own scale, that the card clears the pin's head.
        _tooltip = SceneObject.Create("Tooltip", Object);
        (_tooltip.Layer, _tooltip.LocalPosition) = (Layers.AnchorMarks, new(0, 0.09f, 0));
        _tooltip.AddComponent(new WorldLabel(card));
        (btnOpenIssue, detailsIssue) = (head, details);
    }

    protected override void Update()
    {
        if (_camera is not { IsDestroyed: false } camera)
            return;
        // Resized only once the view rests: rescaling moves the marker, and a moving view would then have the
        // model's merged geometry rebuilt on every frame.
        var pose = camera.Object.Pose;
        var moving = MarkerSize.Moved(pose, ref _lastPose);
        if (moving && _sized)
            return;
        _sized = true;
        // The container carries the model's display scale, which the marker undoes.
        var modelScale = Object.Parent?.WorldScale.X ?? 1;
        var distance = Vector3.Distance(camera.Object.Position, Object.Position);
        if (MarkerSize.ScaleFor(distance, camera.FieldOfView, camera.PixelSize.Y, modelScale, scaleFactor, minScale, maxScale) is not { } scale)
            return;
        var target = Vector3.One * (MarkerSize.Stepped(scale) * _selection);
        if (Object.LocalScale != target)
            Object.LocalScale = target;
    }
}
