/*
 * Builds the control tree of the sign-in panel: the constructor makes the two fields, groups the
 * controls into Content and Wait, and stacks both above the footer in Root. The buttons start with
 * empty handlers, so what a click does comes from subscriptions made outside this class. Content
 * and Wait are siblings, which lets one be hidden without touching the other.
 */
namespace Kavrin.Account;

/// <summary>The sign-in form.</summary>
public sealed class MainPanelView
{
    public MainPanelView()
    {
        // Property initialisers have already run here, so Error, ForgotPassword and the buttons
        // exist; the two fields must be made before Content, which takes them as children.
        Email = new(Strings.Email, FormField.Input(Strings.EmailPlaceholder));
        Password = new(Strings.Password, new PasswordField(Widgets.Strings.ShowPassword) { Placeholder = Strings.PasswordPlaceholder }, ForgotPassword);
        // Both marks follow the banner together, so a shown error does not tell which of the two
        // fields was wrong.
        Error.Shown.Subscribe(Error, shows => (Email.Warning.IsActive, Password.Warning.IsActive) = (shows, shows));
        Content = new Column(20)
        {
            new Column(4) { Label.Title(Strings.SignIn), Label.Muted(Strings.SignInHint) },
            Error,
            Email,
            Password,
            new Column(16) { LogIn, CreateAccount },
            new Row(12) { Label.Muted(Strings.Language), Language.Grown() },
        };
        Wait = new Column(20)
        {
            new Column(4) { Label.Title(Strings.WaitTitle), Label.Muted(Strings.WaitText) },
            Timer,
            new Row(16) { TermsTimer, SupportTimer },
        }.Set(wait => wait.IsActive = false);
        Root = new Column(20) { Content, Wait, Footer };
        Root.DefaultButton = LogIn;
    }

    public Column Root { get; }

    /// <summary>The form, hidden while a wait after failed sign-ins runs.</summary>
    public Column Content { get; }

    /// <summary>The panel that says how long to wait before trying again.</summary>
    public Column Wait { get; }

    public Label Timer { get; } = new("") { Style = Look.Title, Foreground = Look.Accent };

    public Button TermsTimer { get; } = Button.Quiet(Strings.Terms, () => { });

    public Button SupportTimer { get; } = Button.Quiet(Strings.Support, () => { });

    public Banner Error { get; } = new();

    public FormField Email { get; }

    public FormField Password { get; }

    /// <summary>
    /// The cast relies on the constructor giving Password a PasswordField; another input type there
    /// would make this throw.
    /// </summary>
    public Toggle SeePassword => ((PasswordField)Password.Field).Eye;

    public Button ForgotPassword { get; } = Button.Link(Strings.ForgotPassword, () => { });

    public Button LogIn { get; } = Button.Primary(Strings.LogIn, () => { });

    public Button CreateAccount { get; } = Button.Secondary(Strings.CreateAccount, () => { });

    public Dropdown Language { get; } = new() { MaxWidth = 220 };

    public PanelFooter Footer { get; } = new();
}
