/*
 * Pairs each kind of text line with its style and colour from Look, as static members called on
 * Label itself, such as Label.Heading(title); each call makes a new label.
 */
using Kavrin.Engine.Graphics;

namespace Kavrin.Widgets;

/// <summary>The product's kinds of text line.</summary>
public static class Texts
{
    extension(Label)
    {
        public static Label Title(Text text) => new(text) { Style = Look.Title, Foreground = Look.Ink };

        public static Label Heading(Text text) => new(text) { Style = Look.Heading, Foreground = Look.Ink };

        public static Label Strong(Text text) => new(text) { Style = Look.Strong, Foreground = Look.Ink };

        // Sets no Foreground, unlike the others, so the colour stays at the label's own default.
        public static Label Body(Text text) => new(text) { Style = Look.Body };

        public static Label Muted(Text text) => new(text) { Style = Look.Body, Foreground = Look.Muted };

        public static Label Caption(Text text) => new(text) { Style = Look.Caption, Foreground = Look.Muted };

        public static Label Centered(Text text) => new(text) { Style = Look.Body, Foreground = Look.Muted, TextAlign = TextAlign.Center };
    }
}
