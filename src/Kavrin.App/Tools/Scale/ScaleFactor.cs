using System.Globalization;

namespace Kavrin.Tools.Scale;

/// <summary>The arithmetic of the model's scale 1:N, N a whole number from 1 to 1000.</summary>
public static class ScaleFactor
{
    public const int Smallest = 1;
    public const int Largest = 1000;

    /// <summary>The N of a pivot scaled to s: the whole number nearest 1/s, so that 1/N gives N back for every N.</summary>
    public static int Of(float scale) =>
        scale > 0 && float.IsFinite(scale) ? (int)Math.Clamp(MathF.Round(1 / scale), Smallest, Largest) : Largest;

    /// <summary>The whole number a user typed, blanks around it allowed; none for any other text.</summary>
    public static int? Read(string text) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>How N shows in the field: as a whole number, the next one up if it has a fraction.</summary>
    public static string Show(float factor) => ((long)MathF.Ceiling(factor)).ToString(CultureInfo.InvariantCulture);
}
