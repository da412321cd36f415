using System.Globalization;

namespace Kavrin.UserInformation;

/// <summary>A point at double precision: a model's origin lies far from the site's, and floats would lose centimetres.</summary>
public record struct Vector3d(double x, double y, double z)
{
    public Vector3d(double x, double y)
        : this(x, y, 0)
    {
    }

    /// <summary>Each component widened to double.</summary>
    public Vector3d(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    public static Vector3d zero => default;

    /// <summary>0 is <see cref="x"/>, 1 <see cref="y"/> and 2 <see cref="z"/>.</summary>
    public double this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Invalid index!"),
        };
        set
        {
            switch (index)
            {
                case 0:
                    x = value;
                    break;
                case 1:
                    y = value;
                    break;
                case 2:
                    z = value;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(index), index, "Invalid Vector3d index!");
            }
        }
    }

    public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3d operator -(Vector3d a) => new(-a.x, -a.y, -a.z);

    public static Vector3d operator *(Vector3d a, double d) => new(a.x * d, a.y * d, a.z * d);

    public static Vector3d operator *(double d, Vector3d a) => a * d;

    public static Vector3d operator /(Vector3d a, double d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Each component rounded to single precision.</summary>
    public static explicit operator Vector3(Vector3d vector) => vector.ToVector3();

    public static Vector3d ToVector3d(Vector3 vector) => new(vector);

    public static double SqrMagnitude(Vector3d vector) => (vector.x * vector.x) + (vector.y * vector.y) + (vector.z * vector.z);

    public readonly Vector3 ToVector3() => new((float)x, (float)y, (float)z);

    /// <summary>Reads three numbers with "." as the decimal separator, separated by commas, optionally in brackets,
    /// such as [12.5,-3,0.25]; further parts are ignored; null when the text is not of that form.</summary>
    public static Vector3d? ToVector3d(string? text)
    {
        var parts = (text ?? "").Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal).Trim().Split(',');
        if (parts.Length < 3)
            return null;
        var read = zero;
        for (var i = 0; i < 3; i++)
        {
            if (!double.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
                return null;
            read[i] = number;
        }

        return read;
    }
}
