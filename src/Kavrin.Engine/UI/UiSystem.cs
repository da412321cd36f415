using Kavrin.Engine.Graphics;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>Keeps the active canvases, lays them out, and knows which part of the screen must be painted again.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private (Vector2 Size, float Density, Locale? Locale) _conditions;
    private Rect _damage;

    public UiSystem() => (Pointer, Focus) = (new(this), new(this));

    public static UiSystem Current => Stage.Current.Shared<UiSystem>();

    /// <summary>The size of every canvas.</summary>
    public static Vector2 CanvasSize => Screen.Size / Screen.Density;

    /// <summary>Whether anything has changed on screen since the UI was last painted.</summary>
    public bool NeedsRepaint => !_damage.IsEmpty;

    /// <summary>
    /// The control that the user is working with: the field that has the focus, or else the control that the last
    /// press landed on and kept, while it can be used.
    /// </summary>
    public Control? Selected => Focus.Focused ?? Pressed;

    /// <summary>The control that the last press landed on and kept; none after a press that became a drag.</summary>
    public Control? Pressed => Pointer.Selected is { CanBeUsed: true } pressed ? pressed : null;

    internal PointerRouter Pointer { get; }

    internal FocusRouter Focus { get; }

    internal List<Element> Changed { get; } = [];

    /// <summary>Changes whenever all that has been measured is void.</summary>
    internal int Epoch { get; private set; }

    /// <summary>Turns pixels from the bottom left into units from the top left.</summary>
    public static Vector2 ToCanvas(Vector2 pixels) => new Vector2(pixels.X, Screen.Size.Y - pixels.Y) / Screen.Density;

    public static Vector2 ToScreen(Vector2 units) => new(units.X * Screen.Density, Screen.Size.Y - (units.Y * Screen.Density));

    /// <summary>The element that a press at these screen pixels would land on, or null for the scene.</summary>
    public Element? HitTest(Vector2 pixels)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].IsVisible && _canvases[i].HitTest(ToCanvas(pixels)) is { } hit)
                return hit;
        }

        return null;
    }

    /// <summary>Every element that shows, from the back to the front.</summary>
    public List<Element> ShownElements()
    {
        List<Element> shown = [];
        foreach (var canvas in _canvases.Where(canvas => canvas.IsVisible))
            Collect(canvas);
        return shown;

        void Collect(Element element)
        {
            shown.Add(element);
            foreach (var child in element.ActiveChildren)
                Collect(child);
        }
    }

    /// <summary>Brings every element's bounds up to date now, for code that cannot wait for the end of the frame.</summary>
    public void UpdateLayout()
    {
        var conditions = (Screen.Size, Screen.Density, Locales.Selected);
        if (conditions != _conditions)
        {
            _conditions = conditions;
            Epoch++;
            RepaintAll();
        }

        foreach (var canvas in _canvases)
        {
            if (canvas.IsVisible)
                canvas.Arrange(new(Vector2.Zero, CanvasSize));
        }
    }

    internal void EndFrame()
    {
        UpdateLayout();
        if (Changed.Count > 0 || NeedsRepaint)
        {
            Pointer.Review();
            Focus.Review();
        }

        CollectDamage();
    }

    internal void SetListed(Canvas canvas, bool isListed)
    {
        _canvases.Remove(canvas);
        if (isListed)
            _canvases.Insert(_canvases.FindLastIndex(other => other.Order <= canvas.Order) + 1, canvas);
        RepaintAll();
    }

    internal void RepaintAll() => _damage = new(Vector2.Zero, CanvasSize);

    /// <summary>The pixels, from the top left, that have changed since the last call.</summary>
    internal Rect TakeDamage()
    {
        CollectDamage();
        var pixels = _damage.Transformed(Matrix3x2.CreateScale(Screen.Density)).RoundedOut();
        _damage = default;
        return pixels.Intersect(new(Vector2.Zero, Screen.Size));
    }

    internal void Paint(Painter painter)
    {
        painter.Transform(Matrix3x2.CreateScale(Screen.Density));
        foreach (var canvas in _canvases)
        {
            if (canvas.IsVisible)
                canvas.PaintTree(painter);
        }
    }

    private void CollectDamage()
    {
        UpdateLayout();
        foreach (var element in Changed)
            _damage = _damage.Union(element.FootprintOnCanvas());
        foreach (var canvas in _canvases)
            canvas.UpdateFootprint();
        foreach (var element in Changed)
        {
            _damage = _damage.Union(element.FootprintOnCanvas());
            element.MarkRepainted();
        }

        Changed.Clear();
    }
}
