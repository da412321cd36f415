namespace Kavrin.Widgets;

/// <summary>The product's mark: its icon on the accent, and its name.</summary>
public static class Brand
{
    public const string Name = "Morvane AR";

    /// <summary>The product and its version, as the screens' footers show them.</summary>
    public static string Version { get; } = "Morvane " + (typeof(Brand).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
        .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "");

    public static Row Mark(Color? ink = null) => new Row(12)
    {
        new Element
        {
            Width = 44, Height = 44, Radius = 10, Background = Look.Accent, Foreground = Color.White,
        }.Containing(new IconView(Icon.Box, 24) { AlignX = Align.Center, AlignY = Align.Center }),
        new Label(Name) { Style = Look.Heading, Foreground = ink ?? Look.Ink },
    }.Aligned(Align.Center);
}
