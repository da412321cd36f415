using Kavrin.Engine.Graphics;

namespace Kavrin.Widgets;

/// <summary>The colours, type and measures of the product, in one place, so that no view names a colour or a size.</summary>
public static class Look
{
    public static Color Ink { get; } = Color.FromRgb(0x14212E);

    public static Color Muted { get; } = Color.FromRgb(0x5A6B7B);

    public static Color Accent { get; } = Color.FromRgb(0x0B6BCB);

    public static Color AccentTint { get; } = Color.FromRgb(0xE6F0FB);

    public static Color Page { get; } = Color.FromRgb(0xF3F5F7);

    public static Color Card { get; } = Color.White;

    public static Color Border { get; } = Color.FromRgb(0xD5DCE3);

    public static Color Divider { get; } = Color.FromRgb(0xE7EBEF);

    public static Color Good { get; } = Color.FromRgb(0x0E8A6A);

    public static Color Warning { get; } = Color.FromRgb(0xF59E0B);

    public static Color Error { get; } = Color.FromRgb(0xC62828);

    public static Color ErrorTint { get; } = Color.FromRgb(0xFDECEC);

    /// <summary>The pills and cards that lie over the camera's view.</summary>
    public static Color Overlay { get; } = Color.FromRgb(0x14212E).WithAlpha(0.82f);

    public static TextStyle Body { get; } = new(15, 20);

    public static TextStyle Caption { get; } = new(13, 18);

    public static TextStyle Heading { get; } = new(20, 28, IsSemibold: true);

    public static TextStyle Title { get; } = new(28, 36, IsSemibold: true);

    public static TextStyle Strong { get; } = new(15, 20, IsSemibold: true);

    public const float ControlHeight = 48;

    public const float ControlRadius = 10;

    public const float CardRadius = 16;

    public const float CardPadding = 20;

    /// <summary>Motion lasts 150 to 250 ms and eases out.</summary>
    public const float Motion = 0.2f;

    public static Shadow CardShadow { get; } = new(Color.FromRgb(0x14212E).WithAlpha(0.12f), 16, 4);

    /// <summary>The toolkit's own controls drawn in the product's look.</summary>
    public static Theme Theme { get; } = new()
    {
        Ink = Ink,
        Muted = Muted,
        Accent = Accent,
        AccentTint = AccentTint,
        Surface = Card,
        Border = Border,
        Error = Error,
        Body = Body,
        Shadow = CardShadow,
        ControlHeight = ControlHeight,
        ControlRadius = ControlRadius,
    };
}
