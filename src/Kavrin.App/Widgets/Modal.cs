namespace Kavrin.Widgets;

/// <summary>
/// A card in the middle of a dimmed screen, which holds the keyboard and pointer while it shows. Escape, or the close
/// button when there is one, does what <c>onClose</c> says.
/// </summary>
public sealed class Modal : Element
{
    private readonly Card _card = new() { AlignX = Align.Center, AlignY = Align.Center, MaxWidth = 440, Margin = 16 };

    public Modal(Text title, Action? onClose = null, Icon icon = Icon.None)
    {
        (Background, IsModal, OnBack, IsActive) = (Look.Ink.WithAlpha(0.45f), true, onClose, false);
        var header = new Row(12);
        if (icon != Icon.None)
            header.Add(new IconView(icon, 24) { Foreground = Look.Accent });
        header.Add(Label.Heading(title).Grown());
        if (onClose is not null)
            header.Add(Button.IconOnly(Icon.X, Strings.Close, onClose));
        _card.Add(header);
        base.Add(new ScrollView { _card }.Set(scroll => (scroll.AlignX, scroll.AlignY) = (Align.Stretch, Align.Center)));
    }

    public override void Add(Element child) => _card.Add(child);
}
