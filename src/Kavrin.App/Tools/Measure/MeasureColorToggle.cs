namespace Kavrin.Tools.Measure;

/// <summary>One colour that the edit panel offers, with the toggle that picks it.</summary>
public sealed record MeasureColorToggle(Color color, Toggle toggle);
