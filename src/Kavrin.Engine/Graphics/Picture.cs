using SkiaSharp;

namespace Kavrin.Engine.Graphics;

/// <summary>An image in memory. It never changes, may be used from any thread, and goes when nothing refers to it.</summary>
public sealed class Picture
{
    // A few kilobytes of PNG can claim to hold gigabytes of pixels.
    private const long MostPixels = 64_000_000;

    private readonly SKBitmap _bitmap;

    private Picture(SKBitmap bitmap)
    {
        bitmap.SetImmutable();
        _bitmap = bitmap;
        Image = SKImage.FromBitmap(bitmap);
        (Width, Height) = (bitmap.Width, bitmap.Height);
        GC.AddMemoryPressure(4L * Width * Height);
    }

    ~Picture() => GC.RemoveMemoryPressure(Math.Max(1, 4L * Width * Height));

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; } = "";

    /// <summary>Premultiplied RGBA, four bytes a pixel, from the top row down.</summary>
    internal ReadOnlySpan<byte> Pixels => _bitmap.GetPixelSpan();

    internal SKImage Image { get; }

    /// <summary>The colour of a pixel, counted from the top left.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var color = _bitmap.GetPixel(x, y);
            return Color.FromBytes(color.Red, color.Green, color.Blue, color.Alpha);
        }
    }

    /// <summary>Reads a PNG or JPEG file; null when the bytes are not a whole picture.</summary>
    public static Picture? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels)
            return null;
        var bitmap = NewBitmap(codec.Info.Width, codec.Info.Height);
        if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) == SKCodecResult.Success)
            return new(bitmap);
        bitmap.Dispose();
        return null;
    }

    /// <summary>Copies premultiplied RGBA pixels, given from the top row down or, as OpenGL reads them, bottom up.</summary>
    public static Picture FromPixels(int width, int height, ReadOnlySpan<byte> pixels, bool bottomUp = false)
    {
        var bitmap = NewBitmap(width, height);
        var target = bitmap.GetPixelSpan();
        var stride = width * 4;
        for (var row = 0; row < height; row++)
            pixels.Slice((bottomUp ? height - 1 - row : row) * stride, stride).CopyTo(target[(row * stride)..]);
        return new(bitmap);
    }

    /// <summary>Paints a new picture, starting from a transparent one.</summary>
    public static Picture Draw(int width, int height, Action<Painter> paint)
    {
        var bitmap = NewBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        using (var painter = new Painter(canvas))
        {
            canvas.Clear();
            paint(painter);
        }

        return new(bitmap);
    }

    public Picture Resized(int width, int height) =>
        Draw(width, height, painter => painter.DrawPicture(this, new Rect(0, 0, width, height)));

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpeg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, quality);

    private static SKBitmap NewBitmap(int width, int height) =>
        new(Math.Max(width, 1), Math.Max(height, 1), SKColorType.Rgba8888, SKAlphaType.Premul);

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        using var data = Image.Encode(format, quality);
        return data.ToArray();
    }
}
