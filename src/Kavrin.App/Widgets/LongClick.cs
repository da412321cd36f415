/*
 * Pointer events only record the state of a press; Update checks its age each frame and raises the
 * signal while the press is still held.
 */
namespace Kavrin.Widgets;

/// <summary>Raises <see cref="onLongPress"/> once when a press on its element lasts longer than a threshold.</summary>
public sealed class LongClick(float durationThreshold = 1) : Component
{
    private bool isPointerDown;
    private bool longPressTriggered;
    private double timePressStarted;

    public Signal onLongPress { get; } = new();

    protected override void Awake()
    {
        var element = Object as Element ?? throw new InvalidOperationException("A long click sits on an element.");
        element.PointerDown.Subscribe(this, OnPointerDown);
        element.PointerUp.Subscribe(this, () => isPointerDown = false);
        // Leaving ends the press, and since &= cannot turn false into true, coming back needs a
        // new pointer down.
        element.HoverChanged.Subscribe(this, isInside => isPointerDown &= isInside);
    }

    protected override void Update()
    {
        if (!isPointerDown || longPressTriggered || Time.Now - timePressStarted <= durationThreshold)
            return;
        longPressTriggered = true;
        onLongPress.Raise();
    }

    /// <summary>
    /// Clearing longPressTriggered here lets each new press raise the signal once more.
    /// </summary>
    private void OnPointerDown() => (timePressStarted, isPointerDown, longPressTriggered) = (Time.Now, true, false);
}
