namespace Kavrin.Shell.Settings;

/// <summary>The developer mode's overlay in the bottom left corner: what mode this is, with the way out of it, then the
/// frame rates.</summary>
internal static class DeveloperOverlay
{
    public static (Canvas Canvas, DeveloperModeController Controller) Build()
    {
        var (current, average) = (new Pill("FPS: 0") { AlignX = Align.Start }, new Pill("FPS M: 0") { AlignX = Align.Start });
        var off = Button.IconOnly(Icon.X, Strings.DeveloperModeOff, () => { });
        (off.Colors, off.Width, off.Height, off.Radius) = (new(Look.Overlay, Color.White), 36, 36, 18);
        var mode = new Pill(Strings.DeveloperMode, Icon.Code) { AlignX = Align.Start, Padding = new(18, 0, 4, 0) };
        mode.Add(off);
        // At the bottom, where it covers no header and no title of the screens beneath.
        var overlay = new Column(4)
        {
            mode,
            new Column(4) { current, average },
        }.Set(column => (column.AlignX, column.AlignY, column.Margin) = (Align.Start, Align.End, new Insets(12, 0, 0, 12)));
        var canvas = new Canvas("Developer", 90) { overlay };
        var controller = new DeveloperModeController { IngameDebug = overlay, CurrentLine = current.Line, AverageLine = average.Line, TurnOff = off };
        return (canvas, controller);
    }
}
