namespace Kavrin.Shell.Performance;

/// <summary>Tells the user that the device draws the model too slowly, with the frame rate it reaches now.</summary>
public sealed class FPSWarningView
{
    public FPSWarningView()
    {
        Panel = new Modal(Strings.SlowDeviceTitle, Icon.Gauge)
        {
            Label.Muted(Strings.SlowDeviceText),
            Display,
            Continue,
        };
        Panel.BackWith(Continue);
        Canvas = new Canvas("Frame rate", 90) { Panel };
    }

    public Canvas Canvas { get; }

    public Modal Panel { get; }

    public Label Display { get; } = Label.Caption("");

    public Button Continue { get; } = Button.Primary(Strings.ContinueAnyway, () => { });
}
