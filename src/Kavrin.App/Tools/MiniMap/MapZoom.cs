namespace Kavrin.Tools.MiniMap;

/// <summary>
/// The map's zoom: how many half-heights of the orthographic view it shows, in steps, between its nearest and its
/// farthest, and the click counter that the zoom buttons move.
/// </summary>
public readonly record struct MapZoom(float Size, float Level)
{
    public const float MinSize = 2;
    public const float MaxSize = 50;
    public const float Step = 2;
    private const float MinLevel = -21;
    private const float MaxLevel = 2;

    public static MapZoom Start => new(4, 1);

    public bool CanZoomIn => Size > MinSize;

    public bool CanZoomOut => Size < MaxSize;

    public MapZoom In() => new(MathF.Max(Size - Step, MinSize), Math.Clamp(Level + 1, MinLevel, MaxLevel));

    public MapZoom Out() => new(MathF.Min(Size + Step, MaxSize), Math.Clamp(Level - 1, MinLevel, MaxLevel));
}
