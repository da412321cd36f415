using Kavrin.Engine.Graphics;

namespace Kavrin.Account;

/// <summary>A building standing on its site at dusk, drawn, behind the product's mark on the sign-in screen.</summary>
public sealed class SiteIllustration : Element
{
    private static readonly Color Sky = Color.FromRgb(0x1B2A3A);
    private static readonly Color Horizon = Color.FromRgb(0x8FA3B5);
    private static readonly Color Ground = Color.FromRgb(0x8C8170);
    private static readonly Color Front = Color.FromRgb(0x8A9097);
    private static readonly Color Side = Color.FromRgb(0x6E757D);
    private static readonly Color Roof = Color.FromRgb(0xA9AFB5);
    private static readonly Color Glass = Color.FromRgb(0xA8C3CF);
    private static readonly Color Edge = Color.FromRgb(0x2B333B);

    protected override void Paint(Painter painter)
    {
        var (w, h) = (Size.X, Size.Y);
        var horizon = h * (w > h * 2 ? 0.75f : 0.72f);
        painter.FillGradient(new(0, 0, w, horizon), Sky, Horizon);
        painter.FillGradient(new(0, horizon, w, h - horizon), Horizon, Ground);

        // An outline of the model: a two-storey block seen from a corner, so that its faces read apart. It keeps clear
        // of the mark and the tagline: below them when the picture is a column, at the right when it is a band.
        var isBand = w > h * 2;
        var box = isBand ? new Rect(w * 0.6f, h * 0.1f, w * 0.36f, h * 0.85f) : new Rect(w * 0.08f, h * 0.34f, w * 0.84f, h * 0.6f);
        var unit = MathF.Min(box.Width / 7.2f, box.Height / 4.4f);
        var corner = new Vector2(box.X + (box.Width * 0.54f), box.Bottom - (unit * 0.3f));
        var (right, left, up) = (new Vector2(unit * 0.9f, -unit * 0.22f) * 4, new Vector2(-unit * 0.85f, -unit * 0.3f) * 4, new Vector2(0, -unit * 2.2f));
        Face(painter, corner, right, up, Front);
        Face(painter, corner, left, up, Side);
        Face(painter, corner + up, right, left, Roof);
        for (var storey = 0; storey < 2; storey++)
        {
            var sill = corner + (up * (0.12f + (storey * 0.5f)));
            Face(painter, sill + (right * 0.15f), right * 0.3f, up * 0.3f, Glass);
            Face(painter, sill + (right * 0.6f), right * 0.25f, up * 0.3f, Glass);
            Face(painter, sill + (left * 0.25f), left * 0.45f, up * 0.3f, Glass);
        }
    }

    private static void Face(Painter painter, Vector2 origin, Vector2 along, Vector2 up, Color color)
    {
        Span<Vector2> corners = [origin, origin + along, origin + along + up, origin + up];
        painter.FillPolygon(corners, color);
        painter.StrokePolygon(corners, Edge, 1.5f);
    }
}
