namespace Kavrin.Widgets;

/// <summary>
/// Moves the two arrows of the tools toggle between their closed and open places and switches its caption between
/// "TOOLS" and "CLOSE". The toggle cannot be pressed while the arrows move.
/// </summary>
/// <remarks>
/// The arrows are shifted from where layout puts them, which is their closed place.
/// <code>
/// var (left, right) = (new IconView(Icon.ChevronRight), new IconView(Icon.ChevronLeft));
/// var caption = new Label("TOOLS");
/// var tools = new Toggle().Containing(left, caption, right);
/// var flip = tools.AddComponent(new FlipCheckController(left, right, new(6, 0, 0), new(-6, 0, 0), caption));
/// tools.OnClick(flip.Animate);
/// </code>
/// </remarks>
/// <param name="_leftArrowOpen">The left arrow's local position while open.</param>
/// <param name="_rightArrowOpen">The right arrow's local position while open.</param>
/// <param name="_textToolToggle">The caption.</param>
public sealed class FlipCheckController(
    Element _leftArrow, Element _rightArrow, Vector3 _leftArrowOpen, Vector3 _rightArrowOpen, Label _textToolToggle) : Component
{
    private Toggle? toggle;
    private Vector3 positionZeroL;
    private Vector3 positionZeroR;
    private float _timeElapsed;

    /// <summary>The seconds that the arrows take to move.</summary>
    public float _lerpDuration { get; init; } = 0.5f;

    /// <summary>Follows the toggle's value.</summary>
    public bool IsOpened { get; private set; }

    public void Animate()
    {
        var (startL, startR) = (_leftArrow.LocalPosition, _rightArrow.LocalPosition);
        if (_textToolToggle.Text.ToString() == "CLOSE")
        {
            _textToolToggle.Text = "TOOLS";
            StartRoutine(Move(startL, startR, positionZeroL, positionZeroR));
        }
        else
        {
            _textToolToggle.Text = "CLOSE";
            StartRoutine(Move(startL, startR, _leftArrowOpen, _rightArrowOpen));
        }
    }

    protected override void Start()
    {
        toggle = (Object as Element)?.SelfAndAncestors().OfType<Toggle>().FirstOrDefault()
            ?? throw new InvalidOperationException("The tools toggle's arrows sit on the toggle or within it.");
        (positionZeroL, positionZeroR) = (_leftArrow.LocalPosition, _rightArrow.LocalPosition);
        IsOpened = toggle.IsOn;
        toggle.Changed.Subscribe(this, isOn => IsOpened = isOn);
    }

    private IEnumerator<Wait> Move(Vector3 startL, Vector3 startR, Vector3 targetL, Vector3 targetR)
    {
        toggle?.Interactable = false;
        for (_timeElapsed = 0; _timeElapsed <= _lerpDuration; _timeElapsed += Time.Delta)
        {
            var f = Progress.Of(_timeElapsed, _lerpDuration);
            (_leftArrow.LocalPosition, _rightArrow.LocalPosition) = (Vector3.Lerp(startL, targetL, f), Vector3.Lerp(startR, targetR, f));
            yield return Wait.NextFrame;
        }

        (_leftArrow.LocalPosition, _rightArrow.LocalPosition) = (targetL, targetR);
        toggle?.Interactable = true;
    }
}
