using Kavrin.Engine.Input;

namespace Kavrin.Engine.UI;

/// <summary>Turns the one pointer that the UI follows into hovers, presses, clicks and drags.</summary>
internal sealed class PointerRouter(UiSystem ui)
{
    private const float DragThreshold = 6;

    private Element[] _hovered = [];
    private Element[] _pressed = [];
    private Control? _control;
    private Element? _dragged;
    private int? _finger;
    private Vector2? _position;
    private Vector2 _pressedAt;

    /// <summary>The control that the last press landed on and kept: one that lost it to a drag, as of a list, is not.</summary>
    public Control? Selected { get; private set; }

    /// <summary>Tells whether the UI takes the touch.</summary>
    public bool Press(InputEvent.Touch touch)
    {
        if (_finger is not null)
            return true;
        Hover(touch.Position);
        var control = _hovered.OfType<Control>().FirstOrDefault();
        var pressed = _hovered;
        ui.Focus.FollowPress(control);
        Selected = control is { Interactable: true } ? control : null;
        if (pressed is [])
            return false;

        (_finger, _pressedAt, _pressed) = (touch.Finger, touch.Position, pressed);
        if (control is { Interactable: true })
        {
            _control = control;
            control.Press(control.FromScreen(touch.Position), touch.Modifiers);
        }

        foreach (var element in pressed)
            element.RaisePointer(isDown: true);
        return true;
    }

    public void Follow(InputEvent.Touch touch)
    {
        if (touch.Finger != _finger)
            return;
        var previous = _position ?? touch.Position;
        Hover(touch.Position);
        if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
        {
            Drag(previous, touch.Position);
            return;
        }

        var clicked = touch.Phase == TouchPhase.Ended && _control is { IsHovered: true } ? _control : null;
        _finger = null;
        Release();
        clicked?.Click();
    }

    public void Hover(Vector2? position)
    {
        _position = position;
        var hit = position is { } pixels ? ui.HitTest(pixels) : null;
        if (hit == _hovered.FirstOrDefault())
            return;
        var before = _hovered;
        _hovered = hit is null ? [] : [.. hit.SelfAndAncestors()];
        foreach (var left in before.Except(_hovered))
            left.SetHovered(false);
        foreach (var entered in _hovered.Except(before))
            entered.SetHovered(true);
    }

    /// <summary>Tells whether the wheel was over the UI.</summary>
    public bool Wheel(Vector2 position, float notches)
    {
        Hover(position);
        return _hovered.Any(element => element.OnWheel(notches)) || _hovered is not [];
    }

    /// <summary>Catches up with elements that have moved, appeared or gone under a resting pointer.</summary>
    public void Review()
    {
        Hover(_position);
        // A held button whose panel closes must not go on acting.
        if (_control is { CanBeUsed: false })
            Release();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        if (_dragged is null)
        {
            var moved = UiSystem.ToCanvas(to) - UiSystem.ToCanvas(_pressedAt);
            if (moved.Length() < DragThreshold && _control is not { TracksPointer: true })
                return;
            _dragged = _pressed.FirstOrDefault(element => element.IsShown && element.WantsDrag(moved));
            from = _pressedAt;
            if (_dragged is not null && _dragged != _control)
            {
                Selected = null;
                ReleaseControl();
            }
        }

        if (_dragged is { IsShown: true } dragged)
            dragged.OnDrag(dragged.FromScreen(to), dragged.FromScreen(to) - dragged.FromScreen(from));
    }

    private void Release()
    {
        var (pressed, dragged) = (_pressed, _dragged);
        (_pressed, _dragged) = ([], null);
        ReleaseControl();
        dragged?.OnDragEnd();
        foreach (var element in pressed)
            element.RaisePointer(isDown: false);
    }

    private void ReleaseControl()
    {
        var control = _control;
        _control = null;
        control?.Release();
    }
}
