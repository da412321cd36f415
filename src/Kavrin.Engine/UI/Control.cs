using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>An element that the user works with, by pointer or keyboard. Its content is a row.</summary>
public abstract class Control() : Stack(Axis.Horizontal)
{
    private const float DisabledOpacity = 0.45f;

    private bool _showsFocus;

    public bool Interactable { get; set => SetLook(ref field, value); } = true;

    /// <summary>What the control is called where it shows no such text itself, as an icon or a field does not.</summary>
    public Text Description { get; set; }

    public bool IsTabStop { get; set; } = true;

    public bool IsPressed { get; private set => SetLook(ref field, value); }

    public bool IsFocused { get; private set => SetLook(ref field, value); }

    public bool CanBeUsed => Interactable && IsShown;

    /// <summary>Whether a press on it follows the pointer from the first pixel.</summary>
    protected internal virtual bool TracksPointer => false;

    protected override bool BlocksPointer => true;

    private protected override bool PaintsItself => true;

    private protected override float Opacity => Interactable ? Alpha : Alpha * DisabledOpacity;

    /// <summary>Takes the keyboard's focus, if it can be used.</summary>
    public void Focus()
    {
        if (CanBeUsed)
            UiSystem.Current.Focus.MoveTo(this);
    }

    /// <summary>Does what a click does, if it can be used.</summary>
    public void Click()
    {
        if (CanBeUsed)
            OnClicked();
    }

    internal void Press(Vector2 point, Modifiers modifiers)
    {
        IsPressed = true;
        OnPress(point, modifiers);
    }

    internal void Release()
    {
        IsPressed = false;
        OnRelease();
    }

    internal void SetFocused(bool isFocused, bool byKeyboard)
    {
        if (IsFocused == isFocused)
            return;
        (IsFocused, _showsFocus) = (isFocused, isFocused && byKeyboard);
        OnFocusChanged(byKeyboard);
    }

    internal override void SetHovered(bool isHovered)
    {
        base.SetHovered(isHovered);
        Repaint();
    }

    protected internal override bool WantsDrag(Vector2 direction) => TracksPointer && IsPressed;

    /// <summary>Tells whether it used a key that was pressed while it has the focus.</summary>
    protected internal virtual bool OnKey(Key key, Modifiers modifiers)
    {
        if (key is not (Key.Enter or Key.Space))
            return false;
        Press(Box.Center, modifiers);
        Release();
        Click();
        return true;
    }

    protected virtual void OnPress(Vector2 point, Modifiers modifiers)
    {
    }

    protected virtual void OnRelease()
    {
    }

    protected virtual void OnClicked()
    {
    }

    protected virtual void OnFocusChanged(bool byKeyboard)
    {
    }

    protected override void PaintOverChildren(Painter painter)
    {
        if (!_showsFocus)
            return;
        // Inside the box, where no scroll view clips it, and in two colours, so that it shows on any fill.
        painter.StrokeRect(Box, Theme.Current.Surface, 4, Radius);
        painter.StrokeRect(Box, Theme.Current.Accent, 2, Radius);
    }

    /// <summary>Makes it look like a box that holds a value: a field or a drop-down list.</summary>
    private protected void StyleAsField()
    {
        var theme = Theme.Current;
        (MinHeight, Radius, Padding, Spacing) = (theme.ControlHeight, theme.ControlRadius, new(14, 0), 8);
        (Background, BorderColor, Foreground) = (theme.Surface, theme.Border, theme.Ink);
    }
}
