namespace Kavrin.Home;

/// <summary>Says that the device is offline and that what is saved on it still opens.</summary>
public sealed class NoInternetView
{
    public NoInternetView() => Root = new Modal(Strings.OfflineTitle, Icon.WifiOff)
    {
        Label.Muted(Strings.OfflineText),
        Close,
    }.BackWith(Close);

    public Modal Root { get; }

    public Button Close { get; } = Button.Primary(Strings.Understood, () => { });
}
