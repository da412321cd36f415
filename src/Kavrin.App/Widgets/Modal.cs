namespace Kavrin.Widgets;

/// <summary>
/// A card in the middle of a dimmed screen, which holds the keyboard and pointer while it shows. When it can be closed,
/// its close button and Escape both press <see cref="CloseButton"/>, whose clicks its owner wires.
/// </summary>
public sealed class Modal : Element
{
    private readonly Card _card = new() { AlignX = Align.Center, AlignY = Align.Center, MinWidth = 360, MaxWidth = 440, Margin = 16 };

    public Modal(Text title, Icon icon = Icon.None, bool closable = false)
    {
        (Background, IsModal, IsActive) = (Look.Ink.WithAlpha(0.45f), true, false);
        var header = new Row(12);
        if (icon != Icon.None)
            header.Add(new IconView(icon, 24) { Foreground = Look.Accent });
        header.Add(Label.Heading(title).Grown());
        if (closable)
        {
            CloseButton = Button.IconOnly(Icon.X, Strings.Close, () => { });
            header.Add(CloseButton);
            OnBack = CloseButton.Click;
        }

        _card.Add(header);
        base.Add(new ScrollView { _card }.Set(scroll => (scroll.AlignX, scroll.AlignY) = (Align.Stretch, Align.Center)));
    }

    /// <summary>The button in the corner, when the modal can be closed.</summary>
    public Button? CloseButton { get; }

    public override void Add(Element child) => _card.Add(child);

    /// <summary>Has Escape press a button of the modal's own, such as the one that acknowledges it.</summary>
    public Modal BackWith(Button button)
    {
        OnBack = button.Click;
        return this;
    }
}
