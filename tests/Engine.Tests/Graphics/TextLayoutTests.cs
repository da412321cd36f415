/*
 * Lays out short texts that mix scripts and emoji, then inspects the resulting glyphs: their ids,
 * the font face each came from and their order along the line. A glyph's Character is the index in
 * the text that it stands for, which ties glyphs back to letters.
 */
using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.Tests.Graphics;

/// <summary>What the text font lacks still shows: no character of a name typed in any script becomes a box.</summary>
public sealed class TextLayoutTests
{
    private static readonly TextStyle Body = new(15, 20);

    [Theory]
    [InlineData("Grieta en el muro")]
    [InlineData("裂缝 在墙上")]
    [InlineData("شق في الجدار")]
    [InlineData("Fuga 💧 en la ducha 🚿")]
    [InlineData("Muro 3 — 裂缝 — شق 🧱")]
    public void Every_character_gets_a_glyph_from_the_text_font_or_a_fallback(string name)
    {
        var layout = new TextLayout(name, Body);

        // Glyph 0 is what a font uses for a character it lacks.
        Assert.DoesNotContain(layout.Glyphs, glyph => glyph.Id == 0);
        Assert.True(layout.Size.X > 0);
    }

    [Fact]
    public void Latin_stays_in_the_text_font_while_other_scripts_and_emoji_take_fallbacks()
    {
        var layout = new TextLayout("Muro 裂 شق 🧱", Body);

        var faces = layout.Glyphs.Select(glyph => glyph.Face).ToList();
        // One face each for Latin, Chinese, Arabic and emoji.
        Assert.Equal(4, faces.Distinct().Count());
        Assert.Equal(faces[0], layout.Glyphs.Single(glyph => glyph.Character == 1).Face);
    }

    [Fact]
    public void An_Arabic_word_is_drawn_from_right_to_left_within_a_left_to_right_line()
    {
        const string Text = "Muro شق";
        var layout = new TextLayout(Text, Body);

        var order = layout.Glyphs.Select(glyph => glyph.Character).ToList();
        Assert.True(order.IndexOf(Text.IndexOf('ق')) < order.IndexOf(Text.IndexOf('ش')), "The second letter is drawn first, at the left.");
        // A letter without a glyph would have index -1 and so fail one of these two checks.
        Assert.True(order.IndexOf(0) < order.IndexOf(Text.IndexOf('ق')), "The Latin word still comes first.");
    }
}
