using System.Runtime.InteropServices;
using Kavrin.Engine.Graphics;

namespace Kavrin.Harness;

/// <summary>The pixels of a window at one moment, top row first, four bytes a pixel in the order red, green, blue, alpha.</summary>
public sealed class WindowShot
{
    private readonly byte[] _pixels;

    private WindowShot(int width, int height, byte[] pixels) => (Width, Height, _pixels) = (width, height, pixels);

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour of a pixel, counted from the top left.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var at = ((y * Width) + x) * 4;
            return Color.FromBytes(_pixels[at], _pixels[at + 1], _pixels[at + 2]);
        }
    }

    /// <summary>Reads an XImage of a true-colour window: 32 bits a pixel, blue in the lowest byte.</summary>
    public static WindowShot FromImage(nint image)
    {
        // The fields of Xlib's XImage that are read, at their offsets on a 64-bit system.
        var (width, height) = (Marshal.ReadInt32(image, 0), Marshal.ReadInt32(image, 4));
        var data = Marshal.ReadIntPtr(image, 16);
        var (byteOrder, stride, bitsPerPixel) = (Marshal.ReadInt32(image, 24), Marshal.ReadInt32(image, 44), Marshal.ReadInt32(image, 48));
        Assert.True(byteOrder == 0 && bitsPerPixel == 32, $"The window's pixels are not 32-bit, least significant byte first, but {bitsPerPixel} bits in order {byteOrder}.");

        var pixels = new byte[width * height * 4];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(data + (y * stride), row, 0, stride);
            for (var x = 0; x < width; x++)
            {
                var (from, to) = (x * 4, ((y * width) + x) * 4);
                (pixels[to], pixels[to + 1], pixels[to + 2], pixels[to + 3]) = (row[from + 2], row[from + 1], row[from], 255);
            }
        }

        return new(width, height, pixels);
    }

    public bool Matches(WindowShot other) => Width == other.Width && Height == other.Height && _pixels.AsSpan().SequenceEqual(other._pixels);

    public Picture ToPicture() => Picture.FromPixels(Width, Height, _pixels);
}
