namespace Kavrin.Account;

/// <summary>The line under each sign-in panel: the terms, support and the version.</summary>
public sealed class PanelFooter : Row
{
    public PanelFooter()
        : base(16)
    {
        Version = Label.Caption(Brand.Version);
        Add(Terms);
        Add(Support);
        Add(new Element { Grow = 1 });
        Add(Version);
        Margin = new(0, 24, 0, 0);
    }

    public Button Terms { get; } = Button.Quiet(Strings.Terms, () => { });

    public Button Support { get; } = Button.Quiet(Strings.Support, () => { });

    public Label Version { get; }
}
