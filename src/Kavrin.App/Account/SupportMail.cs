namespace Kavrin.Account;

/// <summary>
/// Copies the support address and opens a new mail to it when the button it sits on is clicked: where no mail client is
/// set up, the address is still at hand to paste.
/// </summary>
internal sealed class SupportMail : Component
{
    public static void Write()
    {
        var address = AppOptions.Current.SupportEmail;
        Device.Get<IClipboard>().Text = address;
        Device.Get<IAddressOpener>().Open("mailto:" + address);
    }

    protected override void Awake()
    {
        if (Object is Button button)
            button.Clicked.Subscribe(this, Write);
    }
}
