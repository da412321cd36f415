namespace Kavrin.Home;

/// <summary>The menu that opens from the header: who is signed in, the settings, the manual, and the way out.</summary>
public sealed class MenuView
{
    public MenuView()
    {
        var card = new Card(12)
        {
            new Row(12)
            {
                new Element { Width = 40, Height = 40, Radius = 20, Background = Look.AccentTint, Foreground = Look.Accent }
                    .Containing(new IconView(Icon.User) { AlignX = Align.Center, AlignY = Align.Center }),
                new Column(2) { UserName, Label.Caption(Strings.SignedIn) }.Grown(),
                Close,
            },
            new Element { Height = 1, Background = Look.Divider },
            Settings,
            Manual,
            LogOut,
        }.Set(menu => (menu.Width, menu.AlignX, menu.AlignY, menu.Margin) = (320, Align.End, Align.Start, new Insets(0, 76, 48, 0)));
        Root = new Element { IsModal = true, OnBack = () => Close.Click(), Background = Look.Ink.WithAlpha(0.2f) }.Containing(card);
    }

    public Element Root { get; }

    public Label UserName { get; } = Label.Strong("");

    public Button Close { get; } = Button.IconOnly(Icon.X, Widgets.Strings.Close, () => { });

    public Button Settings { get; } = Button.Secondary(Shell.Settings.Strings.SettingsMenu, () => { }, Icon.Settings);

    public Button Manual { get; } = Button.Secondary(Shell.Settings.Strings.Manual, () => { }, Icon.BookOpen);

    public Button LogOut { get; } = Button.Secondary(Strings.LogOut, () => { }, Icon.LogOut);
}
