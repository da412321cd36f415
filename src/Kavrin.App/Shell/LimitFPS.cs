namespace Kavrin.Shell;

/// <summary>Draws at the display's own rate, without waiting for its refresh.</summary>
public sealed class LimitFPS : Component
{
    protected override void Start()
    {
        var display = Device.Get<IDisplay>();
        display.VerticalSync = false;
        display.TargetFrameRate = display.RefreshRate;
    }
}
