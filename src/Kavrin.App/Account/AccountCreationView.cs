/*
 * Builds the sign-up form and exposes its fields, switches and buttons for other code to read and
 * to give their actions, as the buttons are made with empty ones. The property initializers run
 * before the constructor body, so every control exists when the constructor lays it out in Root. A
 * FieldChecker then ties the Join button to the text inputs and works a hint below the form.
 */
namespace Kavrin.Account;

/// <summary>The form that makes a new account for a new company.</summary>
public sealed class AccountCreationView
{
    public AccountCreationView()
    {
        Root = new Column(16)
        {
            new Column(4) { Label.Title(Strings.CreateAccountTitle), Label.Muted(Strings.CreateAccountHint) },
            new Grid(180, 12) { Name, LastName }.Set(grid => grid.MaxColumns = 2),
            Email,
            Company,
            Password,
            ConfirmPassword,
            Problem,
            new Row(8) { Policies.Grown(), Terms },
            Newsletter,
            Join,
            new Row(8) { Label.Muted(Strings.HaveAccount), Return, new Element { Grow = 1 }, Support },
        };
        // Join is both the form's default button and the one handed to the checker below, so the
        // two have to stay the same button.
        Root.DefaultButton = Join;
        // Starts hidden and without text. The checker gets its line to write in, and the panel's
        // Open and Close to show and hide it.
        var hint = new Pill("") { IsActive = false };
        Root.Add(hint);
        var hintPanel = hint.AddComponent(new Shell.Panels.PanelAnimation());
        // Watches five inputs; Company and the two switches are not in the list, so the checker
        // does not look at them.
        Root.AddComponent(new FieldChecker(
            FieldType.Inputs, Join, [Name.Field, LastName.Field, Email.Field, Password.Field, ConfirmPassword.Field],
            feedback: hint.Line, feedbackText: Strings.FillEveryField, openFeedback: hintPanel.Open, closeFeedback: hintPanel.Close));
    }

    public Column Root { get; }

    /// <summary>Why the form was refused: the first field that breaks its rule, whose warning is also shown.</summary>
    public Banner Problem { get; } = new();

    public FormField Name { get; } = new(Strings.FirstName, FormField.Input(Strings.FirstNamePlaceholder));

    public FormField LastName { get; } = new(Strings.LastName, FormField.Input(Strings.LastNamePlaceholder));

    public FormField Email { get; } = new(Strings.Email, FormField.Input(Strings.EmailPlaceholder));

    public FormField Company { get; } = new(Strings.Company, FormField.Input(Strings.CompanyPlaceholder));

    public FormField Password { get; } = new(Strings.Password, new PasswordField(Widgets.Strings.ShowPassword) { Placeholder = Strings.PasswordRule });

    /// <summary>
    /// The cast holds only while Password is built on a PasswordField; another kind of input there
    /// would throw here at run time, not at compile time.
    /// </summary>
    public Toggle SeePassword => ((PasswordField)Password.Field).Eye;

    public FormField ConfirmPassword { get; } = new(Strings.ConfirmPassword, new PasswordField(Widgets.Strings.ShowPassword) { Placeholder = Strings.ConfirmPassword });

    /// <summary>
    /// Depends on ConfirmPassword's input in the same way; each field has its own eye, so showing
    /// one password leaves the other as it is.
    /// </summary>
    public Toggle SeeConfirmPassword => ((PasswordField)ConfirmPassword.Field).Eye;

    public Toggle Policies { get; } = new Switch(Strings.AcceptPolicies);

    public Button Terms { get; } = Button.Link(Strings.Terms, () => { });

    public Toggle Newsletter { get; } = new Switch(Strings.Newsletter);

    public Button Join { get; } = Button.Primary(Strings.CreateAccount, () => { });

    public Button Return { get; } = Button.Link(Strings.SignIn, () => { });

    public Button Support { get; } = Button.Quiet(Strings.Support, () => { });
}
