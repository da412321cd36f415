using Silk.NET.OpenGL;

namespace Kavrin.Engine.Rendering;

/// <summary>What a row says of its renderer, as far as choosing chunks and draw ranges goes.</summary>
[Flags]
internal enum RowFlags : byte
{
    None = 0,
    Hidden = 1,
    Faded = 2,
    Selected = 4,
    Cut = 8,
}

/// <summary>
/// The state of every renderer as a table that the shaders read, one row of two texels to a renderer: colour with a
/// code for alpha, selection and visibility, then the cut plane. Each texel fetched costs every vertex, hence the code.
/// A change is a write to the array; only the lines of the texture that changed go up.
/// </summary>
internal sealed class RowTable : IDisposable
{
    /// <summary>Rows in a line of the texture, small enough for the narrowest texture that a GPU must allow.</summary>
    public const int RowsPerLine = 512;

    private const int TexelsPerRow = 2;
    private const int FloatsPerLine = RowsPerLine * TexelsPerRow * 4;

    private readonly Stack<int> _free = [];
    private float[] _data = new float[FloatsPerLine];
    private RowFlags[] _flags = new RowFlags[RowsPerLine];
    private int _count;
    private int _uploadedLines;
    private (int First, int Last) _dirtyLines = (0, 0);
    private GL? _gl;
    private uint _texture;

    public ReadOnlySpan<RowFlags> Flags => _flags;

    public int Allocate()
    {
        if (_free.TryPop(out var slot))
            return slot;
        if (_count == _flags.Length)
        {
            Array.Resize(ref _flags, _flags.Length * 2);
            Array.Resize(ref _data, _data.Length * 2);
        }

        return _count++;
    }

    public void Free(int slot)
    {
        Write(slot, default, 0, default, RowFlags.Hidden);
        _free.Push(slot);
    }

    /// <summary>A row's cut plane as normal and offset, zero when it has none.</summary>
    public Vector4 Plane(int slot) => new(_data.AsSpan((slot * TexelsPerRow * 4) + 4, 4));

    /// <summary>Writes a row and gives what its flags were.</summary>
    public RowFlags Write(int slot, Vector3 color, float alpha, Vector4 plane, RowFlags flags)
    {
        var at = slot * TexelsPerRow * 4;
        // Below zero: hidden; from 2 up: selected, with the alpha above 2.
        var code = (flags & RowFlags.Hidden) != 0 ? -1 : alpha + ((flags & RowFlags.Selected) != 0 ? 2 : 0);
        new Vector4(color, code).CopyTo(_data, at);
        plane.CopyTo(_data, at + 4);
        var line = slot / RowsPerLine;
        _dirtyLines = _dirtyLines.First > _dirtyLines.Last
            ? (line, line)
            : (Math.Min(_dirtyLines.First, line), Math.Max(_dirtyLines.Last, line));
        var old = _flags[slot];
        _flags[slot] = flags;
        return old;
    }

    /// <summary>Brings the texture up to date and binds it to the given unit.</summary>
    public void Bind(GL gl, int unit)
    {
        if (_gl is null)
        {
            (_gl, _texture) = (gl, GpuObjects.Made(GpuObject.Texture, gl.GenTexture()));
            gl.BindTexture(TextureTarget.Texture2D, _texture);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
        }

        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, _texture);
        var lines = _data.Length / FloatsPerLine;
        if (lines != _uploadedLines)
        {
            gl.TexImage2D<float>(TextureTarget.Texture2D, 0, InternalFormat.Rgba32f, RowsPerLine * TexelsPerRow,
                (uint)lines, 0, PixelFormat.Rgba, PixelType.Float, _data);
            _uploadedLines = lines;
        }
        else if (_dirtyLines.First <= _dirtyLines.Last)
        {
            var (first, count) = (_dirtyLines.First, _dirtyLines.Last - _dirtyLines.First + 1);
            gl.TexSubImage2D<float>(TextureTarget.Texture2D, 0, 0, first, RowsPerLine * TexelsPerRow, (uint)count,
                PixelFormat.Rgba, PixelType.Float, _data.AsSpan(first * FloatsPerLine, count * FloatsPerLine));
        }

        _dirtyLines = (1, 0);
        gl.ActiveTexture(TextureUnit.Texture0);
    }

    public void Dispose()
    {
        if (_gl is null)
            return;
        _gl.DeleteTexture(_texture);
        GpuObjects.Freed(GpuObject.Texture, _texture);
        // A later bind makes a new texture, which must be filled whole.
        (_gl, _uploadedLines) = (null, -1);
    }
}
