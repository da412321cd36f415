/*
 * Lays out the closable modal for typing the code and exposes its parts; it checks nothing itself,
 * and DeveloperModeController writes the text of Problem.
 */
namespace Kavrin.Shell.Settings;

/// <summary>Asks for the day's access code of the developer mode.</summary>
public sealed class DeveloperPassView
{
    public DeveloperPassView()
    {
        Root = new Modal(Strings.DeveloperTitle, Icon.Code, closable: true)
        {
            Label.Muted(Strings.DeveloperHint),
            Password,
            Problem,
            Continue,
        };
        Root.DefaultButton = Continue;
    }

    public Modal Root { get; }

    /// <summary>
    /// Throws unless the constructor builds Root with closable: true.
    /// </summary>
    public Button Close => Root.CloseButton ?? throw new InvalidOperationException("The access code can be closed.");

    /// <summary>
    /// MaxLength matches the four characters that DeveloperModeController.AccessCode keeps of the
    /// hash.
    /// </summary>
    public FormField Password { get; } = new(Strings.AccessCode, new PasswordField(Widgets.Strings.ShowPassword) { Placeholder = "0000", MaxLength = 4 });

    public IconView Warning => Password.Warning;

    public Banner Problem { get; } = new();

    /// <summary>
    /// The cast holds only while Password wraps a PasswordField.
    /// </summary>
    public Toggle SeePassword => ((PasswordField)Password.Field).Eye;

    public Button Continue { get; } = Button.Primary(Strings.Continue, () => { });
}
