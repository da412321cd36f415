using Kavrin.Engine.Input;

namespace Kavrin.Engine.UI;

/// <summary>Keeps the keyboard's focus: Tab moves it, and Escape backs out of whatever is in front.</summary>
internal sealed class FocusRouter(UiSystem ui)
{
    public Control? Focused { get; private set; }

    public void MoveTo(Control? control, bool byKeyboard = false)
    {
        if (control == Focused)
            return;
        var previous = Focused;
        Focused = control;
        previous?.SetFocused(false, byKeyboard);
        // Ending an edit may itself have moved the focus on.
        if (control is null || Focused != control)
            return;
        control.SetFocused(true, byKeyboard);
        foreach (var scroller in control.SelfAndAncestors().OfType<ScrollView>())
            scroller.Reveal(control);
    }

    /// <summary>A press gives the focus to a field only, so that keys go on to the scene after a click on a button.</summary>
    public void FollowPress(Control? pressed)
    {
        // A button inside a field, such as the eye of a password, does not end the edit.
        if (Focused is TextField && pressed?.IsUnder(Focused) == true)
            return;
        MoveTo(pressed is TextField { Interactable: true } ? pressed : null);
    }

    public void Review()
    {
        if (Focused is { } focused && (!focused.CanBeUsed || !InFront().Contains(focused)))
            MoveTo(null);
    }

    /// <summary>Tells whether the UI used the key.</summary>
    public bool KeyDown(InputEvent.KeyDown key)
    {
        if (Focused is { CanBeUsed: true } focused && focused.OnKey(key.Key, key.Modifiers))
            return true;
        return key.Key switch
        {
            Key.Tab => Cycle(key.Modifiers.HasFlag(Modifiers.Shift) ? -1 : 1),
            Key.Escape => !key.IsRepeat && BackOut(),
            _ => false,
        };
    }

    private bool Cycle(int step)
    {
        var controls = InFront().OfType<Control>().Where(control => control is { IsTabStop: true, Interactable: true }).ToList();
        if (controls is [])
            return false;
        var index = Focused is null ? -1 : controls.IndexOf(Focused);
        MoveTo(controls[index < 0 && step < 0 ? controls.Count - 1 : (index + step + controls.Count) % controls.Count], byKeyboard: true);
        return true;
    }

    private bool BackOut()
    {
        var back = InFront().LastOrDefault(element => element.OnBack is not null)?.OnBack;
        var hadFocus = Focused is not null;
        MoveTo(null);
        back?.Invoke();
        return back is not null || hadFocus;
    }

    /// <summary>The elements that the user can get at: those from the frontmost modal one on.</summary>
    private List<Element> InFront()
    {
        var shown = ui.ShownElements();
        shown.RemoveAll(element => element.SelfAndAncestors().Any(outer => outer.IgnoresPointer));
        return shown[Math.Max(0, shown.FindLastIndex(element => element.IsModal))..];
    }
}
