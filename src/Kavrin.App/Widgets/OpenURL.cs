namespace Kavrin.Widgets;

/// <summary>Opens a web address in the browser when the button it sits on is clicked.</summary>
public sealed class OpenURL : Component
{
    public string URL { get; init; } = "";

    public void OpenUrl() => Device.Get<IAddressOpener>().Open(URL);

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(URL) && Object is Button button)
            button.Clicked.Subscribe(this, OpenUrl);
    }
}
