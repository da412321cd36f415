namespace Kavrin.Widgets;

/// <summary>
/// The floor slider of a plan: slid out to nearly the height of its area while the user chooses a floor, and closed to
/// a strip while the user places the position icon, each with its hint line.
/// </summary>
/// <remarks>
/// The container's height follows the area's every frame, so that it keeps up with a turn of the screen.
/// <code>
/// var reveal = plan.AddComponent(new RevealSlider(
///     plan, sliderContainer, closeButton, sectionButton, floorSlider, positionMarker, zoomButtons, hint));
/// reveal.HideSlider();   // as the workspace tool does once a floor is chosen
/// </code>
/// </remarks>
/// <param name="content_containerRT">The area whose height the slider fills.</param>
/// <param name="slider_containerRT">The slider's container, whose height changes.</param>
/// <param name="close_btn">Closes the slider.</param>
/// <param name="section_btn">Opens the slider.</param>
/// <param name="sliderVerticalNormal">The slider itself.</param>
/// <param name="position_container">Where the current position is marked.</param>
/// <param name="indication">The hint line.</param>
public sealed class RevealSlider(
    Element content_containerRT,
    Element slider_containerRT,
    Button close_btn,
    Button section_btn,
    Element sliderVerticalNormal,
    Element position_container,
    Element zoomButtons,
    Label indication) : Component
{
    private float contentHeight;

    /// <summary>What the open slider leaves free at the top of the area.</summary>
    public float topMargin { get; init; } = 82;

    /// <summary>The container's height while closed.</summary>
    public float closedContainerSize { get; init; } = 120;

    public bool expanded { get; private set; }

    public void ShowSlider() => expanded = true;

    public void HideSlider() => expanded = false;

    protected override void Start()
    {
        section_btn.Clicked.Subscribe(this, ShowSlider);
        close_btn.Clicked.Subscribe(this, HideSlider);
    }

    protected override void Update()
    {
        contentHeight = content_containerRT.Size.Y;
        slider_containerRT.Height = expanded ? contentHeight - topMargin : closedContainerSize;
        indication.Text = expanded ? "Move the slider to select your floor" : "Aproximately, place the icon on your current position";
        (close_btn.IsActive, sliderVerticalNormal.IsActive) = (expanded, expanded);
        (section_btn.IsActive, position_container.IsActive, zoomButtons.IsActive) = (!expanded, !expanded, !expanded);
    }
}
