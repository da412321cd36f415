using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>A choice of one entry from a list that opens on a click.</summary>
public class Dropdown : Control
{
    private const float LongestList = 320;

    private readonly ImageView _picture = NewPicture(null);
    private int _value = -1;
    private Popup? _popup;

    public Dropdown()
    {
        StyleAsField();
        base.Add(_picture);
        base.Add(Caption);
        base.Add(new IconView(Icon.ChevronDown) { Foreground = Theme.Current.Muted });
    }

    /// <summary>Raised for every change of <see cref="Value"/>, by the user or by code.</summary>
    public Signal<int> Changed { get; } = new();

    /// <summary>Raised for each row of an opening list, so that the app can dress it.</summary>
    public Signal<DropdownRow> RowMade { get; } = new();

    // The open list shows the whole of a long entry.
    public Label Caption { get; } = new() { MaxLines = 1, Grow = 1, AllowsEllipsis = true };

    public IReadOnlyList<DropdownOption> Options { get; private set; } = [];

    /// <summary>Shown while nothing is chosen. A list that has one starts with nothing chosen.</summary>
    public Text Placeholder
    {
        get;
        set
        {
            field = value;
            ShowValue();
        }
    }

    /// <summary>The position of the chosen entry, or -1.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
                Changed.Raise(_value);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        _value = Math.Clamp(value, -1, Options.Count - 1);
        ShowValue();
    }

    /// <summary>Replaces the entries and silently goes back to the placeholder or, without one, to the first.</summary>
    public void SetOptions(params IEnumerable<DropdownOption> options)
    {
        _popup?.Close();
        Options = [.. options];
        SetValueWithoutNotify(Placeholder.IsEmpty ? 0 : -1);
    }

    public void SetOptions(params IEnumerable<Text> texts) => SetOptions(texts.Select(text => new DropdownOption(text)));

    public void SetOptions(IEnumerable<string> texts) => SetOptions(texts.Select(text => new DropdownOption(text)));

    internal static ImageView NewPicture(Picture? picture) =>
        new(picture) { Width = 24, Height = 16, Radius = 2, IsActive = picture is not null };

    protected internal override bool OnKey(Key key, Modifiers modifiers)
    {
        if (key is not (Key.Up or Key.Down))
            return base.OnKey(key, modifiers);
        Value = Math.Max(0, Value + (key == Key.Down ? 1 : -1));
        return true;
    }

    protected override void OnClicked()
    {
        if (Options is [])
            return;
        var hadFocus = IsFocused;
        var rows = Options.Select((option, index) => NewRow(option, index, hadFocus)).ToList();
        var list = new ScrollView(spacing: 0) { MaxHeight = LongestList, MinWidth = 160, Padding = 4 }.Containing(rows);
        _popup = Popup.Open(this, list);
        var current = rows[Math.Max(0, Value)];
        list.Reveal(current);
        if (hadFocus)
            UiSystem.Current.Focus.MoveTo(current, byKeyboard: true);
    }

    protected override void Paint(Painter painter) =>
        PaintPlate(painter, Background, Interactable && IsHovered ? Theme.Current.Muted : BorderColor, BorderWidth);

    private DropdownRow NewRow(DropdownOption option, int index, bool returnFocus)
    {
        var row = new DropdownRow(option, isChosen: index == Value);
        row.Clicked.Subscribe(row, () =>
        {
            _popup?.Close();
            if (returnFocus)
                UiSystem.Current.Focus.MoveTo(this, byKeyboard: true);
            Value = index;
        });
        RowMade.Raise(row);
        return row;
    }

    private void ShowValue()
    {
        var chosen = Value >= 0 ? Options[Value] : null;
        (Caption.Text, Caption.Foreground) = chosen is null ? (Placeholder, Theme.Current.Muted) : (chosen.Text, (Color?)null);
        (_picture.Picture, _picture.IsActive) = (chosen?.Picture, chosen?.Picture is not null);
    }
}
