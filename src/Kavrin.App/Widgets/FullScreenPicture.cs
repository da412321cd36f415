using Kavrin.Engine.Graphics;

namespace Kavrin.Widgets;

/// <summary>
/// A picture alone over the dimmed view, as large as the screen allows, with its close in the corner and the zoom
/// buttons below it. The wheel over it zooms as a pinch does; Escape closes it.
/// </summary>
public sealed class FullScreenPicture : Element
{
    /// <summary>The order of a canvas that holds one: over the panels and the meetings, under the onboarding.</summary>
    public const int CanvasOrder = 40;

    // A notch of the wheel grows the picture about as much as a short pinch does.
    private const float WheelStep = 0.25f;

    public FullScreenPicture()
    {
        Zoom = Image.AddComponent(new ZoomImage(Image));
        var frame = new Element { Image };
        (frame.ClipsChildren, frame.Margin) = (true, new Insets(16, 72, 16, 96));
        var zoomOut = Overlaid(Button.IconOnly(Icon.ZoomOut, Strings.ZoomOut, Zoom.ZoomOut));
        var reset = Overlaid(Button.IconOnly(Icon.RotateCcw, Strings.ActualSize, Zoom.ResetScale));
        var zoomIn = Overlaid(Button.IconOnly(Icon.ZoomIn, Strings.ZoomIn, Zoom.ZoomIn));
        var bar = new Row(16) { zoomOut, reset, zoomIn };
        (bar.AlignX, bar.AlignY, bar.Margin) = (Align.Center, Align.End, new Insets(16, 0, 16, 24));
        Overlaid(CloseButton);
        (CloseButton.AlignX, CloseButton.AlignY, CloseButton.Margin) = (Align.End, Align.Start, 16);
        base.Add(frame);
        base.Add(bar);
        base.Add(CloseButton);
        (Background, IsModal, IsActive, OnBack) = (Look.Ink.WithAlpha(0.9f), true, false, CloseButton.Click);
    }

    public ImageView Image { get; } = new();

    public ZoomImage Zoom { get; }

    /// <summary>Its clicks are wired by the owner, which knows what to show again.</summary>
    public Button CloseButton { get; } = Button.IconOnly(Icon.X, Strings.Close, () => { });

    /// <summary>Shows the picture at its own size.</summary>
    public void Show(Picture picture)
    {
        Image.Picture = picture;
        Zoom.ResetScale();
    }

    protected override bool OnWheel(float notches)
    {
        Zoom.Pinch(notches * WheelStep);
        return true;
    }

    private static Button Overlaid(Button button)
    {
        button.Colors = new(Look.Overlay, Color.White);
        return button;
    }
}
