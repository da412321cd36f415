/*
 * Drives the app on the thread that calls Run: each turn runs a stage frame, presents it if the
 * compositor drew, then waits in WaitForNextFrame. SDL events are handled only during that wait,
 * where Handle turns them into engine input for the next frame or into changes of the window, the
 * pointer and the device keys. Signal handlers and other threads change no state here; they push
 * SDL events, which also end the wait. _mustRedraw and _isQuitAsked carry what Handle saw back to
 * Run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kavrin.Desktop.Network;
using Kavrin.Desktop.Site;
using Kavrin.Engine.Input;
using Kavrin.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Windowing;

/// <summary>
/// Runs the app in the window: input in, a frame, the picture out, and then sleep until input comes or the app next
/// needs a frame, so that a window left alone costs next to nothing.
/// </summary>
public sealed unsafe class FrameLoop(DesktopWindow window, FlightMode flightMode, SimulatedSite? site = null)
{
    private readonly PointerMapper _pointer = new();
    /// <summary>
    /// Null without a simulated site, and the device-key calls below then do nothing.
    /// </summary>
    private readonly DeviceKeys? _deviceKeys = site is null ? null : new(site);
    private readonly KeyCard _keyCard = new();
    private readonly TimeProvider _clock = TimeProvider.System;
    private bool _mustRedraw = true;
    private bool _isQuitAsked;

    /// <summary>Runs frames on the calling thread until the window is closed or the process is asked to end.</summary>
    public void Run(Stage stage)
    {
        // The wait for input may have no timeout, so work from another thread needs this callback
        // to end it.
        stage.MainThread.WakeUp = WakeUp;
        FollowWindow();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToQuit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToQuit);
        var isFirst = true;
        while (!stage.IsQuitRequested && !_isQuitAsked)
        {
            // Taken before the frame, so that the frame's own work counts towards its period: at
            // 60 frames a second, 10 ms of work leaves about 6.7 ms to wait.
            var started = _clock.GetTimestamp();
            // While a field takes the keys, HandleKey withholds key-ups from the device keys too,
            // so one held when typing began would never be reported as up.
            if (window.IsTyping)
                _deviceKeys?.Release();
            _deviceKeys?.Apply();
            stage.Frame();
            if (Compositor.Current.Draw(_mustRedraw))
                window.Present();
            // Cleared before the wait, not after it, because Handle may set it there for the next
            // frame.
            _mustRedraw = false;
            if (isFirst)
                ReportFirstFrame();
            isFirst = false;
            WaitForNextFrame(stage.NextFrameDelay(), started);
        }

        stage.MainThread.WakeUp = null;
    }

    /// <summary>
    /// Counts from the start of the process, so the runtime's loading and the app's setup are
    /// included.
    /// </summary>
    private static void ReportFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var elapsed = TimeProvider.System.GetUtcNow() - process.StartTime.ToUniversalTime();
        Log.Info($"First frame after {elapsed.TotalMilliseconds:0} ms");
    }

    // From any thread: SDL's queue takes events from all of them.
    private static void WakeUp()
    {
        // Handle has no case for this event; it only ends a wait. Pushed while a frame runs, it
        // stays queued and makes HandlePending return true, which skips the idle wait.
        var wake = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
        SDL_PushEvent(&wake);
    }

    /// <summary>
    /// The runtime calls this on another thread, so it sets no field: the pushed event ends the
    /// wait and lets Handle set _isQuitAsked on the loop's thread.
    /// </summary>
    private void AskToQuit(PosixSignalContext signal)
    {
        // The frame loop ends the app itself, cleanly, instead of the runtime ending the process.
        signal.Cancel = true;
        var quit = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL_PushEvent(&quit);
    }

    /// <summary>Handles input until the app needs a frame, and no sooner than the target frame rate allows.</summary>
    private void WaitForNextFrame(TimeSpan? delay, long started)
    {
        var period = TimeSpan.FromSeconds(1 / window.TargetFrameRate);
        var handled = HandlePending();
        // Input already handled, or a delay of zero, calls for a frame at once. A null delay means
        // that no frame is due, and -1 then waits without limit.
        if (!handled && delay != TimeSpan.Zero)
        {
            SDL_Event input;
            if (SDL_WaitEventTimeout(&input, delay is { } due ? Milliseconds(due) : -1))
                Handle(input);
        }

        // Events do not cut this pause short: each is handled and the time left is worked out
        // again, so a stream of mouse moves cannot push the rate above the target. Only a quit
        // ends it early.
        for (var left = period - _clock.GetElapsedTime(started); left > TimeSpan.Zero && !_isQuitAsked;
             left = period - _clock.GetElapsedTime(started))
        {
            SDL_Event input;
            if (SDL_WaitEventTimeout(&input, Milliseconds(left)))
                Handle(input);
        }

        HandlePending();
    }

    /// <summary>
    /// Rounds up, as 0.4 ms cut to 0 would make the pause above spin. The lower bound keeps an
    /// overdue time from reaching SDL as -1, which waits for ever; the upper one keeps a long delay
    /// within an int.
    /// </summary>
    private static int Milliseconds(TimeSpan time) => (int)Math.Clamp(Math.Ceiling(time.TotalMilliseconds), 0, int.MaxValue);

    private bool HandlePending()
    {
        var any = false;
        SDL_Event input;
        while (SDL_PollEvent(&input))
        {
            Handle(input);
            any = true;
        }

        return any;
    }

    private void Handle(in SDL_Event input)
    {
        var queue = InputQueue.Current;
        switch ((SDL_EventType)input.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _isQuitAsked = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                window.Refresh();
                FollowWindow();
                _mustRedraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _mustRedraw = true;
                break;
            // A minimised window is the desktop's app in the background, and so is one that another window took the
            // focus from: the user is doing something else. Coming back is the return to the foreground.
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED or SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                window.IsInForeground = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                window.IsInForeground = true;
                _mustRedraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                Enqueue(queue, _pointer.Leave());
                break;
            // Key-ups and button releases may now go to another window, so held keys are let go
            // and a press is cancelled rather than ended.
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                window.IsInForeground = false;
                _deviceKeys?.Release();
                Enqueue(queue, _pointer.Cancel());
                break;
            // Must stand before the general motion case, which would take these events. During a
            // left press the right button is ignored here and the motion goes on moving the
            // finger.
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when (input.motion.state & SDL_MouseButtonFlags.SDL_BUTTON_RMASK) != 0
                                                         && !_pointer.IsPressed:
                _deviceKeys?.Drag(new(input.motion.xrel, input.motion.yrel));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Enqueue(queue, _pointer.Move(new(input.motion.x, input.motion.y),
                    (input.motion.state & ~SDL_MouseButtonFlags.SDL_BUTTON_LMASK) != 0));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when input.button.button == SDL_BUTTON_LEFT:
                Enqueue(queue, _pointer.Press(new(input.button.x, input.button.y), KeyMap.Modifiers(SDL_GetModState())));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when input.button.button == SDL_BUTTON_LEFT:
                Enqueue(queue, _pointer.Release(new(input.button.x, input.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // A flipped wheel reports its steps with the opposite sign; negating them keeps
                // positive as away from the user.
                var notches = input.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -input.wheel.y : input.wheel.y;
                queue.Enqueue(_pointer.Wheel(new(input.wheel.mouse_x, input.wheel.mouse_y), notches));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                HandleKey(queue, input.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                queue.Enqueue(new InputEvent.Typed(Utf8(input.text.text)));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                queue.Enqueue(new InputEvent.Composing(Utf8(input.edit.text)));
                break;
        }
    }

    private void HandleKey(InputQueue queue, in SDL_KeyboardEvent key)
    {
        var name = KeyMap.Find(key.key);
        if (name == Key.None)
            return;
        if (key.down && !key.repeat && name is Key.F1 or Key.F2)
        {
            // The device's own keys, as a phone's buttons are: no field or dialog can take them.
            if (name == Key.F1)
                _keyCard.Toggle();
            else
                flightMode.Toggle();
            return;
        }

        // Repeats and key-ups of F1 and F2 end here, so the app sees no part of those presses.
        if (name is Key.F1 or Key.F2)
            return;
        // Key-ups pass through here too, with down as false. The key is still queued below, so the
        // app receives it as well.
        if (!window.IsTyping && name is Key.W or Key.A or Key.S or Key.D or Key.Q or Key.E or Key.Shift or Key.Z or Key.X)
            _deviceKeys?.Press(name, key.down);
        queue.Enqueue(key.down
            ? new InputEvent.KeyDown(name, KeyMap.Modifiers(key.mod), key.repeat)
            : new InputEvent.KeyUp(name));
    }

    /// <summary>
    /// PointerMapper scales by this density and flips y with this height, so both must be copied
    /// after each window.Refresh. With a density of 2 and a height of 800, y = 100 units becomes
    /// 800 - 200 = 600 pixels.
    /// </summary>
    private void FollowWindow()
    {
        _pointer.PixelDensity = window.PixelDensity;
        _pointer.Height = window.Size.Y;
    }

    private static void Enqueue(InputQueue queue, IReadOnlyList<InputEvent> events)
    {
        foreach (var input in events)
            queue.Enqueue(input);
    }

    /// <summary>
    /// Copies SDL's bytes into a managed string, since the queued event is read after SDL's own has
    /// been dealt with.
    /// </summary>
    private static string Utf8(byte* text) => Marshal.PtrToStringUTF8((nint)text) ?? "";
}
