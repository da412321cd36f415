using Kavrin.Engine.Graphics;
using Kavrin.Engine.Tweening;

namespace Kavrin.Engine.UI;

/// <summary>A stack that scrolls, by wheel, by dragging it or by dragging its bar, when it is longer than its box.</summary>
public class ScrollView : Element
{
    private const float WheelStep = 64;
    private const float BarWidth = 4;
    private const float BarReach = 10;
    private const float GlideSeconds = 0.6f;

    private float _offset;
    private bool? _dragsBar;
    private (float Speed, double At) _lastDrag;
    private Tween? _glide;

    public ScrollView(Axis axis = Axis.Vertical, float spacing = 12)
    {
        ClipsChildren = true;
        base.Add(Content = new(axis) { Spacing = spacing });
        PointerDown.Subscribe(this, () => _glide?.Cancel());
    }

    /// <summary>What is added to the view goes in here.</summary>
    public Stack Content { get; }

    public Signal Scrolled { get; } = new();

    /// <summary>Whether the user scrolls it, by wheel or drag; without, only code moves it, as stepping buttons do.</summary>
    public bool AllowsUserScroll { get; set; } = true;

    /// <summary>How far it has been scrolled from the start.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            var before = _offset;
            SetLook(ref _offset, Math.Clamp(value, 0, Range));
            var shift = MathF.Round(_offset * Screen.Density) / Screen.Density;
            Content.LocalPosition = Content.Axis == Axis.Vertical ? new(0, shift, 0) : new(-shift, 0, 0);
            if (_offset != before)
                Scrolled.Raise();
        }
    }

    /// <summary>How far it can be scrolled.</summary>
    public float Range { get; private set => SetLook(ref field, value); }

    internal override bool CanBeShorter => Height is null && Content.Axis == Axis.Vertical;

    protected override bool BlocksPointer => Range > 0 || base.BlocksPointer;

    private int Along => (int)Content.Axis;

    private float BarLength => MathF.Min(Size[Along], MathF.Max(32, Size[Along] * Size[Along] / (Size[Along] + Range)));

    public override void Add(Element child) => Content.Add(child);

    /// <summary>Ends the glide of a list that was thrown, where it is, so that code can move it without a fight.</summary>
    public void StopMotion() => _glide?.Cancel();

    /// <summary>Scrolls just far enough to show an element that lies in it.</summary>
    public void Reveal(Element element)
    {
        UiSystem.Current.UpdateLayout();
        var (view, target) = (BoundsOnCanvas, element.BoundsOnCanvas);
        var start = target.Position[Along] - view.Position[Along];
        Offset += MathF.Min(start, MathF.Max(0, start + target.Size[Along] - view.Size[Along]));
    }

    protected internal override bool WantsDrag(Vector2 direction) =>
        AllowsUserScroll && Range > 0 && MathF.Abs(direction[Along]) >= MathF.Abs(direction[1 - Along]);

    protected internal override void OnDrag(Vector2 point, Vector2 delta)
    {
        // Forbidding it ends a drag in progress too.
        if (!AllowsUserScroll)
            return;
        _dragsBar ??= (point - delta)[1 - Along] > Size[1 - Along] - BarReach;
        var step = _dragsBar.Value ? delta[Along] * Range / MathF.Max(1, Size[Along] - BarLength) : -delta[Along];
        _lastDrag = (_dragsBar.Value ? 0 : step / MathF.Max(Time.Delta, 1 / 120f), Time.Now);
        Offset += step;
    }

    protected internal override void OnDragEnd()
    {
        _dragsBar = null;
        // Only a finger that was still moving throws the list; a cubic ease starts at three times its mean speed.
        if (AllowsUserScroll && Time.Now - _lastDrag.At < 0.05)
            _glide = Tween.Value(this, Offset, Offset + (_lastDrag.Speed * GlideSeconds / 3), GlideSeconds, to => Offset = to, Eases.OutCubic);
    }

    protected internal override bool OnWheel(float notches)
    {
        if (!AllowsUserScroll)
            return false;
        _glide?.Cancel();
        var before = Offset;
        Offset -= notches * WheelStep;
        return Offset != before;
    }

    protected override Vector2 MeasureContent(Vector2 room) =>
        Vector2.Min(Content.Measure(room.WithElement(Along, float.PositiveInfinity)), room);

    protected override void ArrangeContent(Rect area)
    {
        var length = MathF.Max(area.Size[Along], Content.Measure(area.Size.WithElement(Along, float.PositiveInfinity))[Along]);
        Content.Arrange(new(area.Position, area.Size.WithElement(Along, length)));
        Range = length - area.Size[Along] >= 1 ? length - area.Size[Along] : 0;
        Offset = _offset;
    }

    protected override void PaintOverChildren(Painter painter)
    {
        if (Range <= 0)
            return;
        var start = new Vector2(Size[1 - Along] - BarWidth - 2).WithElement(Along, (Size[Along] - BarLength) * Offset / Range);
        painter.FillRect(new(start, new Vector2(BarWidth).WithElement(Along, BarLength)), Ink.WithAlpha(0.28f), BarWidth);
    }
}
