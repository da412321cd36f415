using Kavrin.Engine.Input;

namespace Kavrin.Widgets;

/// <summary>
/// A button that also tells when it is pressed and when it is let go, for adjustments that go on while it is held.
/// The release comes to the button that was pressed, wherever the pointer is by then.
/// </summary>
public sealed class EventButton(Text text = default, Icon icon = Icon.None) : Button(text, icon)
{
    public Signal OnDown { get; } = new();

    public Signal OnUp { get; } = new();

    protected override void OnPress(Vector2 point, Modifiers modifiers)
    {
        base.OnPress(point, modifiers);
        OnDown.Raise();
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        OnUp.Raise();
    }
}
