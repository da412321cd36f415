using Kavrin.Engine.Input;

namespace Kavrin.Desktop.Windowing;

/// <summary>
/// Turns the mouse into the fingers of a phone. The left button is one finger; with Ctrl held as it goes down, a second
/// finger rests a little to the left of the press while the first follows the mouse, so that turning about it turns,
/// moving off or closer pinches, and the middle of the two, which moves at half the pace, pans.
/// </summary>
/// <remarks>Positions come in window units from the top left and leave in pixels from the bottom left.</remarks>
internal sealed class PointerMapper
{
    /// <summary>How far apart, in units, the fingers of a Ctrl drag begin.</summary>
    public const float Spread = 120;

    private const int PointerFinger = 0;
    private const int RestingFinger = 1;

    private bool _isPressed;
    private Vector2? _restingPlace;
    private Vector2 _last;

    /// <summary>Pixels to a window unit.</summary>
    public float PixelDensity { get; set; } = 1;

    /// <summary>The window's height in pixels.</summary>
    public float Height { get; set; }

    public bool IsPressed => _isPressed;

    public IReadOnlyList<InputEvent> Press(Vector2 units, Modifiers modifiers)
    {
        if (_isPressed)
            return [];
        var position = ToScreen(units);
        _isPressed = true;
        var pointer = new InputEvent.Touch(PointerFinger, TouchPhase.Began, position, modifiers);
        if (!modifiers.HasFlag(Modifiers.Control))
            return [pointer];
        _restingPlace = position - new Vector2(Spread * PixelDensity, 0);
        return [pointer, new InputEvent.Touch(RestingFinger, TouchPhase.Began, _restingPlace.Value, modifiers)];
    }

    public IReadOnlyList<InputEvent> Move(Vector2 units, bool isOtherButtonDown) =>
        _isPressed ? [new InputEvent.Touch(PointerFinger, TouchPhase.Moved, ToScreen(units))]
        : isOtherButtonDown ? []
        : [new InputEvent.Hover(ToScreen(units))];

    public IReadOnlyList<InputEvent> Release(Vector2 units) => Lift(ToScreen(units), TouchPhase.Ended);

    /// <summary>The mouse left the window. During a press it has not: the window keeps it until the release.</summary>
    public IReadOnlyList<InputEvent> Leave() => _isPressed ? [] : [new InputEvent.Hover(null)];

    /// <summary>The window lost the focus, and with it the release of a press that it held.</summary>
    public IReadOnlyList<InputEvent> Cancel() => Lift(_last, TouchPhase.Cancelled);

    /// <summary>Takes the wheel's steps, positive away from the user.</summary>
    public InputEvent Wheel(Vector2 units, float notches) => new InputEvent.Wheel(ToScreen(units), notches);

    private IReadOnlyList<InputEvent> Lift(Vector2 position, TouchPhase phase)
    {
        if (!_isPressed)
            return [];
        _isPressed = false;
        var pointer = new InputEvent.Touch(PointerFinger, phase, position);
        if (_restingPlace is not { } resting)
            return [pointer];
        _restingPlace = null;
        return [pointer, new InputEvent.Touch(RestingFinger, phase, resting)];
    }

    private Vector2 ToScreen(Vector2 units) => _last = new(units.X * PixelDensity, Height - (units.Y * PixelDensity));
}
