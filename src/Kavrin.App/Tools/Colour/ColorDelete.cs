namespace Kavrin.Tools.Colour;

/// <summary>A row of the delete-categories list: the palette colour it stands for and the button that marks it.</summary>
public sealed class ColorDelete : Component
{
    public required int id { get; init; }

    public required Button delete { get; init; }
}
