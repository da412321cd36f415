using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kavrin.Engine.Graphics;

/// <summary>Text that has been shaped and broken into lines, ready to be measured, drawn and pointed at.</summary>
public sealed class TextLayout
{
    // A label measured at its own width must not wrap over a rounding error.
    private const float Tolerance = 0.01f;

    private readonly List<Font.Glyph> _glyphs = [];
    private readonly List<Line> _lines = [];
    private readonly string _text;
    private readonly float _maxWidth;
    private SKTextBlob?[]? _blobs;

    /// <summary>Wraps at blanks, or inside a word that is too long; what exceeds the lines ends in an ellipsis.</summary>
    public TextLayout(string text, TextStyle style, float maxWidth = float.PositiveInfinity, int maxLines = int.MaxValue)
    {
        (_text, Style, _maxWidth) = (text, style, maxWidth + Tolerance);
        var font = Font.Of(style);
        for (var start = 0; start <= text.Length && !IsTruncated;)
        {
            var end = text.IndexOf('\n', start) is >= 0 and var found ? found : text.Length;
            var first = _glyphs.Count;
            font.Shape(text, start, end - start, style.Size, _glyphs);
            BreakParagraph(first, start, end, maxLines);
            start = end + 1;
        }

        Size = new(_lines.Max(line => line.Width), _lines.Count * style.LineHeight);
    }

    public TextStyle Style { get; }

    public Vector2 Size { get; }

    public int LineCount => _lines.Count;

    /// <summary>The shaped glyphs, in drawing order, line after line.</summary>
    internal IReadOnlyList<Font.Glyph> Glyphs => _glyphs;

    public bool IsTruncated { get; private set; }

    /// <summary>Whether a word had to be split because it is wider than a line.</summary>
    public bool SplitsWord { get; private set; }

    /// <summary>The top of a caret that stands before the character at <paramref name="index"/>.</summary>
    public Vector2 CaretAt(int index)
    {
        var row = Math.Max(0, _lines.FindLastIndex(line => line.Start <= index));
        return new(OffsetOf(_lines[row], index), row * Style.LineHeight);
    }

    /// <summary>The caret position nearest to a point.</summary>
    public int IndexAt(Vector2 point)
    {
        var row = Math.Clamp((int)MathF.Floor(point.Y / Style.LineHeight), 0, _lines.Count - 1);
        var line = _lines[row];
        var x = 0f;
        foreach (var glyph in GlyphsOf(line))
        {
            if (point.X < x + (glyph.Advance / 2))
                return glyph.Character;
            x += glyph.Advance;
        }

        // The end of a wrapped line is also the start of the next; the caret stays on the row that was pointed at.
        var wraps = row + 1 < _lines.Count && _lines[row + 1].Start == line.End && line.GlyphCount > 0;
        return wraps ? GlyphsOf(line)[^1].Character : line.End;
    }

    /// <summary>The boxes that the characters from <paramref name="start"/> up to <paramref name="end"/> fill.</summary>
    public IEnumerable<Rect> BoxesOf(int start, int end) =>
        _lines.Select((line, row) => Rect.Between(
                new(OffsetOf(line, start), row * Style.LineHeight), new(OffsetOf(line, end), (row + 1) * Style.LineHeight)))
            .Where(box => !box.IsEmpty);

    internal void Draw(SKCanvas canvas, Rect box, TextAlign align, SKPaint paint)
    {
        _blobs ??= BuildBlobs();
        // Centres the capitals, which are 0.727 em high, in the line.
        var baseline = MathF.Round((Style.LineHeight + (Style.Size * 0.727f)) / 2);
        for (var row = 0; row < _lines.Count; row++)
        {
            var slack = box.Width - _lines[row].Width;
            var x = box.X + align switch { TextAlign.Center => slack / 2, TextAlign.Right => slack, _ => 0 };
            if (_blobs[row] is { } blob)
                canvas.DrawText(blob, x, box.Y + (row * Style.LineHeight) + baseline, paint);
        }
    }

    private void BreakParagraph(int first, int start, int end, int maxLines)
    {
        do
        {
            var fitting = CountFitting(first, _maxWidth);
            var isLast = first + fitting == _glyphs.Count;
            if (_lines.Count + 1 >= maxLines && (!isLast || end < _text.Length))
            {
                Truncate(first, start);
                return;
            }

            var count = isLast ? fitting : CountUpToBreak(first, fitting);
            var next = first + count < _glyphs.Count ? _glyphs[first + count].Character : end;
            AddLine(first, count, start, next);
            (first, start) = (first + count, next);
        }
        while (first < _glyphs.Count);
    }

    private int CountFitting(int first, float width)
    {
        var count = 0;
        for (var x = 0f; first + count < _glyphs.Count; count++)
        {
            x += _glyphs[first + count].Advance;
            // Blanks may hang beyond the edge.
            if (x > width && CharacterOf(first + count) != ' ')
                break;
        }

        return count;
    }

    private int CountUpToBreak(int first, int fitting)
    {
        for (var count = fitting; count > 0; count--)
        {
            if (CharacterOf(first + count - 1) is ' ' or '-' or '/' or '_')
                return count;
        }

        SplitsWord = true;
        return Math.Max(fitting, 1);
    }

    private void Truncate(int first, int start)
    {
        IsTruncated = true;
        List<Font.Glyph> ellipsis = [];
        Font.Of(Style).Shape("…", 0, 1, Style.Size, ellipsis);
        var count = CountFitting(first, _maxWidth - ellipsis[0].Advance);
        while (count > 0 && CharacterOf(first + count - 1) == ' ')
            count--;
        _glyphs.RemoveRange(first + count, _glyphs.Count - first - count);
        _glyphs.Add(ellipsis[0] with { Character = _text.Length });
        AddLine(first, count + 1, start, _text.Length);
    }

    private void AddLine(int first, int count, int start, int end)
    {
        var (x, width) = (0f, 0f);
        for (var i = first; i < first + count; i++)
        {
            x += _glyphs[i].Advance;
            if (CharacterOf(i) != ' ')
                width = x;
        }

        _lines.Add(new(first, count, start, end, width));
    }

    private char CharacterOf(int glyph) => _glyphs[glyph].Character < _text.Length ? _text[_glyphs[glyph].Character] : '…';

    private ReadOnlySpan<Font.Glyph> GlyphsOf(Line line) =>
        CollectionsMarshal.AsSpan(_glyphs).Slice(line.FirstGlyph, line.GlyphCount);

    private float OffsetOf(Line line, int index)
    {
        var x = 0f;
        foreach (var glyph in GlyphsOf(line))
        {
            if (glyph.Character < index)
                x += glyph.Advance;
        }

        return x;
    }

    private SKTextBlob?[] BuildBlobs()
    {
        Dictionary<Font, SKFont> sized = [];
        using var builder = new SKTextBlobBuilder();
        try
        {
            return [.. _lines.Select(line => BuildBlob(builder, GlyphsOf(line), sized))];
        }
        finally
        {
            foreach (var font in sized.Values)
                font.Dispose();
        }
    }

    // One run for each stretch of glyphs of one font.
    private SKTextBlob? BuildBlob(SKTextBlobBuilder builder, ReadOnlySpan<Font.Glyph> glyphs, Dictionary<Font, SKFont> sized)
    {
        if (glyphs.IsEmpty)
            return null;
        var x = 0f;
        for (var first = 0; first < glyphs.Length;)
        {
            var face = glyphs[first].Face;
            var count = 1;
            while (first + count < glyphs.Length && glyphs[first + count].Face == face)
                count++;
            if (!sized.TryGetValue(face, out var font))
                sized[face] = font = face.Sized(Style.Size);
            var run = builder.AllocatePositionedRun(font, count);
            for (var i = 0; i < count; i++)
            {
                var glyph = glyphs[first + i];
                run.Glyphs[i] = glyph.Id;
                run.Positions[i] = new(x + glyph.Offset.X, glyph.Offset.Y);
                x += glyph.Advance;
            }

            first += count;
        }

        return builder.Build();
    }

    private readonly record struct Line(int FirstGlyph, int GlyphCount, int Start, int End, float Width);
}
