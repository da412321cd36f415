/*
 * Draws on a Skia canvas that the caller supplies and keeps. One paint, held for the painter's
 * lifetime, serves the shapes, text and faded layers: Fill or Stroke sets its style and colour
 * just before a draw call uses it. Shadows and gradients hang an effect on that paint, go through
 * FillRect, then take the effect off again. Clips and transforms build up on the canvas itself, so
 * callers wrap them in a Scope from Save or SaveFaded, whose disposal brings the earlier state
 * back.
 */
using Kavrin.Engine.UI;
using SkiaSharp;

namespace Kavrin.Engine.Graphics;

/// <summary>Draws antialiased shapes, text and pictures. The origin is at the top left and angles run clockwise.</summary>
public sealed class Painter : IDisposable
{
    /// <summary>
    /// Mipmaps average the pixels of a picture that is drawn much smaller than it is, where linear
    /// filtering alone would skip some.
    /// </summary>
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    internal Painter(SKCanvas canvas) => _canvas = canvas;

    public void FillRect(Rect rect, Color color, float radius = 0)
    {
        radius = Fitted(radius, rect);
        _canvas.DrawRoundRect(ToSkia(rect), radius, radius, Fill(color));
    }

    /// <summary>Draws a border inside the rectangle.</summary>
    public void StrokeRect(Rect rect, Color color, float width, float radius = 0)
    {
        // Skia centres a stroke on its path, so the path moves inwards by half the width. With
        // radius 10 and width 4 the path gets radius 8, and the outer edge curves at 10 again.
        radius = MathF.Max(0, Fitted(radius, rect) - (width / 2));
        _canvas.DrawRoundRect(ToSkia(rect.Inflate(-width / 2)), radius, radius, Stroke(color, width));
    }

    public void DrawShadow(Rect rect, Color color, float radius, float blur)
    {
        // Skia takes a standard deviation, here half the blur: a blur of 8 gives 4.
        using var filter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2);
        _paint.MaskFilter = filter;
        FillRect(rect, color, radius);
        // The paint outlives the filter, so it must let go before the filter is disposed of at the
        // end of the method.
        _paint.MaskFilter = null;
    }

    /// <summary>Fills a rectangle with colours spread evenly from its top to its bottom.</summary>
    public void FillGradient(Rect rect, params Color[] colors)
    {
        using var shader = SKShader.CreateLinearGradient(
            new(0, rect.Y), new(0, rect.Bottom), Array.ConvertAll(colors, ToSkia), SKShaderTileMode.Clamp);
        (_paint.Shader, _paint.IsDither) = (shader, true);
        // The shader supplies the colours; of the paint's own colour just the alpha still counts,
        // and white leaves it full.
        FillRect(rect, Color.White);
        (_paint.Shader, _paint.IsDither) = (null, false);
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        _canvas.DrawCircle(center.X, center.Y, radius, Fill(color));

    /// <summary>Draws a part of a circle, with 0 degrees at twelve o'clock.</summary>
    public void DrawArc(Vector2 center, float radius, float start, float sweep, Color color, float width) =>
        _canvas.DrawArc(ToSkia(Rect.Centered(center, new(2 * radius))), start - 90, sweep, false, Stroke(color, width));

    public void DrawLine(Vector2 from, Vector2 to, Color color, float width = 1) =>
        _canvas.DrawLine(from.X, from.Y, to.X, to.Y, Stroke(color, width));

    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color) => DrawPolygon(corners, Fill(color));

    public void StrokePolygon(ReadOnlySpan<Vector2> corners, Color color, float width = 1) =>
        DrawPolygon(corners, Stroke(color, width));

    /// <summary>Draws text from the top of a box.</summary>
    public void DrawText(TextLayout text, Rect box, Color color, TextAlign align = TextAlign.Left) =>
        text.Draw(_canvas, box, align, Fill(color));

    public void DrawIcon(Icon icon, Vector2 center, float size, Color color)
    {
        if (icon == Icon.None)
            return;
        // The enum's value is the code point of the glyph. At size 24 around (50, 50), the text
        // starts at x 38 with its baseline at y 62.
        using var font = Font.Icons.Sized(size);
        // The icons fill their em square, which stands on the baseline.
        _canvas.DrawText(
            char.ConvertFromUtf32((int)icon), center.X - (size / 2), center.Y + (size / 2), SKTextAlign.Left, font, Fill(color));
    }

    public void DrawPicture(Picture picture, Rect rect) => _canvas.DrawImage(picture.Image, ToSkia(rect), Smooth);

    /// <summary>Starts a stretch of drawing whose clip and transform end when the result is disposed of.</summary>
    public Scope Save() => new(_canvas, _canvas.Save());

    /// <summary>Like <see cref="Save"/>, and what is drawn within the bounds shows through as one picture.</summary>
    public Scope SaveFaded(Rect bounds, float alpha) =>
        new(_canvas, _canvas.SaveLayer(ToSkia(bounds), Fill(Color.White.WithAlpha(alpha))));

    /// <summary>
    /// Matrix3x2 multiplies row vectors and Skia column vectors, so the matrix is transposed: M31
    /// and M32, the translation, end up in the last column. It applies on top of the transform
    /// already set.
    /// </summary>
    public void Transform(in Matrix3x2 m) => _canvas.Concat(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));

    /// <summary>
    /// Narrows the current clip and can't widen it; the enclosing Scope ends it.
    /// </summary>
    public void Clip(Rect rect, float radius = 0)
    {
        if (radius <= 0)
        {
            _canvas.ClipRect(ToSkia(rect));
            return;
        }

        using var rounded = new SKRoundRect(ToSkia(rect), Fitted(radius, rect));
        _canvas.ClipRoundRect(rounded, antialias: true);
    }

    /// <summary>Whether anything drawn in the rectangle could show.</summary>
    public bool Shows(Rect rect) => !rect.IsEmpty && !_canvas.QuickReject(ToSkia(rect));

    /// <summary>
    /// Releases the paint alone; the canvas belongs to whoever passed it in.
    /// </summary>
    public void Dispose() => _paint.Dispose();

    /// <summary>
    /// Holds a radius to half the shorter side, where the corners meet: 50 on a 100 by 20 rectangle
    /// becomes 10. Negative radii pass through unchanged.
    /// </summary>
    private static float Fitted(float radius, Rect rect) => MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);

    private static SKRect ToSkia(Rect rect) => new(rect.X, rect.Y, rect.Right, rect.Bottom);

    private static SKColor ToSkia(Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A);

    private void DrawPolygon(ReadOnlySpan<Vector2> corners, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        // Reads the corners in place as Skia points, which works because both types are two
        // floats, X then Y.
        builder.AddPoly(System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, SKPoint>(corners), close: true);
        using var path = builder.Detach();
        _canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Hands out the shared paint, so the result must be used before the next Fill or Stroke.
    /// Shader and mask filter stay as they are, which FillGradient and DrawShadow rely on.
    /// </summary>
    private SKPaint Fill(Color color)
    {
        (_paint.Style, _paint.Color) = (SKPaintStyle.Fill, ToSkia(color));
        return _paint;
    }

    private SKPaint Stroke(Color color, float width)
    {
        (_paint.Style, _paint.Color, _paint.StrokeWidth) = (SKPaintStyle.Stroke, ToSkia(color), width);
        return _paint;
    }

    public readonly ref struct Scope
    {
        private readonly SKCanvas _canvas;
        /// <summary>
        /// The canvas's save count from before the save; restoring to it also undoes any saves
        /// nested inside that are still open.
        /// </summary>
        private readonly int _depth;

        internal Scope(SKCanvas canvas, int depth) => (_canvas, _depth) = (canvas, depth);

        public void Dispose() => _canvas.RestoreToCount(_depth);
    }
}
