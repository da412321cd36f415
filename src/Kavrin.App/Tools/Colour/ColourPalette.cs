namespace Kavrin.Tools.Colour;

/// <summary>The sixteen colours that the company's labels describe, by palette id.</summary>
public static class ColourPalette
{
    public static IReadOnlyList<string> Hex { get; } =
    [
        "#FF0000", "#FF00E6", "#9A00FF", "#1700FF", "#0099FF", "#00FFE5", "#00FFA0", "#00FF3C",
        "#ABFF00", "#F7FF00", "#FFC400", "#FF6600", "#AAAAAA", "#5A5A5A", "#000000", "#FFFFFF",
    ];

    public static Color Of(int id) => Color.FromRgb(int.Parse(Hex[id].AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Whether a check mark on the colour must be dark to be seen, as on the yellow.</summary>
    public static bool IsLight(Color colour) => 0.299f * colour.R + 0.587f * colour.G + 0.114f * colour.B > 0.6f;
}
