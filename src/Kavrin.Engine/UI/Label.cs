using Kavrin.Engine.Graphics;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>Text that wraps, and ends in an ellipsis when it runs out of lines.</summary>
public class Label(Text text = default) : Element
{
    private (string Text, TextStyle Style, int Lines) _shaped;
    private TextLayout? _unbounded;
    private (float Width, TextLayout Layout)? _wrapped;

    public Text Text { get; set => SetLayout(ref field, value); } = text;

    public TextStyle Style { get; set => SetLayout(ref field, value); } = Theme.Current.Body;

    public int MaxLines { get; set => SetLayout(ref field, value); } = int.MaxValue;

    public TextAlign TextAlign { get; set => SetLook(ref field, value); }

    /// <summary>
    /// Says that ending in an ellipsis is meant here, as for a name in a narrow row. Elsewhere a cut text is a fault of
    /// the layout, and the tests' check of every screenshot fails on it.
    /// </summary>
    public bool AllowsEllipsis { get; set; }

    /// <summary>The text as it is drawn now.</summary>
    public TextLayout Layout => LayoutAt(Padding.Shrink(Box).Width);

    protected override Vector2 MeasureContent(Vector2 room) => LayoutAt(room.X).Size;

    protected override void Paint(Painter painter)
    {
        base.Paint(painter);
        painter.DrawText(Layout, Padding.Shrink(Box), Ink, TextAlign);
    }

    private TextLayout LayoutAt(float width)
    {
        var wanted = (Text.ToString(), Style, MaxLines);
        if (_unbounded is null || wanted != _shaped)
            (_shaped, _unbounded, _wrapped) = (wanted, new(wanted.Item1, Style, maxLines: MaxLines), null);
        if (_unbounded.Size.X <= width + 0.01f)
            return _unbounded;
        // Lines that fit into less room than they were broken for would be broken in the same places.
        if (_wrapped is not { } wrapped || width > wrapped.Width || width < wrapped.Layout.Size.X)
            _wrapped = wrapped = (width, new(_shaped.Text, Style, width, MaxLines));
        return wrapped.Layout;
    }
}
