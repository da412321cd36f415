/*
 * Rectangle arithmetic on a corner and a size. Most operations that derive new edges go through
 * Between, which keeps sizes from going negative.
 */
namespace Kavrin.Engine.Maths;

/// <summary>An axis-aligned rectangle. The edges' names assume that Y grows downwards, as it does in the UI.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => Position + (Size / 2);

    /// <summary>
    /// Negated so that a NaN size also counts as empty.
    /// </summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>
    /// Crossed edges collapse to size zero at min: from X 5 to X 3 gives X 5, width 0.
    /// </summary>
    public static Rect Between(Vector2 min, Vector2 max) => new(min, Vector2.Max(max - min, Vector2.Zero));

    public static Rect Centered(Vector2 center, Vector2 size) => new(center - (size / 2), size);

    /// <summary>
    /// Right and bottom edges are excluded, so a point on the border of two adjoining rectangles
    /// belongs to one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public bool Overlaps(Rect other) => !Intersect(other).IsEmpty;

    public Rect Intersect(Rect other) =>
        Between(Vector2.Max(Position, other.Position), Vector2.Min(Position + Size, other.Position + other.Size));

    /// <summary>
    /// An empty rectangle is passed over, so its position does not stretch the result.
    /// </summary>
    public Rect Union(Rect other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : Between(Vector2.Min(Position, other.Position), Vector2.Max(Position + Size, other.Position + other.Size));

    /// <summary>
    /// A negative amount shrinks, down to size zero.
    /// </summary>
    public Rect Inflate(float amount) => Between(Position - new Vector2(amount), Position + Size + new Vector2(amount));

    public Rect Offset(Vector2 by) => new(Position + by, Size);

    /// <summary>The smallest rectangle of whole numbers around this one.</summary>
    public Rect RoundedOut() =>
        Between(new(MathF.Floor(X), MathF.Floor(Y)), new(MathF.Ceiling(Right), MathF.Ceiling(Bottom)));

    /// <summary>The smallest axis-aligned rectangle around this one once it has been transformed.</summary>
    public Rect Transformed(in Matrix3x2 m)
    {
        // Absolute values add up each side's reach on both axes: a quarter turn makes 4 by 2 into
        // 2 by 4.
        var size = (Vector2.Abs(new(m.M11, m.M12)) * Width) + (Vector2.Abs(new(m.M21, m.M22)) * Height);
        return Centered(Vector2.Transform(Center, m), size);
    }
}
