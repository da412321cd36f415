using Kavrin.Engine.Tweening;

namespace Kavrin.Shell.Panels;

/// <summary>
/// Opens and closes the panel it sits on by a move, a scale or a fade. The panel counts as open only from the end of
/// an opening to the end of the next closing, so it is closed during its whole opening and open during its closing.
/// </summary>
public sealed class PanelAnimation : Component
{
    private Element? _panel;

    /// <summary>Which way the panel's tween is going, or null when none runs.</summary>
    private bool? _goingOpen;

    // What Settle last asked for, until it is done.
    private bool? _wanted;

    // While it closes, a panel takes no taps: a button that fades out must not act on a screen that the user has left.
    private bool _holdsPointer;
    private bool _ownIgnoresPointer;

    public enum AnimationType
    {
        MoveLocal = 0,
        Scale = 1,
        Fade = 2,
    }

    public AnimationType type { get; init; } = AnimationType.Fade;

    public Ease Ease { get; init; } = Eases.OutExpo;

    public Vector3 startPosition { get; set; }

    public bool useStartPosition { get; init; }

    public Vector3 startScale { get; private set; }

    public Vector3 EndValue { get; init; }

    public float Duration { get; init; } = Widgets.Look.Motion;

    public float Delay { get; init; } = 0.5f;

    public bool disableOnClose { get; init; } = true;

    public bool destroyOnClose { get; init; }

    public bool IsOpened { get; private set; }

    public bool PlayOnEnable { get; init; }

    public bool SetDelayOnClose { get; init; }

    public bool SetDelayOnOpen { get; init; }

    public Signal OnOpenCallback { get; } = new();

    public Signal OnCloseCallback { get; } = new();

    public Signal OnOpenCompletedCallback { get; } = new();

    public Signal OnCloseCompletedCallback { get; } = new();

    /// <summary>Whether an opening tween runs now; panel controllers read it so as not to open twice.</summary>
    public bool IsOpening => _goingOpen == true;

    /// <summary>Whether a closing tween runs now.</summary>
    public bool IsClosing => _goingOpen == false;

    /// <summary>Whether the panel is open once what it was last asked to do has run.</summary>
    public bool IsSettlingOpen => _wanted ?? _goingOpen ?? IsOpened;

    // A panel may be asked to open before it first is in a loaded scene, and so before it wakes.
    private Element Panel => _panel ??= Object as Element ?? throw new InvalidOperationException("A panel animation sits on an element.");

    public bool IsOpen() => IsOpened;

    /// <summary>
    /// Opens or closes the panel, now or as soon as an animation that runs has ended, so that a close asked for while
    /// the panel still opens, or an opening while it closes, is not lost as a plain <see cref="Close"/> would lose it.
    /// </summary>
    public void Settle(bool open)
    {
        _wanted = open;
        if (_goingOpen is null)
            Follow();
        else if (!open && IsOpening)
            RefuseTaps();
    }

    /// <summary>
    /// Takes no taps until the panel is next open: one that is to close as soon as its opening ends is on its way out,
    /// and a button on it must not act on the screen that the user is leaving.
    /// </summary>
    public void RefuseTaps()
    {
        if (!_holdsPointer)
            (_ownIgnoresPointer, _holdsPointer, Panel.IgnoresPointer) = (Panel.IgnoresPointer, true, true);
    }

    public void Play()
    {
        if (IsOpened)
            Close();
        else
            Open();
    }

    public void Open()
    {
        if (IsOpened)
            return;
        OnOpenCallback.Raise();
        ReleasePointer();
        Panel.IsActive = true;
        _goingOpen = true;
        var tween = type switch
        {
            AnimationType.Fade => Fade(0, 1),
            AnimationType.Scale => Tween.Scale(Panel, new(EndValue.X, EndValue.Y, 0), Duration, Ease),
            _ => Tween.MoveLocal(Panel, new(EndValue.X, EndValue.Y, 0), Duration, Ease),
        };
        tween.Delayed(SetDelayOnOpen ? Delay : 0).OnComplete(OnOpenCompleted);
    }

    public void Close()
    {
        if (!IsOpened)
            return;
        OnCloseCallback.Raise();
        RefuseTaps();
        _goingOpen = false;
        var tween = type switch
        {
            AnimationType.Fade => Fade(Panel.Alpha, 0),
            AnimationType.Scale => Tween.Scale(Panel, startScale, Duration, Ease),
            _ => Tween.MoveLocal(Panel, new(startPosition.X, startPosition.Y, 0), Duration, Ease),
        };
        tween.Delayed(SetDelayOnClose ? Delay : 0).OnComplete(OnCloseCompleted);
    }

    public void OnOpenCompleted()
    {
        _goingOpen = null;
        IsOpened = true;
        // A close asked for meanwhile holds the taps again as it starts.
        ReleasePointer();
        OnOpenCompletedCallback.Raise();
        Follow();
    }

    public void OnCloseCompleted()
    {
        _goingOpen = null;
        IsOpened = false;
        // Hidden before the callback, since a listener may open the panel again at once: hidden after, it would stay
        // hidden with its opening stalled, and the screen would be left empty.
        if (disableOnClose)
            Panel.IsActive = false;
        ReleasePointer();
        OnCloseCompletedCallback.Raise();
        if (destroyOnClose)
            Panel.Destroy();
        Follow();
    }

    private void ReleasePointer()
    {
        if (_holdsPointer)
            (Panel.IgnoresPointer, _holdsPointer) = (_ownIgnoresPointer, false);
    }

    private void Follow()
    {
        if (_wanted is not { } open || _goingOpen is not null)
            return;
        _wanted = null;
        if (open)
            Open();
        else
            Close();
    }

    protected override void Awake()
    {
        if (!useStartPosition)
            startPosition = Panel.LocalPosition with { Z = 0 };
        startScale = Panel.LocalScale;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    // The tween belongs to this component, so that it ends with it; it starts from the present alpha when it closes.
    private Tween Fade(float from, float to)
    {
        Panel.Alpha = from;
        return Tween.Value(this, from, to, Duration, alpha => Panel.Alpha = alpha, Ease);
    }
}
