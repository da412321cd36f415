namespace Kavrin.Shell.Onboarding;

/// <summary>One step of the guided first use. A step that the user acts on beneath is a card at the bottom that leaves
/// the screen free; a step with a button to go on stands over the screen, so that nothing beneath sits under it.</summary>
public sealed class OnBoardingStep : Element
{
    public OnBoardingStep(Text title, Text text, Button? next = null)
    {
        IsActive = false;
        if (next is not null)
        {
            var modal = new Modal(title, Icon.Sparkles, closable: true) { Label.Muted(text), next };
            modal.DefaultButton = next;
            modal.IsActive = true;
            Close = modal.CloseButton ?? throw new InvalidOperationException("A step can be closed.");
            Add(modal);
            return;
        }

        Close = Button.IconOnly(Icon.X, Widgets.Strings.Close, () => { });
        Add(new Card(12)
        {
            new Row(12) { new IconView(Icon.Sparkles, 24) { Foreground = Look.Accent }, Label.Heading(title).Grown(), Close },
            Label.Muted(text),
        }.Set(step => (step.AlignX, step.AlignY, step.MaxWidth, step.Margin) = (Align.Center, Align.End, 480, new Insets(16, 16, 16, 24))));
    }

    public Button Close { get; }
}
