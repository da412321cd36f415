using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// Opens and closes the tools menu: the panel's top edge slides along a curve between its collapsed and expanded
/// places, the arrow flips over on the way, and the button's caption says what a press will do next.
/// </summary>
/// <remarks>
/// The panel lies in a plain element, where the toolkit places it by anchors; only its top right corner moves.
/// <code>
/// var tools = new Toggle(Strings.ExpandTools, Icon.ChevronUp);
/// var panel = new Element { Background = Look.Card }.Containing(toolGrid);
/// var curve = new AnimationCurve(new(0, 0), new(0.25f, 1, Eases.OutCubic));
/// panel.AddComponent(new MenuAnimation(tools, tools.Caption, panel, tools.IconView, curve));
/// </code>
/// </remarks>
/// <param name="_toggle">Whether the menu is open.</param>
/// <param name="_toolsText">The menu button's caption.</param>
/// <param name="_toolsPanelRT">The menu panel.</param>
/// <param name="_arrowIcon">Turned upside down while the menu opens.</param>
/// <param name="animationCurve">From the seconds since a move began to the share of it done.</param>
public sealed class MenuAnimation(Toggle _toggle, Label _toolsText, Element _toolsPanelRT, Element _arrowIcon, AnimationCurve animationCurve)
    : Component
{
    private float endTime;

    /// <summary>The panel's top right anchor while the menu is closed.</summary>
    public Vector2 collapsedPanel { get; init; } = new(1, 0);

    /// <summary>The panel's top right anchor while the menu is open.</summary>
    public Vector2 expandedPanel { get; init; } = new(1, 1);

    /// <summary>Sets the menu's toggle, which opens or closes the menu when that changes it.</summary>
    public void SetToggle(bool value) => _toggle.IsOn = value;

    /// <summary>Moves the menu to the toggle's state.</summary>
    public void Resize() => StartRoutine(_toggle.IsOn
        ? Move(collapsedPanel, expandedPanel, flip: 1, Strings.CompressTools)
        : Move(expandedPanel, collapsedPanel, flip: -1, Strings.ExpandTools));

    protected override void Start()
    {
        endTime = animationCurve.EndTime;
        _toolsPanelRT.AnchorMax = collapsedPanel;
        _toolsText.Text = Strings.ExpandTools;
        _toggle.Changed.Subscribe(this, _ => Resize());
    }

    /// <param name="flip">1 to turn the arrow from upright to upside down, -1 for the way back.</param>
    /// <param name="caption">What the button says once the move is over.</param>
    private IEnumerator<Wait> Move(Vector2 from, Vector2 to, float flip, Text caption)
    {
        for (var t = 0f; t < endTime; t += Time.Delta)
        {
            var s = Math.Clamp(animationCurve.Evaluate(t), 0, 1);
            _toolsPanelRT.AnchorMax = from + ((to - from) * s);
            _arrowIcon.LocalScale = new(1, flip * (1 - (2 * s)), 1);
            yield return Wait.EndOfFrame;
        }

        // The arrow keeps the turn of the last frame, as a curve without keys leaves it untouched.
        _toolsText.Text = caption;
        _toolsPanelRT.AnchorMax = to;
    }
}
