/*
 * Builds a list row as a button with picture, caption and check mark; Up and Down only move the
 * focus between rows, and the dropdown's Clicked handler does the choosing.
 */
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;

namespace Kavrin.Engine.UI;

/// <summary>An entry of an open drop-down list.</summary>
public sealed class DropdownRow : Button
{
    internal DropdownRow(DropdownOption option, bool isChosen)
        : base(option.Text)
    {
        (MinHeight, Padding, Radius) = (Theme.Current.ControlHeight - 4, new(10, 0), Theme.Current.ControlRadius - 4);
        (Caption.Grow, Caption.TextAlign) = (1, TextAlign.Left);
        // Without a picture the view is inactive, so layout gives it no room.
        var picture = Dropdown.NewPicture(option.Picture);
        Add(picture);
        picture.SetSiblingIndex(0);
        Add(Mark = new(Icon.Check) { IsActive = isChosen });
    }

    /// <summary>Shows on the chosen entry.</summary>
    public IconView Mark { get; }

    protected internal override bool OnKey(Key key, Modifiers modifiers)
    {
        if (key is not (Key.Up or Key.Down) || ParentElement is not { } list)
            return base.OnKey(key, modifiers);
        var rows = list.ActiveChildren.ToList();
        // Stops at the ends: Down on the last of three rows gives 3, clamped to 2.
        var next = Math.Clamp(rows.IndexOf(this) + (key == Key.Down ? 1 : -1), 0, rows.Count - 1);
        // The cast needs the active siblings to be controls.
        UiSystem.Current.Focus.MoveTo((Control)rows[next], byKeyboard: true);
        return true;
    }
}
