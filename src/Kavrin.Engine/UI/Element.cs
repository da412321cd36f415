using System.Collections;

namespace Kavrin.Engine.UI;

/// <summary>
/// A rectangle of the UI. It is a scene object, so it carries components and is shown, hidden and destroyed like one.
/// By itself it lays its children over one another, each in the part of it that the child's anchors name.
/// </summary>
/// <remarks>
/// Lengths are in units that scale with the display's density. The object's transform acts after layout, about the
/// middle: the local position shifts it (Y up), the scale sizes it, and the Z angle turns it counter-clockwise.
/// </remarks>
public partial class Element() : SceneObject(""), IEnumerable
{
    private Signal? _pointerDown;
    private Signal? _pointerUp;
    private Signal<bool>? _hoverChanged;

    public Element? ParentElement => Parent as Element;

    public Canvas? Canvas => this as Canvas ?? ParentElement?.Canvas;

    /// <summary>Whether it is active and on a canvas that shows; it may still be covered or scrolled away.</summary>
    public bool IsShown => IsActiveInHierarchy && Canvas is { IsVisible: true };

    /// <summary>Lets presses on it and all in it through to what lies behind.</summary>
    public bool IgnoresPointer { get; set; }

    /// <summary>While it shows, the keyboard reaches nothing behind it.</summary>
    public bool IsModal { get; set; }

    /// <summary>What Escape does while this is the frontmost element that has an answer to it.</summary>
    public Action? OnBack { get; set; }

    /// <summary>The button that Enter presses from a field within this element.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Raised for a press on this element or on anything in it.</summary>
    public Signal PointerDown => _pointerDown ??= new();

    /// <summary>Raised when that press ends, wherever the pointer is by then.</summary>
    public Signal PointerUp => _pointerUp ??= new();

    public Signal<bool> HoverChanged => _hoverChanged ??= new();

    public bool IsHovered { get; private set; }

    internal ChildElements ActiveChildren => new(Children);

    /// <summary>Whether a press here stops here. What the user can see does, and a bare container does not.</summary>
    protected virtual bool BlocksPointer => Background.A > 0;

    /// <summary>Adds a child; with it, a tree can be written as nested collection initialisers.</summary>
    public virtual void Add(Element child) => child.SetParent(this, keepWorld: false);

    public void Add(IEnumerable<Element> children)
    {
        foreach (var child in children)
            Add(child);
    }

    /// <summary>This element and the ones it lies in, from the inside out.</summary>
    public IEnumerable<Element> SelfAndAncestors()
    {
        for (var current = this; current is not null; current = current.ParentElement)
            yield return current;
    }

    IEnumerator IEnumerable.GetEnumerator() => Children.GetEnumerator();

    /// <summary>The frontmost element that stops a press at a point of the parent's space.</summary>
    internal Element? HitTest(Vector2 pointInParent)
    {
        if (!IsActive || IgnoresPointer || !Matrix3x2.Invert(ToParent, out var fromParent))
            return null;
        var point = Vector2.Transform(pointInParent, fromParent);
        var isInside = Box.Contains(point);
        for (var i = Children.Count - 1; i >= 0 && (isInside || !ClipsChildren); i--)
        {
            if ((Children[i] as Element)?.HitTest(point) is { } hit)
                return hit;
        }

        return isInside && BlocksPointer ? this : null;
    }

    internal void RaisePointer(bool isDown) => (isDown ? _pointerDown : _pointerUp)?.Raise();

    internal virtual void SetHovered(bool isHovered)
    {
        IsHovered = isHovered;
        _hoverChanged?.Raise(isHovered);
    }

    /// <summary>Whether to take over a press on or in this element that has moved off in that direction.</summary>
    protected internal virtual bool WantsDrag(Vector2 direction) => false;

    /// <summary>A step of a drag that it took; the point is in its own space, from the top left.</summary>
    protected internal virtual void OnDrag(Vector2 point, Vector2 delta)
    {
    }

    protected internal virtual void OnDragEnd()
    {
    }

    /// <summary>Tells whether it used the wheel.</summary>
    protected internal virtual bool OnWheel(float notches) => false;

    /// <summary>Sets a property that layout depends on.</summary>
    protected void SetLayout<T>(ref T storage, T value)
    {
        if (Exchange(ref storage, value))
            InvalidateLayout();
    }

    /// <summary>Sets a property that only painting depends on.</summary>
    protected void SetLook<T>(ref T storage, T value)
    {
        if (Exchange(ref storage, value))
            Repaint();
    }

    private protected override void OnChildrenChanged() => InvalidateLayout();

    private protected override void OnMoved() => Repaint();

    private static bool Exchange<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
            return false;
        storage = value;
        return true;
    }

    /// <summary>Walks the children that take part in layout and painting, without allocating.</summary>
    internal struct ChildElements(IReadOnlyList<SceneObject> children)
    {
        private int _index = -1;

        public readonly Element Current => (Element)children[_index];

        public readonly ChildElements GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++_index < children.Count)
            {
                if (children[_index] is Element { IsActive: true })
                    return true;
            }

            return false;
        }

        public readonly List<Element> ToList() => [.. children.OfType<Element>().Where(child => child.IsActive)];
    }
}
