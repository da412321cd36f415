/*
 * Holds the text, selection and composition of an input box, while its TextFieldView turns points
 * and rows into text indices and scrolls to the caret. Typing, pasting and deleting end in
 * Replace, which swaps a range, puts the caret behind it and raises Changed. Caret moves go
 * through Select, so that the view follows. Gaining focus begins the device's text input; losing
 * it ends that and raises EndEdit, which Submit relies on for its order of signals.
 */
using System.Globalization;
using Kavrin.Engine.Devices;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>A box to type in, of one line or several. What is added to it stands after the text.</summary>
public class TextField : Control
{
    private const double DoubleClickSeconds = 0.4;

    private readonly TextFieldView _view;
    private string _text = "";
    /// <summary>
    /// Count is the number of quick presses in a row at Index; OnPress picks the selection by it,
    /// and OnDrag reads it too.
    /// </summary>
    private (double At, int Index, int Count) _lastPress;

    /// <param name="lines">How many lines show; with more than one, Enter starts a new line.</param>
    public TextField(int lines = 1)
    {
        Lines = lines;
        StyleAsField();
        base.Add(_view = new(this) { Grow = 1, Margin = new(0, lines > 1 ? 12 : 0) });
    }

    /// <summary>Raised for every change, by the user or by code.</summary>
    public Signal<string> Changed { get; } = new();

    /// <summary>Raised when the focus leaves, for whatever reason. The text stays as typed.</summary>
    public Signal<string> EndEdit { get; } = new();

    /// <summary>Raised by Enter, after <see cref="EndEdit"/>.</summary>
    public Signal Submitted { get; } = new();

    public int Lines { get; }

    /// <summary>
    /// Counted in UTF-16 units and applied in Type, so to typed and pasted text; text set by code
    /// is not cut.
    /// </summary>
    public int MaxLength { get; set; } = 10_000;

    public Text Placeholder { get; set => SetLook(ref field, value); }

    public bool IsMasked { get; set => SetLook(ref field, value); }

    /// <summary>Draws the border in the colour of an error.</summary>
    public bool IsInvalid { get; set => SetLook(ref field, value); }

    public string Text
    {
        get => _text;
        set
        {
            var before = _text;
            SetTextWithoutNotify(value);
            if (_text != before)
                Changed.Raise(_text);
        }
    }

    internal TextSelection Selection { get; private set => SetLook(ref field, value); }

    /// <summary>What a dead key or an input method shows at the caret until it commits.</summary>
    internal string Composition { get; private set => SetLook(ref field, value); } = "";

    protected internal override bool TracksPointer => true;

    public void SetTextWithoutNotify(string text)
    {
        // A caret at the end stays at the end.
        var wasAtEnd = Selection.Start >= _text.Length;
        // Must come after wasAtEnd is read, which compares with the old length.
        SetLook(ref _text, text);
        Selection = wasAtEnd ? new(text.Length) : Selection.Within(text);
    }

    public void MoveCaretToEnd() => Selection = new(Text.Length);

    internal void Type(string typed)
    {
        Composition = "";
        // Line breaks and tabs are replaced before control characters are dropped, or the words
        // around them would run together.
        var clean = string.Concat(typed.ReplaceLineEndings(Lines > 1 ? "\n" : " ").Replace('\t', ' ').Where(c => c == '\n' || !char.IsControl(c)));
        // The selection is about to be replaced, so its length counts as free: a full field with 3
        // characters selected has room for 3.
        var room = Math.Max(0, MaxLength - Text.Length + Selection.End - Selection.Start);
        if (clean.Length > room)
            clean = clean[..StringInfo.ParseCombiningCharacters(clean).Last(start => start <= room)];
        Replace(Selection, clean);
    }

    internal void Compose(string text) => Composition = text;

    protected internal override void OnDrag(Vector2 point, Vector2 delta)
    {
        // After a double or triple press, dragging leaves the selected word or text as it is.
        if (_lastPress.Count == 1)
            Select(Selection.MovedTo(_view.IndexAt(point), extend: true));
    }

    protected internal override bool OnWheel(float notches) => _view.Scroll(notches);

    protected internal override bool OnKey(Key key, Modifiers modifiers)
    {
        if (key is Key.Tab or Key.Escape or Key.F1 or Key.F2)
            return false;
        var (control, shift) = (modifiers.HasFlag(Modifiers.Control), modifiers.HasFlag(Modifiers.Shift));
        // In a field of several lines, Control with Enter submits. Backspace and Delete without a
        // selection first stretch one over a single step, by word with Control, so that the same
        // Replace removes it.
        if (key == Key.Enter && (Lines == 1 || control))
            Submit();
        else if (key == Key.Enter)
            Type("\n");
        else if (key is Key.Backspace or Key.Delete)
            Replace(Selection.IsEmpty ? Selection.MovedTo(Step(key == Key.Delete ? 1 : -1, control), extend: true) : Selection, "");
        else if (Destination(key, control, shift) is { } index)
            Select(Selection.MovedTo(index, shift));
        else if (control)
            RunShortcut(key);
        // The other keys type, and must not also walk the user about.
        return true;
    }

    protected override void OnPress(Vector2 point, Modifiers modifiers)
    {
        var index = _view.IndexAt(point);
        // Timed from the press before, not from the first of the series.
        var isRepeat = Time.Now - _lastPress.At < DoubleClickSeconds && index == _lastPress.Index;
        _lastPress = (Time.Now, index, isRepeat ? _lastPress.Count + 1 : 1);
        // A masked field skips the word step and selects everything on the second press, which
        // keeps word bounds hidden.
        Select(_lastPress.Count switch
        {
            1 => Selection.MovedTo(index, modifiers.HasFlag(Modifiers.Shift)),
            2 when !IsMasked => TextSelection.WordAt(Text, index),
            _ => new(0, Text.Length),
        });
    }

    protected override void OnFocusChanged(bool byKeyboard)
    {
        Composition = "";
        // Losing the focus also drops the selection. On a press, PointerRouter calls FollowPress
        // before Press, so OnPress has the last word on the caret.
        Select(byKeyboard && IsFocused && Lines == 1 ? new(0, Text.Length) : new(Text.Length));
        if (IsFocused)
        {
            Device.Get<ITextInput>().Begin(BoundsOnCanvas.Transformed(Matrix3x2.CreateScale(Screen.Density)));
            return;
        }

        Device.Get<ITextInput>().End();
        EndEdit.Raise(Text);
    }

    protected override void Paint(Painter painter)
    {
        var theme = Theme.Current;
        // Focus outranks the error colour, which outranks hovering.
        var border = IsFocused ? theme.Accent : IsInvalid ? theme.Error : Interactable && IsHovered ? theme.Muted : BorderColor;
        PaintPlate(painter, Background, border, IsFocused ? 2 : 1);
    }

    // The border shows the focus already.
    protected override void PaintOverChildren(Painter painter)
    {
    }

    private void Submit()
    {
        // The nearest default button is looked up before the focus moves, as EndEdit handlers run
        // then and may change the tree. It is clicked only if Submitted has no subscribers and no
        // handler has focused something else.
        var button = SelfAndAncestors().Select(outer => outer.DefaultButton).FirstOrDefault(found => found is not null);
        UiSystem.Current.Focus.MoveTo(null);
        if (Submitted.HasSubscribers)
            Submitted.Raise();
        else if (UiSystem.Current.Focus.Focused is null)
            button?.Click();
    }

    /// <summary>
    /// Null means that the key moves no caret, and OnKey goes on to the shortcuts. Left and Right
    /// without Shift collapse a selection to its edge instead of stepping.
    /// </summary>
    private int? Destination(Key key, bool control, bool shift) => key switch
    {
        Key.Left => Selection.IsEmpty || shift ? Step(-1, control) : Selection.Start,
        Key.Right => Selection.IsEmpty || shift ? Step(1, control) : Selection.End,
        Key.Home => control ? 0 : _view.IndexFromCaret(x: float.NegativeInfinity),
        Key.End => control ? Text.Length : _view.IndexFromCaret(x: float.PositiveInfinity),
        Key.Up => _view.IndexFromCaret(rows: -1),
        Key.Down => _view.IndexFromCaret(rows: 1),
        _ => null,
    };

    private int Step(int direction, bool byWord) =>
        !byWord ? TextSelection.StepCharacter(Text, Selection.Caret, direction)
        // Stopping at a password's words would give them away.
        : IsMasked ? (direction > 0 ? Text.Length : 0)
        : TextSelection.StepWord(Text, Selection.Caret, direction);

    private void RunShortcut(Key key)
    {
        var clipboard = Device.Get<IClipboard>();
        if (key == Key.A)
            Select(new(0, Text.Length));
        if (key == Key.V)
            Type(Lines > 1 ? clipboard.Text : clipboard.Text.TrimEnd('\r', '\n'));
        // Cutting stops here too for masked text, so nothing is removed that was not copied.
        if (key is not (Key.C or Key.X) || Selection.IsEmpty || IsMasked)
            return;
        clipboard.Text = Text[Selection.Start..Selection.End];
        if (key == Key.X)
            Replace(Selection, "");
    }

    /// <summary>
    /// Changed comes last, so that handlers find text and caret already in step; replacing a range
    /// with equal text raises nothing.
    /// </summary>
    private void Replace(TextSelection range, string with)
    {
        var before = _text;
        SetLook(ref _text, before[..range.Start] + with + before[range.End..]);
        Select(new(range.Start + with.Length));
        if (_text != before)
            Changed.Raise(_text);
    }

    private void Select(TextSelection selection)
    {
        // Set before FollowCaret, which reads the caret from here.
        Selection = selection;
        _view.FollowCaret();
    }
}
