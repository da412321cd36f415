using Kavrin.Engine.Graphics;

namespace Kavrin.Engine.UI;

/// <summary>The text of a field with its selection and caret, scrolled so that the caret shows.</summary>
internal sealed class TextFieldView(TextField owner) : Element
{
    private const float CaretWidth = 1.5f;
    private const float BlinkSeconds = 0.53f;

    // The caret then stays lit, so that a window left alone repaints nothing.
    private const int Blinks = 8;

    private readonly TextStyle _style = Theme.Current.Body;
    private (string Text, float Width, TextLayout Layout)? _shaped;
    private Vector2 _scroll;
    private Routine? _blink;
    private bool _isCaretLit;

    private TextLayout Layout
    {
        get
        {
            var text = owner.Text.Insert(owner.Selection.Caret, owner.Composition);
            text = owner.IsMasked ? new('•', text.Length) : text;
            var width = owner.Lines > 1 ? Size.X - CaretWidth : float.PositiveInfinity;
            if (_shaped is not { } shaped || shaped.Text != text || shaped.Width != width)
                _shaped = shaped = (text, width, new(text, _style, width));
            return shaped.Layout;
        }
    }

    private Vector2 Caret => Layout.CaretAt(owner.Selection.Caret + owner.Composition.Length);

    /// <summary>The caret position nearest to a point of the field's space.</summary>
    public int IndexAt(Vector2 point) => InText(Layout.IndexAt(point - Bounds.Position + _scroll));

    /// <summary>The caret position some rows from the caret, straight above or below it unless a place is given.</summary>
    public int IndexFromCaret(int rows = 0, float? x = null) =>
        InText(Layout.IndexAt(new(x ?? Caret.X, Caret.Y + ((rows + 0.5f) * _style.LineHeight))));

    public bool Scroll(float notches)
    {
        var before = _scroll;
        ScrollTo(_scroll - new Vector2(0, notches * _style.LineHeight));
        return _scroll != before;
    }

    public void FollowCaret()
    {
        _blink?.Stop();
        if (owner.IsFocused)
            _blink = Stage.Current.Routines.Start(this, Blink(), isTimer: true);
        var caret = owner.IsFocused ? Caret : Vector2.Zero;
        ScrollTo(Vector2.Min(caret, Vector2.Max(_scroll, caret + new Vector2(CaretWidth, _style.LineHeight) - Size)));
    }

    protected override Vector2 MeasureContent(Vector2 room) => new(0, _style.LineHeight * owner.Lines);

    protected override void Paint(Painter painter)
    {
        var theme = Theme.Current;
        using var scope = painter.Save();
        painter.Clip(Box.Inflate(1));
        if (owner.Text.Length + owner.Composition.Length == 0)
            painter.DrawText(new(owner.Placeholder.ToString(), _style, Size.X, owner.Lines), Box, theme.Muted.WithAlpha(0.8f));

        // Code may have shortened the text since the caret was last followed.
        painter.Transform(Matrix3x2.CreateTranslation(-Clamped(_scroll)));
        var selection = owner.Selection;
        foreach (var box in Layout.BoxesOf(selection.Start, selection.End))
            painter.FillRect(box, theme.Accent.WithAlpha(0.25f));
        foreach (var box in Layout.BoxesOf(selection.Caret, selection.Caret + owner.Composition.Length))
            painter.FillRect(box with { Y = box.Bottom - 1, Height = 1 }, Ink);
        painter.DrawText(Layout, Box, Ink);
        if (owner.IsFocused && _isCaretLit && selection.IsEmpty)
            painter.FillRect(new(Caret, new(CaretWidth, _style.LineHeight)), Ink);
    }

    private int InText(int index)
    {
        index = Math.Min(index, owner.Text.Length);
        // A mask has a dot for each half of a surrogate pair, and no caret may come between them.
        return index < owner.Text.Length && char.IsLowSurrogate(owner.Text[index]) ? index + 1 : index;
    }

    private Vector2 Clamped(Vector2 scroll)
    {
        var extent = new Vector2(Layout.CaretAt(int.MaxValue).X + CaretWidth, Layout.Size.Y);
        return Vector2.Max(Vector2.Zero, Vector2.Min(scroll, extent - Size));
    }

    private void ScrollTo(Vector2 scroll) => SetLook(ref _scroll, Clamped(scroll));

    private IEnumerator<Wait> Blink()
    {
        for (var change = 0; change <= Blinks; change++)
        {
            SetLook(ref _isCaretLit, change % 2 == 0);
            yield return Wait.Seconds(BlinkSeconds);
        }
    }
}
