namespace Kavrin.Account;

/// <summary>Puts the site beside the form when the screen is wide and above it, shorter, when it is high.</summary>
internal sealed class LogInLayout(LogInView view) : Component
{
    private const float BrandHeightInPortrait = 220;

    private bool? _wasPortrait;

    protected override void LateUpdate()
    {
        if (_wasPortrait == Screen.IsPortrait)
            return;
        _wasPortrait = Screen.IsPortrait;
        var portrait = Screen.IsPortrait;
        view.Layout.Axis = portrait ? Axis.Vertical : Axis.Horizontal;
        (view.Brand.Width, view.Brand.Height, view.Brand.Grow) = portrait ? (null, BrandHeightInPortrait, 0) : ((float?)null, (float?)null, 0.94f);
    }
}
