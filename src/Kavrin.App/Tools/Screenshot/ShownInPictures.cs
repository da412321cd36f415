namespace Kavrin.Tools.Screenshot;

/// <summary>
/// Marks a canvas whose content belongs to the view rather than to the menus, such as the values of the measures or
/// the pins of the notes, so that a picture keeps it where the menus and panels go.
/// </summary>
public sealed class ShownInPictures : Component
{
    /// <summary>Marks the canvas and hands it back, for use where it is built.</summary>
    public static Canvas Mark(Canvas canvas)
    {
        canvas.AddComponent(new ShownInPictures());
        return canvas;
    }
}
