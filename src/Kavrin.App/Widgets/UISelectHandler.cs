/*
 * Turns the element's pointer events into a flag for other code to read: Awake subscribes to press
 * and release, and both go through Select, which stores and logs the new state.
 */
namespace Kavrin.Widgets;

/// <summary>Tells whether a pointer is being held on its element.</summary>
public sealed class UISelectHandler : Component
{
    public bool isSelected { get; private set; }

    protected override void Awake()
    {
        var element = Object as Element ?? throw new InvalidOperationException("A select handler sits on an element.");
        element.PointerDown.Subscribe(this, () => Select(true));
        element.PointerUp.Subscribe(this, () => Select(false));
    }

    private void Select(bool isHeld)
    {
        isSelected = isHeld;
        Log.Info(isHeld ? "Is selected a true" : "Is selected a false");
    }
}
