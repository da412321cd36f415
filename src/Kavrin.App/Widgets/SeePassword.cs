namespace Kavrin.Widgets;

/// <summary>Shows or masks the text of a password field, with an open eye while it shows and a closed eye while masked.</summary>
public sealed class SeePassword(TextField passwordInput, Element eyeOnIcon, Element eyeOffIcon) : Component
{
    /// <summary>Shows the text when <paramref name="isOn"/> is true, and masks it otherwise.</summary>
    public void viewPassword(bool isOn)
    {
        passwordInput.IsMasked = !isOn;
        eyeOnIcon.IsActive = isOn;
        eyeOffIcon.IsActive = !isOn;
    }

    // Every password field begins masked, whatever the scene set.
    protected override void Start() => viewPassword(false);
}
