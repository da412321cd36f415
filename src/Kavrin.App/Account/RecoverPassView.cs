/*
 * Lays out the recovery form as one column with Send as its default button; Send and Back have
 * empty handlers here and get their work from subscribers outside.
 */
namespace Kavrin.Account;

/// <summary>The form that asks for a link to set a new password.</summary>
public sealed class RecoverPassView
{
    public RecoverPassView()
    {
        // Made before Root, which takes it as a child and hands its inner input to the
        // FieldChecker together with Send.
        Email = new(Strings.Email, FormField.Input(Strings.EmailPlaceholder));
        Root = new Column(20)
        {
            Back.Aligned(Align.Start),
            new Column(4) { Label.Title(Strings.RecoverTitle), Label.Muted(Strings.RecoverHint) },
            Email,
            Send,
            Footer,
        };
        Root.DefaultButton = Send;
        Root.AddComponent(new FieldChecker(FieldType.Inputs, Send, [Email.Field]));
    }

    public Column Root { get; }

    public FormField Email { get; }

    public Button Send { get; } = Button.Primary(Strings.SendRecovery, () => { });

    public Button Back { get; } = Button.Link(Strings.BackToSignIn, () => { }).Set(back => back.Icon = Icon.ArrowLeft);

    public PanelFooter Footer { get; } = new();
}
