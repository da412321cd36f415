using Kavrin.Engine.Graphics;
using SkiaSharp;

namespace Kavrin.Engine.UI;

/// <summary>The pixels of the whole UI, kept between frames so that only what changed is painted again.</summary>
internal sealed class UiSurface : IDisposable
{
    private SKBitmap _bitmap = new();

    /// <summary>Premultiplied BGRA, four bytes a pixel, from the top row down.</summary>
    public ReadOnlySpan<byte> Pixels => _bitmap.GetPixelSpan();

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    /// <summary>Brings the pixels up to date and gives the part that changed, in pixels from the top left.</summary>
    public Rect Repaint()
    {
        var ui = UiSystem.Current;
        if (Width != Screen.Width || Height != Screen.Height)
        {
            _bitmap.Dispose();
            _bitmap = new SKBitmap(Screen.Width, Screen.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
            ui.RepaintAll();
        }

        var damage = ui.TakeDamage();
        if (damage.IsEmpty)
            return default;
        using var canvas = new SKCanvas(_bitmap);
        using var painter = new Painter(canvas);
        painter.Clip(damage);
        canvas.Clear();
        ui.Paint(painter);
        return damage;
    }

    public void Dispose() => _bitmap.Dispose();
}
