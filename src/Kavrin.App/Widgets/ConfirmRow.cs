namespace Kavrin.Widgets;

/// <summary>A question under a destructive button, with the red button that does it and one that leaves it.</summary>
public sealed class ConfirmRow : Column
{
    public ConfirmRow(Text question, Text action)
        : base(8)
    {
        Confirm = Button.Danger(action, () => { });
        Add(Label.Muted(question));
        Add(new Row(8) { Cancel, Confirm });
        Cancel.Clicked.Subscribe(this, () => IsActive = false);
    }

    public Button Confirm { get; }

    public Button Cancel { get; } = Button.Secondary(Strings.Cancel, () => { });
}
