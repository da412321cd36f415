using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.Rendering;

/// <summary>A picture that cameras draw into instead of the window, read back on demand.</summary>
public sealed class OffscreenTarget(int width, int height) : IDisposable
{
    public int Width { get; } = width > 0 && height > 0
        ? width
        : throw new ArgumentOutOfRangeException(nameof(width), $"An off-screen target of {width}×{height} pixels holds nothing.");

    public int Height { get; } = height;

    internal RenderTarget Surface { get; } = new(4);

    /// <summary>Draws the cameras that aim at this target, in the order of their depth, and gives the picture.</summary>
    public Picture Capture() => Renderer.Current.Capture(this);

    public void Dispose() => Surface.Dispose();
}
