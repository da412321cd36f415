namespace Kavrin.Widgets;

/// <summary>Holds its element within the part of the screen that no notch or system bar covers.</summary>
/// <remarks>It takes the safe area once, when it starts, as a phone's does not change while a screen is up.</remarks>
public sealed class SafeArea : Component
{
    protected override void Start()
    {
        var display = Device.Get<IDisplay>();
        var (safeArea, screen) = (display.SafeArea, display.Size);
        var uiLimits = Object as Element ?? throw new InvalidOperationException("A safe area sits on an element.");
        uiLimits.AnchorMin = safeArea.Position / screen;
        uiLimits.AnchorMax = (safeArea.Position + safeArea.Size) / screen;
    }
}
