using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// Lays a tool's panel out for the screen's shape, and in portrait lets the user enlarge it towards the top of the
/// screen and shrink it back by moving its top edge. It stays enlarged across turns of the device.
/// </summary>
/// <remarks>
/// The panel and its backdrop lie in a plain element, where the toolkit places them by anchors: fractions of that
/// element, from its bottom left. In portrait the panel is a sheet whose top edge moves; in landscape it has a place
/// of its own.
/// <code>
/// var expand = new Button(Strings.Maximize, Icon.ChevronUp);
/// var animation = area.AddComponent(new ScreenExpandAnimation(expand, expand.Caption, expand.IconView, panel, backdrop)
/// {
///     bgColor = Look.Overlay, duration = Look.Motion,
///     landscapeAnchorMin = new(0.6f, 0), landscapeAnchorMax = Vector2.One,
///     portraitAnchorMin = Vector2.Zero, portraitAnchorMax = new(1, 0.45f),
///     defaultAnchorMin = Vector2.Zero, defaultAnchorMax = new(1, 0.9f),
/// });
/// expand.OnClick(animation.PlayAnim);
/// </code>
/// </remarks>
/// <param name="expandBtn">Enlarges and shrinks the panel; shown in portrait.</param>
/// <param name="btnText">The button's caption.</param>
/// <param name="arrowIcon">Upside down while the panel is enlarged.</param>
/// <param name="panelRT">The tool's panel.</param>
/// <param name="background">A backdrop laid out with the panel.</param>
public sealed class ScreenExpandAnimation(Element expandBtn, Label btnText, Element arrowIcon, Element panelRT, Element background) : Component
{
    private Element? backgroundRT;
    private Orientation screenOrientation;
    private bool landscapeLoaded;
    private bool portraitLoaded;
    private Tween? _arrowTurn;

    private enum Orientation
    {
        Landscape,
        Portrait,
    }

    /// <summary>Keeps the button in landscape too, and enlarges from the landscape height there.</summary>
    public bool showButton { get; init; }

    public required Color bgColor { get; init; }

    public required Vector2 landscapeAnchorMin { get; init; }

    public required Vector2 landscapeAnchorMax { get; init; }

    /// <summary>The panel's bottom left anchor in portrait while not enlarged.</summary>
    public required Vector2 portraitAnchorMin { get; init; }

    public required Vector2 portraitAnchorMax { get; init; }

    /// <summary>The panel's bottom left anchor in portrait while enlarged.</summary>
    public required Vector2 defaultAnchorMin { get; init; }

    public required Vector2 defaultAnchorMax { get; init; }

    /// <summary>The seconds that enlarging or shrinking takes.</summary>
    public required float duration { get; init; }

    public bool isExpanded { get; private set; }

    /// <summary>Whether the screen was portrait, upright or upside down, in the last frame.</summary>
    public bool isPortrait() => screenOrientation == Orientation.Portrait;

    public void PlayAnim()
    {
        if (isExpanded)
            Min();
        else
            Max();
    }

    /// <summary>Enlarges the panel; a hidden panel keeps its state.</summary>
    public void Max()
    {
        if (!Object.IsActiveInHierarchy)
            return;
        btnText.Text = Strings.Minimize;
        TurnArrow(-1, duration);
        StartRoutine(Expand(isExpanded));
        isExpanded = true;
    }

    /// <summary>Shrinks the panel back; a hidden panel keeps its state.</summary>
    public void Min()
    {
        if (!Object.IsActiveInHierarchy)
            return;
        btnText.Text = Strings.Maximize;
        TurnArrow(1, duration);
        StartRoutine(Expand(isExpanded));
        isExpanded = false;
    }

    /// <summary>Moves the panel's top edge between its portrait height and its enlarged one.</summary>
    /// <param name="_isExpanded">Whether the panel was enlarged when the move began, and so shrinks now.</param>
    /// <remarks>Each frame closes a growing share of the gap that is left, all of it once the duration has passed.</remarks>
    public IEnumerator<Wait> Expand(bool _isExpanded)
    {
        var low = showButton && landscapeLoaded ? landscapeAnchorMax.Y : portraitAnchorMax.Y;
        var high = defaultAnchorMax.Y;
        for (var t = 0f; low < high; t += Time.Delta)
        {
            var f = Progress.Of(t, duration);
            float top;
            if (_isExpanded)
                top = high = f >= 1 ? low : high + ((low - high) * f);
            else
                top = low = f >= 1 ? high : low + ((high - low) * f);
            SetTop(new(portraitAnchorMax.X, top));
            yield return Wait.NextFrame;
        }
    }

    public void LandscapeMode()
    {
        if (!showButton)
            expandBtn.IsActive = false;
        SetAnchors(landscapeAnchorMin, landscapeAnchorMax);
    }

    public void PortraitMode()
    {
        expandBtn.IsActive = true;
        if (isExpanded)
        {
            SetAnchors(defaultAnchorMin, defaultAnchorMax);
            btnText.Text = Strings.Minimize;
            TurnArrow(-1, 0);
        }
        else
        {
            SetAnchors(portraitAnchorMin, portraitAnchorMax);
            btnText.Text = Strings.Maximize;
            TurnArrow(1, 0);
        }
    }

    protected override void OnEnable()
    {
        background.IsActive = true;
        backgroundRT = background;
        background.Background = bgColor;
        // The panel may have been hidden while the screen turned.
        (landscapeLoaded, portraitLoaded) = (false, false);
    }

    protected override void Update()
    {
        screenOrientation = Screen.IsPortrait ? Orientation.Portrait : Orientation.Landscape;
        if (isPortrait())
        {
            if (!portraitLoaded)
            {
                PortraitMode();
                (portraitLoaded, landscapeLoaded) = (true, false);
            }
        }
        else if (!landscapeLoaded)
        {
            LandscapeMode();
            (landscapeLoaded, portraitLoaded) = (true, false);
        }
    }

    private void SetAnchors(Vector2 min, Vector2 max)
    {
        (panelRT.AnchorMin, panelRT.AnchorMax) = (min, max);
        if (backgroundRT is not null)
            (backgroundRT.AnchorMin, backgroundRT.AnchorMax) = (min, max);
    }

    private void SetTop(Vector2 max)
    {
        panelRT.AnchorMax = max;
        backgroundRT?.AnchorMax = max;
    }

    /// <summary>Turns the arrow upright (1) or upside down (-1), at once when no time is given.</summary>
    private void TurnArrow(float vertical, float seconds)
    {
        _arrowTurn?.Cancel();
        var turned = arrowIcon.LocalScale with { Y = vertical };
        if (seconds > 0)
            _arrowTurn = Tween.Scale(arrowIcon, turned, seconds, Eases.Linear);
        else
            arrowIcon.LocalScale = turned;
    }
}
