namespace Kavrin.Widgets;

/// <summary>Widens the tooltip toggle that it sits on while the toggle is on, and narrows it again when it goes off.</summary>
/// <remarks>
/// Each move starts from its own end, not from the width of the moment.
/// <code>
/// var tooltip = new Toggle(issue.Title, Icon.CircleAlert) { Width = 48 };
/// var animation = tooltip.AddComponent(new TooltipAnimation(min: 48, max: 240, duration: Look.Motion));
/// tooltip.OnChange(_ => animation.PlayTooltip());
/// </code>
/// </remarks>
/// <param name="min">The narrow width.</param>
/// <param name="max">The wide width.</param>
/// <param name="duration">The seconds that a move takes.</param>
public sealed class TooltipAnimation(float min, float max, float duration) : Component
{
    private Toggle Tooltip => Object as Toggle ?? throw new InvalidOperationException("A tooltip's animation sits on its toggle.");

    public void PlayTooltip()
    {
        if (Tooltip.IsOn)
            ExpandTooltip();
        else
            CompressTooltip();
    }

    public void ExpandTooltip() => StartRoutine(Widen(min, max));

    public void CompressTooltip() => StartRoutine(Widen(max, min));

    // Each frame closes a growing share of the gap that is left, all of it once the duration has passed.
    private IEnumerator<Wait> Widen(float from, float to)
    {
        var (w, t) = (from, 0f);
        while (from < to ? w < to : w > to)
        {
            var f = Progress.Of(t, duration);
            w = f >= 1 ? to : w + ((to - w) * f);
            Tooltip.Width = w;
            yield return Wait.NextFrame;
            t += Time.Delta;
        }
    }
}
