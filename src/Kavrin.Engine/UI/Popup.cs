/*
 * Open styles the content, wraps it in a modal element and puts that on a canvas of its own, in
 * the opener's scene or else the active one. A pointer down outside the content, OnBack, a resized
 * screen and an opener that is no longer shown all lead to Close. The place is worked out on each
 * arrange pass from the opener's bounds on the canvas.
 */
namespace Kavrin.Engine.UI;

/// <summary>Shows content over everything, next to the element that opened it, until a press elsewhere or Escape.</summary>
public sealed class Popup : Element
{
    private const int Order = 1000;
    private const float Gap = 4;
    private const float EdgeMargin = 8;

    private readonly Element _opener;
    private readonly Element _content;

    private Popup(Element opener, Element content)
    {
        (_opener, _content) = (opener, content);
        (IsModal, OnBack) = (true, Close);
        Add(content);
        PointerDown.Subscribe(this, () =>
        {
            if (!content.IsHovered)
                Close();
        });
        AddComponent(new Watcher(this));
    }

    protected override bool BlocksPointer => true;

    private protected override bool PaintsItself => false;

    public static Popup Open(Element opener, Element content)
    {
        var theme = Theme.Current;
        (content.Background, content.BorderColor, content.Radius, content.Shadow) = (theme.Surface, theme.Border, theme.ControlRadius, theme.Shadow);
        var popup = new Popup(opener, content);
        (opener.Scene ?? Stage.Current.Scenes.Active).Add(new Canvas("Popup", Order) { popup });
        return popup;
    }

    /// <summary>
    /// Destroys the canvas that Open made, and the popup with it; without a parent it does nothing.
    /// </summary>
    public void Close() => Parent?.Destroy();

    protected override void ArrangeContent(Rect area)
    {
        var (room, opener) = (area.Inflate(-EdgeMargin), _opener.BoundsOnCanvas);
        var (above, below) = (opener.Y - Gap - room.Y, room.Bottom - opener.Bottom - Gap);
        var width = MathF.Min(room.Width, MathF.Max(opener.Width, _content.Width ?? _content.MinWidth));
        var height = _content.Measure(new(width, MathF.Max(above, below))).Y;
        // Below wins whenever the content fits there. With 100 below, 300 above and a height of
        // 200 it goes above, its bottom edge 4 over the opener.
        var top = height <= below ? opener.Bottom + Gap : MathF.Max(room.Y, opener.Y - Gap - height);
        _content.Arrange(new(MathF.Max(room.X, MathF.Min(opener.X, room.Right - width)), top, width, height));
    }

    private sealed class Watcher(Popup popup) : Component
    {
        protected override void Awake() => Screen.Resized.Subscribe(this, popup.Close);

        protected override void LateUpdate()
        {
            if (!popup._opener.IsShown)
                popup.Close();
        }
    }
}
