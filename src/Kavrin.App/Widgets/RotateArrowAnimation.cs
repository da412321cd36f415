using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>Turns an arrow upside down and back, for a section that folds out and in.</summary>
/// <remarks>
/// <code>
/// var more = new Button(Strings.Details, Icon.ChevronDown);
/// var arrow = more.AddComponent(new RotateArrowAnimation(more.IconView, Look.Motion));
/// more.OnClick(arrow.PlayAnim);
/// </code>
/// </remarks>
/// <param name="arrowIcon">The arrow, upright at first.</param>
/// <param name="duration">The seconds that a turn takes.</param>
public sealed class RotateArrowAnimation(Element arrowIcon, float duration) : Component
{
    private Tween? _turn;

    public bool isExpanded { get; private set; }

    public void PlayAnim()
    {
        if (isExpanded)
            Min();
        else
            Max();
    }

    public void Max()
    {
        Turn(-1);
        isExpanded = true;
    }

    public void Min()
    {
        Turn(1);
        isExpanded = false;
    }

    private void Turn(float vertical)
    {
        _turn?.Cancel();
        _turn = Tween.Scale(arrowIcon, arrowIcon.LocalScale with { Y = vertical }, duration, Eases.Linear);
    }
}
