using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>An icon in the colour of the text around it, centred in its box.</summary>
public class IconView : Element
{
    public IconView(Icon icon, float size = 20) => (Icon, IconSize, Width, Height) = (icon, size, size, size);

    public Icon Icon { get; set => SetLook(ref field, value); }

    public float IconSize { get; set => SetLook(ref field, value); }

    protected override void Paint(Painter painter)
    {
        base.Paint(painter);
        painter.DrawIcon(Icon, Box.Center, IconSize, Ink);
    }
}
