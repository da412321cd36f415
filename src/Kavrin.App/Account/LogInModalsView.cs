/*
 * Builds the five messages of the sign-in screen and keeps their buttons within reach. Property
 * initializers create the buttons before the constructor body runs, so they exist by the time it
 * places them in the modals. Each starts with an empty action, so what a press does must be wired
 * from outside. LogInView registers each finished modal under its LogInPanels value.
 */
namespace Kavrin.Account;

/// <summary>The messages that the sign-in screen shows over its panels.</summary>
public sealed class LogInModalsView
{
    public LogInModalsView()
    {
        NoInternet = new Modal(Strings.NoInternetTitle, Icon.WifiOff)
        {
            Label.Muted(Strings.NoInternetText), CloseNoInternet,
        }.BackWith(CloseNoInternet);
        NoSave = new Modal(Strings.NoSaveTitle, Icon.HardDrive)
        {
            Label.Muted(Strings.NoSaveText), CloseNoSave,
        }.BackWith(CloseNoSave);
        // BackWith gets ClosePermission here, not QuitPermission, though both buttons share the
        // row.
        Permission = new Modal(Strings.PermissionTitle, Icon.Camera)
        {
            Label.Muted(Strings.PermissionText),
            new Row(12) { QuitPermission.Grown(), ClosePermission.Grown() },
        }.BackWith(ClosePermission);
        // Unlike the three modals above, the two version notices name no button to BackWith.
        NewVersion = new Modal(Strings.NewVersionTitle, Icon.Sparkles) { Label.Muted(Strings.NewVersionText), UpdateNewVersion };
        UpdateVersion = new Modal(Strings.UpdateVersionTitle, Icon.Download)
        {
            Label.Muted(Strings.UpdateVersionText), DownloadUpdate,
        };
    }

    public Modal NoInternet { get; }

    public Button CloseNoInternet { get; } = Button.Primary(Strings.Understood, () => { });

    public Modal NoSave { get; }

    public Button CloseNoSave { get; } = Button.Primary(Strings.Understood, () => { });

    public Modal Permission { get; }

    public Button ClosePermission { get; } = Button.Primary(Strings.Understood, () => { });

    public Button QuitPermission { get; } = Button.Secondary(Strings.Quit, () => { });

    public Modal NewVersion { get; }

    public Button UpdateNewVersion { get; } = Button.Primary(Strings.Update, () => { });

    public Modal UpdateVersion { get; }

    public Button DownloadUpdate { get; } = Button.Primary(Strings.Download, () => { });
}
