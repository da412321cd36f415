/*
 * Lays out the code form from controls that the property initializers made before the constructor
 * ran, and ties Verify to the one input through a FieldChecker. The buttons carry empty actions,
 * so what they do is attached from outside.
 */
namespace Kavrin.Account;

/// <summary>The form that takes the code that was mailed to a new account.</summary>
public sealed class AccountVerificationView
{
    public AccountVerificationView()
    {
        Root = new Column(20)
        {
            new Column(4) { Label.Title(Strings.VerifyTitle), Label.Muted(Strings.VerifyHint), Email },
            new FormField(Strings.Code, Code),
            Verify,
            new Row(8) { SendMail, new Element { Grow = 1 }, Support },
        };
        Root.DefaultButton = Verify;
        Root.AddComponent(new FieldChecker(FieldType.Inputs, Verify, [Code]));
    }

    public Column Root { get; }

    /// <summary>
    /// Empty until the address is set from outside.
    /// </summary>
    public Label Email { get; } = Label.Strong("");

    /// <summary>
    /// The zeros are a placeholder, not a starting value.
    /// </summary>
    public TextField Code { get; } = FormField.Input("000000");

    public Button Verify { get; } = Button.Primary(Strings.Verify, () => { });

    public Button SendMail { get; } = Button.Link(Strings.SendCodeAgain, () => { });

    public Button Support { get; } = Button.Quiet(Strings.Support, () => { });
}
