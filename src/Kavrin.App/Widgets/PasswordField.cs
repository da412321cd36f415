namespace Kavrin.Widgets;

/// <summary>A text field for a password, masked at first, with an eye inside it that shows or hides the text.</summary>
public sealed class PasswordField : TextField
{
    /// <param name="showDescription">What the eye is called for those who cannot see it, such as "Show password".</param>
    public PasswordField(Text showDescription)
    {
        var eyeOn = new IconView(Icon.Eye);
        var eyeOff = new IconView(Icon.EyeOff);
        Eye = new Toggle { Description = showDescription, IsTabStop = false, Foreground = Look.Muted }.Containing(eyeOn, eyeOff);
        Add(Eye);
        var see = AddComponent(new SeePassword(this, eyeOn, eyeOff));
        Eye.Changed.Subscribe(Eye, see.viewPassword);
    }

    /// <summary>On while the text shows.</summary>
    public Toggle Eye { get; }
}
