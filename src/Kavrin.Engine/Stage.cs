using Kavrin.Engine.Devices;
using Kavrin.Engine.Input;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tweening;
using Kavrin.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Kavrin.Engine;

/// <summary>
/// The running app: its scenes, its frame loop and the device it stands on. A process has one at a time, and every
/// static entry point of the engine reads from it, so that nothing outlives it.
/// </summary>
public sealed class Stage : IDisposable
{
    /// <summary>How often an idle window tests the condition that a routine waits for.</summary>
    public static readonly TimeSpan ConditionPoll = TimeSpan.FromSeconds(0.1);

    private readonly Dictionary<Type, object> _systems = [];
    private readonly List<Func<bool>> _frameWants = [];

    // Whether the last look at the next frame found nothing due at once, so that the frame after it ends a rest.
    private bool _rested;
    private readonly SynchronizationContext? _outerContext = SynchronizationContext.Current;
    private readonly IDisplay _display;
    private bool _isInForeground;
    private readonly long _started;

    /// <summary>Starts the app on the calling thread by loading the first of the scenes.</summary>
    public Stage(IServiceProvider services, IReadOnlyList<SceneDefinition> scenes)
    {
        if (Running is not null)
            throw new InvalidOperationException("A process runs one app at a time.");
        Services = services;
        Clock = Service<TimeProvider>();
        Logger = Service<ILoggerFactory>().CreateLogger("App");
        MainThread = new MainThread(Clock);
        Scenes = new SceneManager(scenes);
        _display = Service<IDisplay>();
        _started = Clock.GetTimestamp();
        (ScreenSize, ScreenDensity) = (_display.Size, _display.Density);
        _isInForeground = _display.IsInForeground;

        Running = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Scenes.Load(0);
    }

    public static Stage Current => Running ?? throw new InvalidOperationException("No app is running.");

    public TimeProvider Clock { get; }

    public MainThread MainThread { get; }

    public SceneManager Scenes { get; }

    /// <summary>Raised with true when the app goes to the background and with false when it comes back.</summary>
    public Signal<bool> Paused { get; } = new();

    /// <summary>Raised once as the app ends, while every scene still stands.</summary>
    public Signal Quitting { get; } = new();

    public bool IsQuitRequested { get; private set; }

    internal static Stage? Running { get; private set; }

    internal IServiceProvider Services { get; }

    internal ILogger Logger { get; }

    internal ComponentRunner Components { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    internal TweenRunner Tweens { get; } = new();

    internal double Now { get; private set; }

    internal float Delta { get; private set; }

    internal bool FollowsRest { get; private set; }

    internal Vector2 ScreenSize { get; private set; }

    internal float ScreenDensity { get; private set; }

    internal Signal ScreenResized { get; } = new();

    /// <summary>State that lives as long as the app does, made on first use and disposed of with the stage.</summary>
    public T Shared<T>()
        where T : class, new() =>
        (T)(_systems.TryGetValue(typeof(T), out var system) ? system : _systems[typeof(T)] = new T());

    /// <summary>The shared state of that type if something has made it, without making it.</summary>
    internal T? Made<T>()
        where T : class => _systems.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>
    /// Keeps frames coming while the condition holds, for what changes of itself, such as a device that moves; the
    /// returned handle ends it.
    /// </summary>
    public IDisposable WantFramesWhile(Func<bool> condition)
    {
        _frameWants.Add(condition);
        return new FrameWant(this, condition);
    }

    /// <summary>Asks whoever runs the frames to end the app after this one.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>
    /// How long, after this frame, the app can go without another one if no input comes: zero while a tween runs, a
    /// routine waits for the next frame, a continuation or scene operation is queued, the UI has not been shown
    /// since it changed or the 3D view not since it changed; the time to the earliest timed wait or to the 3D view's
    /// drawing at rest; or null when only input can change anything. A routine
    /// that waits for a condition has it tested <see cref="ConditionPoll"/> apart. Components that update each frame
    /// do not count: they run on the frames that something else asks for.
    /// </summary>
    public TimeSpan? NextFrameDelay()
    {
        var redraw = Made<Renderer>()?.RedrawDelay;
        _rested = true;
        if (Tweens.IsRunning || MainThread.HasContinuations || Scenes.HasOperations || Components.HasStarting ||
            UiSystem.Current.NeedsRepaint || redraw == TimeSpan.Zero || _frameWants.Exists(static want => want()))
        {
            _rested = false;
            return TimeSpan.Zero;
        }

        var now = Clock.GetElapsedTime(_started).TotalSeconds;
        var resume = Routines.EarliestResume(now, ConditionPoll.TotalSeconds);
        var routines = double.IsPositiveInfinity(resume) ? (TimeSpan?)null : TimeSpan.FromSeconds(Math.Max(0, resume - now));
        return routines is null || (redraw is { } due && due < routines) ? redraw : routines;
    }

    /// <summary>Runs one frame, all but the drawing.</summary>
    public void Frame()
    {
        var now = Clock.GetElapsedTime(_started).TotalSeconds;
        (Delta, Now) = ((float)(now - Now), now);
        (FollowsRest, _rested) = (_rested, false);
        Routines.BeginFrame();
        FollowDisplay();
        MainThread.RunContinuations();
        Scenes.RunNextOperation();
        Components.Start();
        InputQueue.Current.Process();

        Components.Update();
        Routines.Resume(atEndOfFrame: false);
        Tweens.Advance();
        Components.LateUpdate();

        UiSystem.Current.UpdateLayout();
        Routines.Resume(atEndOfFrame: true);
        UiSystem.Current.EndFrame();
    }

    public void Dispose()
    {
        if (Running != this)
            return;
        try
        {
            Quitting.Raise();
            Scenes.UnloadAll();
            Routines.DropEnded();
            foreach (var system in _systems.Values.OfType<IDisposable>().Reverse().ToArray())
                system.Dispose();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(_outerContext);
            Running = null;
        }
    }

    internal T Service<T>() =>
        (T?)Services.GetService(typeof(T)) ?? throw new InvalidOperationException($"The device has no {typeof(T).Name}.");

    private void FollowDisplay()
    {
        if (_display.IsInForeground != _isInForeground)
        {
            _isInForeground = _display.IsInForeground;
            Paused.Raise(!_isInForeground);
        }

        if ((ScreenSize, ScreenDensity) == (_display.Size, _display.Density))
            return;
        (ScreenSize, ScreenDensity) = (_display.Size, _display.Density);
        ScreenResized.Raise();
    }

    private sealed class FrameWant(Stage stage, Func<bool> condition) : IDisposable
    {
        public void Dispose() => stage._frameWants.Remove(condition);
    }
}
