using Kavrin.Engine.Graphics;

namespace Kavrin.Shell;

/// <summary>The flag that each language list shows beside a language, in the order of the languages.</summary>
public static class LanguageFlags
{
    // Twice the size a list shows them at, so that they stay sharp on a dense screen.
    private const int Width = 48;
    private const int Height = 32;

    private static readonly Color Red = Color.FromBytes(198, 12, 48);
    private static readonly Color Navy = Color.FromBytes(1, 33, 105);
    private static readonly Color SpanishRed = Color.FromBytes(170, 21, 27);
    private static readonly Color SpanishYellow = Color.FromBytes(241, 191, 0);

    /// <summary>A flag per available language, by position; null for a language that has none.</summary>
    public static IReadOnlyList<Picture?> ForAvailable => Stage.Current.Shared<Holder>().Flags;

    private static Picture? For(Locale locale) => locale.Code switch
    {
        "en" => English(),
        "es" => Spanish(),
        _ => null,
    };

    private static Picture English() => Picture.Draw(Width, Height, painter =>
    {
        painter.FillRect(new(0, 0, Width, Height), Navy);
        Vector2 topLeft = new(0, 0), bottomRight = new(Width, Height), bottomLeft = new(0, Height), topRight = new(Width, 0);
        using (painter.Save())
        {
            painter.Clip(new(0, 0, Width, Height));
            painter.DrawLine(topLeft, bottomRight, Color.White, 6);
            painter.DrawLine(bottomLeft, topRight, Color.White, 6);
            painter.DrawLine(topLeft, bottomRight, Red, 2);
            painter.DrawLine(bottomLeft, topRight, Red, 2);
        }

        painter.FillRect(new(Width / 2f - 5, 0, 10, Height), Color.White);
        painter.FillRect(new(0, Height / 2f - 5, Width, 10), Color.White);
        painter.FillRect(new(Width / 2f - 3, 0, 6, Height), Red);
        painter.FillRect(new(0, Height / 2f - 3, Width, 6), Red);
    });

    private static Picture Spanish() => Picture.Draw(Width, Height, painter =>
    {
        painter.FillRect(new(0, 0, Width, Height), SpanishRed);
        painter.FillRect(new(0, Height / 4f, Width, Height / 2f), SpanishYellow);
    });

    private sealed class Holder
    {
        public IReadOnlyList<Picture?> Flags { get; } = [.. Locales.Available.Select(For)];
    }
}
