/*
 * Collects input events and, once a frame in Process, deals them out in the order they came. Each
 * event is offered to the UI's pointer or focus where that applies, and what is left updates the
 * held touches and keys or feeds the gesture arena. A finger whose press the UI took stays out of
 * Touches, and that absence is what sends its later events back to the UI.
 */
using Kavrin.Engine.UI;

namespace Kavrin.Engine.Input;

/// <summary>
/// Where a window, or a test, puts the user's input. Each frame hands it to the UI first; only what the UI leaves
/// reaches <see cref="Touches"/>, <see cref="Keyboard"/> and the gestures.
/// </summary>
public sealed class InputQueue
{
    private readonly Queue<InputEvent> _events = [];
    private int? _primaryFinger;

    public static InputQueue Current => Stage.Current.Shared<InputQueue>();

    internal List<SceneTouch> Touches { get; } = [];

    /// <summary>
    /// Like the other flags, holds from one Process to the next. A finger that goes down and up
    /// within one frame sets both primary flags.
    /// </summary>
    internal bool TouchBegan { get; private set; }

    internal bool UiPressBegan { get; private set; }

    internal Vector2 PointerPosition { get; private set; }

    internal bool PrimaryWentDown { get; private set; }

    internal bool PrimaryWentUp { get; private set; }

    internal HashSet<Key> KeysDown { get; } = [];

    internal Signal<Key> KeyPressed { get; } = new();

    internal GestureArena Gestures { get; } = new();

    public void Enqueue(InputEvent input) => _events.Enqueue(input);

    internal void Process()
    {
        (TouchBegan, UiPressBegan, PrimaryWentDown, PrimaryWentUp) = (false, false, false, false);
        // Events that a handler enqueues meanwhile are still dealt with in this frame.
        while (_events.TryDequeue(out var input))
        {
            // Caught for each event, so that a failing handler doesn't cost the frame its
            // remaining events.
            try
            {
                Dispatch(input, UiSystem.Current);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        // Runs even in a frame without events, since a long press begins while its finger rests
        // and sends nothing.
        Gestures.Tick();
    }

    private void Dispatch(InputEvent input, UiSystem ui)
    {
        // An earlier event of this frame may have moved things.
        ui.UpdateLayout();
        switch (input)
        {
            case InputEvent.Touch touch:
                Dispatch(touch, ui.Pointer);
                break;
            case InputEvent.Hover hover:
                PointerPosition = hover.Position ?? PointerPosition;
                ui.Pointer.Hover(hover.Position);
                break;
            case InputEvent.Wheel wheel when !ui.Pointer.Wheel(wheel.Position, wheel.Notches):
                Gestures.Wheel(wheel.Position, wheel.Notches);
                break;
            // The focus is asked first, so repeats reach it too; a repeat that it leaves is
            // dropped, and KeyPressed is raised once for a held key.
            case InputEvent.KeyDown key when !ui.Focus.KeyDown(key) && !key.IsRepeat:
                KeysDown.Add(key.Key);
                KeyPressed.Raise(key.Key);
                break;
            // Releases skip the UI, so a key pressed before the focus moved doesn't stay down.
            // Removing one that was not held does nothing.
            case InputEvent.KeyUp key:
                KeysDown.Remove(key.Key);
                break;
            case InputEvent.Typed typed:
                (ui.Focus.Focused as TextField)?.Type(typed.Text);
                break;
            case InputEvent.Composing composing:
                (ui.Focus.Focused as TextField)?.Compose(composing.Text);
                break;
        }
    }

    private void Dispatch(InputEvent.Touch touch, PointerRouter pointer)
    {
        PointerPosition = touch.Position;
        FollowPrimary(touch);
        var index = Touches.FindIndex(held => held.Finger == touch.Finger);
        if (touch.Phase == TouchPhase.Began && index < 0)
        {
            // A second finger belongs where the first one is.
            if (Touches.Count == 0 && pointer.Press(touch))
            {
                UiPressBegan = true;
                return;
            }

            Touches.Add(new(touch.Finger, touch.Position, touch.Position));
            TouchBegan = true;
        }
        else if (index < 0)
        {
            // Not among the scene's touches, so the pointer router gets the rest of this finger's
            // movement.
            pointer.Follow(touch);
            return;
        }
        else if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
        {
            // Start is kept, as gestures measure from it how far the finger has strayed.
            Touches[index] = Touches[index] with { Position = touch.Position };
        }
        else
        {
            // Removed before the gestures are fed, because they expect the fingers that remain
            // after the change.
            Touches.RemoveAt(index);
        }

        Gestures.Feed(touch, Touches);
    }

    /// <summary>The first finger to go down while none is held is the primary one, until it is lifted.</summary>
    private void FollowPrimary(InputEvent.Touch touch)
    {
        // Runs for touches the UI takes as well. When fingers 1 and 2 are down and 1 lifts, 2 is
        // not promoted; the next finger to go down becomes primary.
        if (touch.Phase == TouchPhase.Began && _primaryFinger is null)
            (_primaryFinger, PrimaryWentDown) = (touch.Finger, true);
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled && touch.Finger == _primaryFinger)
            (_primaryFinger, PrimaryWentUp) = (null, true);
    }
}
