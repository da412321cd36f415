namespace Kavrin.Widgets;

/// <summary>
/// Lays its element out anew whenever the screen's width in layout units crosses a bound: a screen narrower than
/// that, such as a small phone held upright, gets the compact form.
/// </summary>
public sealed class FollowWidth(float narrowerThan, Action<bool> layOut) : Component
{
    protected override void Awake() => Screen.Resized.Subscribe(this, Apply);

    protected override void OnEnable() => Apply();

    private void Apply() => layOut(Screen.Size.X / Screen.Density < narrowerThan);
}
