namespace Kavrin.Engine.Graphics;

/// <summary>The size, leading and weight of text.</summary>
public readonly record struct TextStyle(float Size, float LineHeight, bool IsSemibold = false);
