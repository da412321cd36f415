namespace Kavrin.Widgets;

/// <summary>
/// A hint that a list goes on below: its element slides down from its top place to its bottom place, jumps back, rests
/// as long as a slide takes, and slides again, for as long as it shows. The rest keeps it from pulling at the eye.
/// </summary>
/// <remarks>
/// The places are shifts from where layout puts the element, upwards positive.
/// <code>
/// var hint = new IconView(Icon.ChevronsDown).Aligned(Align.Center, Align.End);
/// hint.AddComponent(new ScrollAnimation(hint, offsetX_scrollElement: 0, topScroll: 0, bottomScroll: -8, animDuration: 1));
/// </code>
/// </remarks>
/// <param name="rt_scrollElement">The element that slides.</param>
/// <param name="offsetX_scrollElement">Its sideways shift, which stays.</param>
/// <param name="topScroll">Its shift at the start of a slide.</param>
/// <param name="bottomScroll">Its shift at the end of a slide.</param>
/// <param name="animDuration">The seconds of one slide.</param>
public sealed class ScrollAnimation(Element rt_scrollElement, float offsetX_scrollElement, float topScroll, float bottomScroll, float animDuration)
    : Component
{
    protected override void OnEnable()
    {
        Rest();
        StartRoutine(Slide());
    }

    protected override void OnDisable() => StopAllRoutines();

    private void Rest() => (rt_scrollElement.LocalPosition, rt_scrollElement.LocalRotation) = (new(offsetX_scrollElement, topScroll, 0), Quaternion.Identity);

    private IEnumerator<Wait> Slide()
    {
        while (true)
        {
            for (var t = 0f; t < animDuration; t += Time.Delta)
            {
                var y = topScroll + ((bottomScroll - topScroll) * Progress.Of(t, animDuration));
                rt_scrollElement.LocalPosition = new(offsetX_scrollElement, y, 0);
                yield return Wait.NextFrame;
            }

            Rest();
            yield return Wait.Seconds(animDuration);
        }
    }
}
