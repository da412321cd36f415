/*
 * Paints a faint full circle and over it an arc that sweeps FillAmount times 360 degrees, negative
 * when anticlockwise.
 */
using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>A ring that is filled from twelve o'clock on.</summary>
public sealed class RadialFill : Element
{
    /// <summary>From 0 to 1.</summary>
    public float FillAmount { get; set => SetLook(ref field, value); }

    public bool FillClockwise { get; set => SetLook(ref field, value); } = true;

    public float Thickness { get; set => SetLook(ref field, value); } = 4;

    protected override void Paint(Painter painter)
    {
        // Leaves half the thickness for the stroke's outer half: a 40 by 40 box with thickness 4
        // gives radius 18.
        var radius = (MathF.Min(Size.X, Size.Y) - Thickness) / 2;
        painter.DrawArc(Box.Center, radius, 0, 360, Ink.WithAlpha(0.18f), Thickness);
        painter.DrawArc(Box.Center, radius, 0, FillAmount * (FillClockwise ? 360 : -360), Ink, Thickness);
    }
}
