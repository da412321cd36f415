namespace Kavrin.Shell.Settings;

/// <summary>The developer mode's overlay in the top left corner: what mode this is, then the frame rates.</summary>
internal static class DeveloperOverlay
{
    public static (Canvas Canvas, DeveloperModeController Controller) Build()
    {
        var (current, average) = (new Pill("FPS: 0"), new Pill("FPS M: 0"));
        var overlay = new Column(4)
        {
            new Pill(Strings.DeveloperMode, Icon.Code),
            new Column(4) { current, average },
        }.Set(column => (column.AlignX, column.AlignY, column.Margin) = (Align.Start, Align.Start, new Insets(10, 20, 0, 0)));
        var canvas = new Canvas("Developer", 90) { overlay };
        var controller = new DeveloperModeController { IngameDebug = overlay, CurrentLine = current.Line, AverageLine = average.Line };
        return (canvas, controller);
    }
}
