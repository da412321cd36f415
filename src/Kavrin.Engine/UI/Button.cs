/*
 * Builds a clickable row from an icon and a caption, and paints its plate and pointer feedback.
 * Both children exist from construction on; setting Text or Icon also switches the matching child
 * on or off, so an empty one is inactive. Painting and ink take their colours from CurrentColors.
 */
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>A control that is clicked. It holds an icon and a caption, each if given, and whatever else is added.</summary>
public class Button : Control
{
    public Button(Text text = default, Icon icon = Icon.None)
    {
        (Spacing, Justify) = (8, Align.Center);
        base.Add(IconView = new(icon) { IsActive = icon != Icon.None });
        base.Add(Caption = new(text) { IsActive = !text.IsEmpty, MaxLines = 2, TextAlign = TextAlign.Center });
    }

    public Signal Clicked { get; } = new();

    public IconView IconView { get; }

    public Label Caption { get; }

    public Text Text
    {
        get => Caption.Text;
        set => (Caption.Text, Caption.IsActive) = (value, !value.IsEmpty);
    }

    public Icon Icon
    {
        get => IconView.Icon;
        set => (IconView.Icon, IconView.IsActive) = (value, value != Icon.None);
    }

    public ButtonColors Colors { get; set => SetLook(ref field, value); }

    /// <summary>
    /// Read by both Paint and OwnInk, so an override changes plate and content together.
    /// </summary>
    private protected virtual ButtonColors CurrentColors => Colors;

    private protected override Color? OwnInk => Foreground ?? CurrentColors.Content;

    protected override void OnClicked() => Clicked.Raise();

    protected override void Paint(Painter painter)
    {
        base.Paint(painter);
        PaintPlate(painter, CurrentColors.Fill, CurrentColors.Border, BorderWidth);
        // Pressing wins over hovering: 0.18 of the ink's opacity against 0.08, laid over the
        // plate.
        if (Interactable && (IsHovered || IsPressed))
            painter.FillRect(Box, Ink.WithAlpha(IsPressed ? 0.18f : 0.08f), Radius);
    }
}
