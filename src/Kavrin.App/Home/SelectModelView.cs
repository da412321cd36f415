namespace Kavrin.Home;

/// <summary>The choice of one of a project's models, and the way into it.</summary>
public sealed class SelectModelView
{
    public SelectModelView() => Root = new Modal(Strings.ChooseModel, Icon.Box, closable: true)
    {
        Project,
        Models,
        Load,
    };

    public Modal Root { get; }

    public Label Project { get; } = Label.Muted("");

    public Dropdown Models { get; } = new() { Placeholder = Strings.ModelPlaceholder };

    public Button Load { get; } = Button.Primary(Strings.OpenModel, () => { }, Icon.ArrowRight);

    public Button Close => Root.CloseButton ?? throw new InvalidOperationException("The model choice can be closed.");
}
