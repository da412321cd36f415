using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Notices;

/// <summary>Builds what lies over every screen: the error panel at the top and the no-internet line at the bottom.</summary>
internal static class NoticesView
{
    public const int Order = 500;

    public static Canvas Build(ErrorManager errors)
    {
        var entries = new Column(14);
        var close = Button.IconOnly(Icon.X, Widgets.Strings.Close, () => { });
        var errorCard = new Card(12)
        {
            new Row(12) { entries.Grown(), close.Aligned(y: Align.Start) },
        };
        // Below the row of buttons that every screen has at its top, so that a notice never stands over them.
        (errorCard.AlignX, errorCard.AlignY, errorCard.MaxWidth, errorCard.Margin, errorCard.IsActive) = (Align.Center, Align.Start, 520, new Insets(16, 76, 16, 16), false);
        (errors.errorPanel, errors.errorContent, errors.closeButton) = (errorCard.AddComponent(new PanelAnimation()), entries, close);

        var offline = new Pill(Strings.NoInternet, Icon.WifiOff) { AlignY = Align.End, Margin = 20, IsActive = false };
        var checker = new InternetChecker { internetErrorPanel = offline.AddComponent(new PanelAnimation()) };

        return new Canvas("Notices", Order)
        {
            new Element { IgnoresPointer = true }.Containing(offline),
            errorCard,
        }.Set(canvas =>
        {
            canvas.AddComponent(errors);
            canvas.AddComponent(checker);
        });
    }
}
