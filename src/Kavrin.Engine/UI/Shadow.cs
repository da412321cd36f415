namespace Kavrin.Engine.UI;

/// <summary>A blurred copy of an element's shape that lies <paramref name="Drop"/> below it.</summary>
public readonly record struct Shadow(Color Color, float Blur, float Drop);
