namespace Kavrin.Shell.Onboarding;

/// <summary>One step of the guided first use: a card at the bottom of the screen that says what to do next, and
/// leaves the screen beneath it free to do it.</summary>
public sealed class OnBoardingStep : Element
{
    public OnBoardingStep(Text title, Text text, Button? next = null)
    {
        IsActive = false;
        var card = new Card(12)
        {
            new Row(12) { new IconView(Icon.Sparkles, 24) { Foreground = Look.Accent }, Label.Heading(title).Grown(), Close },
            Label.Muted(text),
        }.Set(step => (step.AlignX, step.AlignY, step.MaxWidth, step.Margin) = (Align.Center, Align.End, 480, new Insets(16, 16, 16, 24)));
        if (next is not null)
            card.Add(next);
        Add(card);
        Card = card;
    }

    public Card Card { get; }

    public Button Close { get; } = Button.IconOnly(Icon.X, Widgets.Strings.Close, () => { });
}
