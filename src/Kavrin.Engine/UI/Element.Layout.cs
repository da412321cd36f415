namespace Kavrin.Engine.UI;

// Layout has two steps. Measuring is a pure function of the room on offer, and is remembered; arranging hands out the
// final rectangles, and skips every branch in which nothing changed.
public partial class Element
{
    private const int MeasuresKept = 4;

    private readonly List<(Vector2 Room, Vector2 Size)> _measures = [];
    private (Rect Slot, Align DefaultY)? _arranged;
    private int _epoch;

    public float? Width { get; set => SetLayout(ref field, value); }

    public float? Height { get; set => SetLayout(ref field, value); }

    public float MinWidth { get; set => SetLayout(ref field, value); }

    public float MinHeight { get; set => SetLayout(ref field, value); }

    public float MaxWidth { get; set => SetLayout(ref field, value); } = float.PositiveInfinity;

    public float MaxHeight { get; set => SetLayout(ref field, value); } = float.PositiveInfinity;

    public Insets Margin { get; set => SetLayout(ref field, value); }

    public Insets Padding { get; set => SetLayout(ref field, value); }

    public Align AlignX { get; set => SetLayout(ref field, value); }

    public Align AlignY { get; set => SetLayout(ref field, value); }

    /// <summary>In a stack, its share of the room that the others leave.</summary>
    public float Grow { get; set => SetLayout(ref field, value); }

    /// <summary>In a plain element, the bottom left corner of its room, as fractions from the parent's bottom left.</summary>
    public Vector2 AnchorMin { get; set => SetLayout(ref field, value); }

    /// <summary>In a plain element, the top right corner of its room.</summary>
    public Vector2 AnchorMax { get; set => SetLayout(ref field, value); } = Vector2.One;

    /// <summary>Where the last layout put it, from the parent's top left.</summary>
    public Rect Bounds { get; private set => SetLook(ref field, value); }

    public Vector2 Size => Bounds.Size;

    /// <summary>Its rectangle in its own space.</summary>
    public Rect Box => new(Vector2.Zero, Size);

    /// <summary>Its rectangle in units from the top left of the screen.</summary>
    public Rect BoundsOnCanvas => Box.Transformed(ToCanvas);

    /// <summary>The part of <see cref="BoundsOnCanvas"/> that no scroll view or mask cuts off.</summary>
    public Rect VisibleBounds => Clipped(Box);

    internal Matrix3x2 ToCanvas => ParentElement is { } parent ? ToParent * parent.ToCanvas : ToParent;

    /// <summary>Whether it makes do with less height than it would like, as what scrolls does.</summary>
    internal virtual bool CanBeShorter => Height is null && ActiveChildren.ToList().Exists(child => child.CanBeShorter);

    private Matrix3x2 ToParent
    {
        get
        {
            var shift = Bounds.Position + new Vector2(LocalPosition.X, -LocalPosition.Y);
            if (LocalRotation.IsIdentity && LocalScale is { X: 1, Y: 1 })
                return Matrix3x2.CreateTranslation(shift);
            var (right, up) = (LocalRotation.Rotate(Vector3.Right) * LocalScale.X, LocalRotation.Rotate(Vector3.Up) * LocalScale.Y);
            return Matrix3x2.CreateTranslation(-Size / 2)
                * new Matrix3x2(right.X, -right.Y, -up.X, up.Y, 0, 0)
                * Matrix3x2.CreateTranslation(shift + (Size / 2));
        }
    }

    /// <summary>The size it would like within the given room, margins included.</summary>
    public Vector2 Measure(Vector2 room)
    {
        FollowEpoch();
        foreach (var known in _measures)
        {
            if (known.Room == room)
                return known.Size;
        }

        var inner = Limited(Vector2.Max(room - Margin.Total, Vector2.Zero));
        var content = Width is null || Height is null ? MeasureContent(Vector2.Max(inner - Padding.Total, Vector2.Zero)) : default;
        // Whole units, so that snapping to pixels never leaves a text less room than it asked for.
        var size = Limited(Vector2.Round(content + Padding.Total, MidpointRounding.ToPositiveInfinity)) + Margin.Total;
        if (_measures.Count == MeasuresKept)
            _measures.RemoveAt(0);
        _measures.Add((room, size));
        return size;
    }

    /// <summary>Takes a point given in screen pixels into its own space.</summary>
    public Vector2 FromScreen(Vector2 pixels) =>
        Matrix3x2.Invert(ToCanvas, out var inverse) ? Vector2.Transform(UiSystem.ToCanvas(pixels), inverse) : default;

    /// <summary>Puts it into a slot of the parent's space.</summary>
    protected internal void Arrange(Rect slot, Align defaultY = Align.Stretch)
    {
        FollowEpoch();
        if (_arranged == (slot, defaultY))
            return;
        _arranged = (slot, defaultY);

        var room = Margin.Shrink(slot);
        var (alignX, alignY) = (AlignX == Align.Auto ? Align.Stretch : AlignX, AlignY == Align.Auto ? defaultY : AlignY);
        var size = Limited(room.Size);
        if (alignX != Align.Stretch || alignY != Align.Stretch)
        {
            var wanted = Measure(slot.Size) - Margin.Total;
            size = new(alignX == Align.Stretch ? size.X : wanted.X, alignY == Align.Stretch ? size.Y : wanted.Y);
        }

        var slack = room.Size - size;
        var position = room.Position + (slack * new Vector2(ShareBefore(alignX), ShareBefore(alignY)));
        Bounds = new(Vector2.Round(position * Screen.Density) / Screen.Density, size);
        ArrangeContent(Padding.Shrink(Box));
    }

    protected internal void InvalidateLayout()
    {
        for (var current = this; current is not null; current = current.ParentElement)
        {
            current._measures.Clear();
            current._arranged = null;
        }

        Repaint();
    }

    /// <summary>The size of what is inside the padding. Either side of the room may be infinite.</summary>
    protected virtual Vector2 MeasureContent(Vector2 room)
    {
        var size = Vector2.Zero;
        foreach (var child in ActiveChildren)
        {
            var share = Vector2.Max(child.AnchorMax - child.AnchorMin, new(1e-6f));
            size = Vector2.Max(size, child.Measure(room * share));
        }

        return size;
    }

    protected virtual void ArrangeContent(Rect area)
    {
        foreach (var child in ActiveChildren)
        {
            var topLeft = new Vector2(child.AnchorMin.X, 1 - child.AnchorMax.Y);
            child.Arrange(new(area.Position + (area.Size * topLeft), area.Size * (child.AnchorMax - child.AnchorMin)));
        }
    }

    private protected static float ShareBefore(Align align) => align switch { Align.Start => 0, Align.End => 1, _ => 0.5f };

    private Vector2 Limited(Vector2 size) =>
        Vector2.Max(Vector2.Min(new(Width ?? size.X, Height ?? size.Y), new(MaxWidth, MaxHeight)), new(MinWidth, MinHeight));

    // A new language or density changes every text, also in the branches that are hidden at that moment.
    private void FollowEpoch()
    {
        var epoch = UiSystem.Current.Epoch;
        if (epoch == _epoch)
            return;
        (_epoch, _arranged) = (epoch, null);
        _measures.Clear();
    }

    private Rect Clipped(Rect local)
    {
        var inParent = (ClipsChildren ? local.Intersect(Box) : local).Transformed(ToParent);
        return ParentElement?.Clipped(inParent) ?? inParent;
    }
}
