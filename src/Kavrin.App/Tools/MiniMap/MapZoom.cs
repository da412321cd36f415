namespace Kavrin.Tools.MiniMap;

/// <summary>
/// The map's zoom: how many half-heights of the orthographic view it shows, in steps, between its nearest and its
/// farthest, and the click counter that the zoom buttons move.
/// </summary>
public readonly record struct MapZoom(float Size, float Level)
{
    public const float _minCameraSize = 2;
    public const float _maxCameraSize = 50;
    public const float _zoomStep = 2;
    private const float MinLevel = -21;
    private const float MaxLevel = 2;

    public static MapZoom Start => new(4, 1);

    public bool CanZoomIn => Size > _minCameraSize;

    public bool CanZoomOut => Size < _maxCameraSize;

    /// <summary>
    /// How much the pins grow or shrink with this click: at the nearest zoom they shrink to half, so that they do not
    /// cover the few metres that the map then shows, and they grow back as it leaves it.
    /// </summary>
    public float PinFactorIn => Level is >= 1 and < 2 ? 1 / _zoomStep : 1;

    public float PinFactorOut => Level > 1 ? _zoomStep : 1;

    public MapZoom In() => new(MathF.Max(Size - _zoomStep, _minCameraSize), Math.Clamp(Level + 1, MinLevel, MaxLevel));

    public MapZoom Out() => new(MathF.Min(Size + _zoomStep, _maxCameraSize), Math.Clamp(Level - 1, MinLevel, MaxLevel));
}
