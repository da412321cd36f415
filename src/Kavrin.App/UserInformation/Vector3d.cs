using System.Globalization;

namespace Kavrin.UserInformation;

/// <summary>A point at double precision: a model's origin lies far from the site's, and floats would lose centimetres.</summary>
public readonly record struct Vector3d(double x, double y, double z)
{
    public static Vector3d zero => default;

    /// <summary>Reads three numbers with "." as the decimal separator, separated by commas, optionally in brackets,
    /// such as [12.5,-3,0.25]; further parts are ignored; null when the text is not of that form.</summary>
    public static Vector3d? ToVector3d(string? text)
    {
        var parts = (text ?? "").Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Trim().Split(',');
        if (parts.Length < 3)
            return null;
        var numbers = new double[3];
        for (var i = 0; i < 3; i++)
        {
            if (!double.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !double.IsFinite(numbers[i]))
                return null;
        }

        return new(numbers[0], numbers[1], numbers[2]);
    }
}
