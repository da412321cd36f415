namespace Kavrin.Account;

/// <summary>The sign-in form.</summary>
public sealed class MainPanelView
{
    public MainPanelView()
    {
        Email = new(Strings.Email, FormField.Input(Strings.EmailPlaceholder));
        Password = new(Strings.Password, new PasswordField(Widgets.Strings.ShowPassword) { Placeholder = Strings.PasswordPlaceholder }, ForgotPassword);
        Error.Shown.Subscribe(Error, shows => (Email.Warning.IsActive, Password.Warning.IsActive) = (shows, shows));
        Root = new Column(20)
        {
            new Column(4) { Label.Title(Strings.SignIn), Label.Muted(Strings.SignInHint) },
            Error,
            Email,
            Password,
            new Column(16) { LogIn, CreateAccount },
            new Row(12) { Label.Muted(Strings.Language), Language.Grown() },
            Footer,
        };
        Root.DefaultButton = LogIn;
    }

    public Column Root { get; }

    public Banner Error { get; } = new();

    public FormField Email { get; }

    public FormField Password { get; }

    public Toggle SeePassword => ((PasswordField)Password.Field).Eye;

    public Button ForgotPassword { get; } = Button.Link(Strings.ForgotPassword, () => { });

    public Button LogIn { get; } = Button.Primary(Strings.SignIn, () => { });

    public Button CreateAccount { get; } = Button.Secondary(Strings.CreateAccount, () => { });

    public Dropdown Language { get; } = new() { MaxWidth = 220 };

    public PanelFooter Footer { get; } = new();
}
