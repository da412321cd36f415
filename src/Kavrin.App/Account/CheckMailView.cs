/*
 * Lays out a fixed notice whose only state is its controls; Back is made with an empty action, so
 * leaving the notice has to be attached from outside.
 */
namespace Kavrin.Account;

/// <summary>Says that the recovery mail is on its way.</summary>
public sealed class CheckMailView
{
    public CheckMailView() => Root = new Column(20)
    {
        new Element
        {
            // A radius of half the side turns the square into a disc.
            Width = 64, Height = 64, Radius = 32, Background = Look.AccentTint, Foreground = Look.Accent,
        }.Containing(new IconView(Icon.MailCheck, 28) { AlignX = Align.Center, AlignY = Align.Center }),
        new Column(4) { Label.Title(Strings.CheckMailTitle), Label.Muted(Strings.CheckMailHint) },
        Back,
        Footer,
    };

    public Column Root { get; }

    public Button Back { get; } = Button.Primary(Strings.BackToSignIn, () => { });

    public PanelFooter Footer { get; } = new();
}
