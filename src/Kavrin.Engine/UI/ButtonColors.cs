namespace Kavrin.Engine.UI;

/// <summary>The colours of a button at rest. Hover and press follow from them.</summary>
/// <param name="Fill">Behind the content; may be clear.</param>
/// <param name="Content">Of text and icons; without one, that of the surroundings.</param>
/// <param name="Border">May be clear.</param>
public readonly record struct ButtonColors(Color Fill, Color? Content = null, Color Border = default);
