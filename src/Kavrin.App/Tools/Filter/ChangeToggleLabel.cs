namespace Kavrin.Tools.Filter;

/// <summary>Gives a switch's label one colour while the switch is off and another while it is on.</summary>
public sealed class ChangeToggleLabel : Component
{
    public required Label targetText { get; init; }

    public required Color normalColor { get; init; }

    public required Color highlightedColor { get; init; }

    public required Toggle toggle { get; init; }

    protected override void Awake() => toggle.Reflect(isOn => targetText.Foreground = isOn ? highlightedColor : normalColor);
}
