namespace Kavrin.Widgets;

/// <summary>Swaps the tools toggle's icon and caption between what opens the tools and what closes them.</summary>
/// <remarks>
/// <code>
/// var tools = new Toggle("TOOLS", Icon.LayoutGrid);
/// var sprite = tools.AddComponent(new ChangeSprite(open: Icon.LayoutGrid, close: Icon.X, tools.IconView, tools.Caption));
/// tools.OnChange(_ => sprite.ChangeImage());
/// </code>
/// </remarks>
/// <param name="open">Shown while a press opens the tools.</param>
/// <param name="close">Shown while a press closes them.</param>
/// <param name="image">Where the icon shows.</param>
/// <param name="_textToolToggle">The caption, "TOOLS" or "CLOSE".</param>
public sealed class ChangeSprite(Icon open, Icon close, IconView image, Label _textToolToggle) : Component
{
    public bool isOpen { get; private set; }

    public void ChangeImage()
    {
        (image.Icon, _textToolToggle.Text) = isOpen ? (open, "TOOLS") : (close, "CLOSE");
        isOpen = !isOpen;
    }
}
