using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>A picture, scaled without distortion to fit into its box or to cover it.</summary>
public class ImageView(Picture? picture = null) : Element
{
    public Picture? Picture
    {
        get;
        set
        {
            // A live view replaces its picture every frame, and that must not cost a layout.
            if ((field?.Width, field?.Height) == (value?.Width, value?.Height))
                SetLook(ref field, value);
            else
                SetLayout(ref field, value);
        }
    } = picture;

    public bool Covers { get; set => SetLook(ref field, value); }

    /// <summary>Where the picture lies in the element's own space.</summary>
    public Rect PictureBounds
    {
        get
        {
            if (Picture is null)
                return default;
            var natural = new Vector2(Picture.Width, Picture.Height);
            var fit = Size / natural;
            return Rect.Centered(Box.Center, natural * (Covers ? MathF.Max(fit.X, fit.Y) : MathF.Min(fit.X, fit.Y)));
        }
    }

    internal override bool CanBeShorter => Height is null;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        if (Picture is null)
            return default;
        var natural = new Vector2(Picture.Width, Picture.Height);
        var scale = MathF.Min(room.X / natural.X, room.Y / natural.Y);
        return Vector2.Truncate(natural * (float.IsFinite(scale) ? scale : 1));
    }

    protected override void Paint(Painter painter)
    {
        base.Paint(painter);
        if (Picture is null)
            return;
        using var scope = painter.Save();
        painter.Clip(PictureBounds.Intersect(Box), Radius);
        painter.DrawPicture(Picture, PictureBounds);
    }
}
