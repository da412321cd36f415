namespace Kavrin.Widgets;

/// <summary>
/// An up and a down button that move a list by a fixed share of its length with a short linear move. After a step
/// down only the up button can be pressed, and after a step up only the down button.
/// </summary>
/// <remarks>
/// The list's place is told as its scroll bar would: 1 at the top, 0 at the bottom. It is meant for a scroll view that
/// only its buttons move.
/// <code>
/// var list = new ScrollView { AllowsUserScroll = false }.Containing(rows);
/// var steps = list.AddComponent(new ButtonsController(list, _step: 1, up, down));
/// up.OnClick(steps.Increment);
/// down.OnClick(steps.Decrement);
/// </code>
/// </remarks>
/// <param name="_target">The list.</param>
/// <param name="_step">How far one press moves it, as a share of how far it scrolls.</param>
public sealed class ButtonsController(ScrollView _target, float _step, Button _upButton, Button _downButton) : Component
{
    private float _timeElapsed;

    /// <summary>The seconds that a step takes.</summary>
    public float _lerpDuration { get; init; } = 0.5f;

    /// <summary>Where the list is: 1 at the top, 0 at the bottom, and 1 while it does not scroll at all.</summary>
    public float Value
    {
        get => _target.Range > 0 ? 1 - (_target.Offset / _target.Range) : 1;
        set => _target.Offset = (1 - value) * _target.Range;
    }

    public void Increment() => StartRoutine(Move(Value, Value + _step, _upButton, _downButton));

    public void Decrement() => StartRoutine(Move(Value, Value - _step, _downButton, _upButton));

    /// <summary>Stops whatever motion the list has, a drag or a throw, and leaves it to the buttons.</summary>
    public void ResetButtons()
    {
        _target.AllowsUserScroll = false;
        _target.StopMotion();
    }

    protected override void Start()
    {
        Value = 1;
        _upButton.Interactable = false;
    }

    /// <param name="used">The button of the move's direction, which stays unusable until a step the other way.</param>
    /// <param name="other">The button of the other direction, usable once the move is over.</param>
    private IEnumerator<Wait> Move(float from, float target, Button used, Button other)
    {
        _timeElapsed = 0;
        used.Interactable = false;
        while (_timeElapsed <= _lerpDuration)
        {
            Value = from + ((target - from) * Progress.Of(_timeElapsed, _lerpDuration));
            yield return Wait.NextFrame;
            _timeElapsed += Time.Delta;
        }

        Value = target;
        other.Interactable = true;
    }
}
