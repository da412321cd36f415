namespace Kavrin.Engine.UI;

/// <summary>A direction of layout; its value indexes a <c>Vector2</c>.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
