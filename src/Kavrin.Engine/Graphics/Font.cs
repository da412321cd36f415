using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;

namespace Kavrin.Engine.Graphics;

/// <summary>
/// One of the embedded typefaces, for drawing and for shaping. What the text fonts lack (Arabic, Chinese, emoji: what a
/// user may type into a name) comes from the embedded fallbacks, each tried in turn.
/// </summary>
internal sealed class Font
{
    private static readonly Lazy<Font> LazyRegular = new(() => new("regular.ttf"));
    private static readonly Lazy<Font> LazySemibold = new(() => new("semibold.ttf"));
    private static readonly Lazy<Font> LazyIcons = new(() => new("icons.ttf"));
    private static readonly Lazy<Font[]> LazyFallbacks = new(() => [new("fallback-arabic.ttf"), new("fallback-han.ttf"), new("fallback-emoji.ttf")]);

    // One glyph to a character keeps carets simple, and typed text is shown as typed: "->" stays two characters.
    private static readonly Feature[] Plain = [Feature.Parse("-liga"), Feature.Parse("-calt")];
    private static readonly Tag Tabular = Tag.Parse("tnum");

    private readonly SKTypeface _typeface;
    private readonly int _unitsPerEm;
    private readonly Lazy<HarfBuzzSharp.Font> _shaper;

    private unsafe Font(string resource)
    {
        // Embedded resources are mapped for as long as the process lives, so neither library needs a copy.
        using var stream = (UnmanagedMemoryStream)typeof(Font).Assembly.GetManifestResourceStream(resource)!;
        var (start, length) = ((nint)stream.PositionPointer, (int)stream.Length);
        using var data = SKData.Create(start, length);
        using var blob = new Blob(start, length, MemoryMode.ReadOnly);
        _typeface = SKTypeface.FromData(data);
        var face = new Face(blob, 0);
        _unitsPerEm = face.UnitsPerEm;
        _shaper = new(() => new HarfBuzzSharp.Font(face));
    }

    public static Font Icons => LazyIcons.Value;

    public static Font Of(TextStyle style) => style.IsSemibold ? LazySemibold.Value : LazyRegular.Value;

    public SKFont Sized(float size) =>
        new(_typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };

    /// <summary>
    /// Appends the glyphs of a stretch of text that holds no line break. Each character is drawn by the first of this
    /// font and the fallbacks that has it; a stretch that a fallback draws is shaped in its script's own direction, so
    /// that Arabic runs right to left within the line.
    /// </summary>
    public void Shape(string text, int start, int length, float size, List<Glyph> glyphs)
    {
        var end = start + length;
        for (var run = start; run < end;)
        {
            var font = FontFor(text, run, null);
            var next = run + StringInfo.GetNextTextElementLength(text, run);
            while (next < end && FontFor(text, next, font) == font)
                next += StringInfo.GetNextTextElementLength(text, next);
            font.ShapeRun(text, run, next - run, size, glyphs, rightToLeftAllowed: font != this);
            run = next;
        }
    }

    private bool Covers(Rune character) => _shaper.Value.TryGetGlyph((uint)character.Value, out _);

    // The font of the character that begins a text element. Blanks between two words of one run stay in it, so that
    // an Arabic phrase keeps its word order; a blank at a run's end does not, or it would show at the wrong side.
    private Font FontFor(string text, int index, Font? current)
    {
        var character = Rune.GetRuneAt(text, index);
        if (current is not null && Rune.IsWhiteSpace(character) && current.Covers(character))
        {
            var next = index;
            while (next < text.Length && char.IsWhiteSpace(text[next]))
                next++;
            return next < text.Length && text[next] != '\n' && FontFor(text, next, null) == current ? current : this;
        }

        if (Covers(character) || Rune.IsControl(character))
            return this;
        return Array.Find(LazyFallbacks.Value, fallback => fallback.Covers(character)) ?? this;
    }

    private void ShapeRun(string text, int start, int length, float size, List<Glyph> glyphs, bool rightToLeftAllowed)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        if (!rightToLeftAllowed)
            buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        _shaper.Value.Shape(buffer, FeaturesFor(text, start, length));

        var scale = size / _unitsPerEm;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            var offset = new Vector2(positions[i].XOffset, -positions[i].YOffset) * scale;
            glyphs.Add(new((ushort)infos[i].Codepoint, (int)infos[i].Cluster, positions[i].XAdvance * scale, offset, this));
        }
    }

    // Figures are tabular, but only they: the font would widen hyphens, colons and blanks to match.
    private static Feature[] FeaturesFor(string text, int start, int length)
    {
        if (!text.AsSpan(start, length).ContainsAnyInRange('0', '9'))
            return Plain;
        List<Feature> features = [.. Plain];
        for (var i = start; i < start + length; i++)
        {
            var first = i;
            while (i < start + length && char.IsAsciiDigit(text[i]))
                i++;
            if (i > first)
                features.Add(new(Tabular, 1, (uint)first, (uint)i));
        }

        return [.. features];
    }

    /// <summary>A shaped glyph of <paramref name="Face"/>; <paramref name="Character"/> is the index of the first
    /// character it stands for.</summary>
    [StructLayout(LayoutKind.Auto)]
    public readonly record struct Glyph(ushort Id, int Character, float Advance, Vector2 Offset, Font Face);
}
