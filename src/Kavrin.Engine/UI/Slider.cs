using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;

namespace Kavrin.Engine.UI;

/// <summary>A value in a range, set by dragging a knob. The minimum is at the left, or at the bottom.</summary>
public class Slider : Control
{
    private const float KnobRadius = 12;
    private const float TrackWidth = 6;
    private const int KeySteps = 20;

    private float _value;

    public Slider(float min, float max, Axis axis = Axis.Horizontal)
    {
        (Min, Max, _value, Axis, Radius) = (min, max, min, axis, Theme.Current.ControlRadius);
        (MinWidth, MinHeight) = (Theme.Current.ControlHeight, Theme.Current.ControlHeight);
    }

    /// <summary>Raised for every change, by the user or by code.</summary>
    public Signal<float> Changed { get; } = new();

    public float Min { get; private set; }

    public float Max { get; private set; }

    public bool WholeNumbers { get; init; }

    /// <summary>Shows the maximum at the left, or at the top: the slider turned half a turn.</summary>
    public bool IsReversed { get; set => SetLook(ref field, value); }

    public float Value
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

    /// <summary>How far along the range the value is, from 0 to 1.</summary>
    public float Fraction => Max > Min ? (Value - Min) / (Max - Min) : 0;

    protected internal override bool TracksPointer => true;

    public void SetValueWithoutNotify(float value)
    {
        if (!float.IsNaN(value))
            SetLook(ref _value, MathF.Max(Min, MathF.Min(Max, WholeNumbers ? MathF.Round(value) : value)));
    }

    /// <summary>Changes the range, and moves a value that falls outside into it.</summary>
    public void SetRange(float min, float max)
    {
        (Min, Max) = (min, max);
        Repaint();
        Value = _value;
    }

    /// <summary>Where the knob is at a fraction of the range, in the element's own space.</summary>
    public Vector2 KnobAt(float fraction)
    {
        var along = IsReversed ? 1 - fraction : fraction;
        return Axis == Axis.Horizontal
            ? new(float.Lerp(KnobRadius, Size.X - KnobRadius, along), Size.Y / 2)
            : new(Size.X / 2, float.Lerp(Size.Y - KnobRadius, KnobRadius, along));
    }

    protected internal override void OnDrag(Vector2 point, Vector2 delta) => MoveKnobTo(point);

    protected internal override bool OnKey(Key key, Modifiers modifiers)
    {
        var direction = key switch { Key.Right or Key.Up => 1, Key.Left or Key.Down => -1, _ => 0 } * (IsReversed ? -1 : 1);
        Value += direction * (WholeNumbers ? 1 : (Max - Min) / KeySteps);
        return direction != 0;
    }

    protected override void OnPress(Vector2 point, Modifiers modifiers) => MoveKnobTo(point);

    protected override void Paint(Painter painter)
    {
        var (theme, knob) = (Theme.Current, KnobAt(Fraction));
        painter.DrawLine(KnobAt(0), KnobAt(1), theme.Border, TrackWidth);
        painter.DrawLine(KnobAt(0), knob, theme.Accent, TrackWidth);
        if (Interactable && (IsHovered || IsPressed))
            painter.FillCircle(knob, KnobRadius + 4, theme.Accent.WithAlpha(IsPressed ? 0.3f : 0.15f));
        painter.FillCircle(knob, KnobRadius, theme.Accent);
        painter.FillCircle(knob, KnobRadius - 3, theme.Surface);
    }

    private void MoveKnobTo(Vector2 point)
    {
        var track = KnobAt(1) - KnobAt(0);
        var fraction = Math.Clamp(Vector2.Dot(point - KnobAt(0), track) / track.LengthSquared(), 0, 1);
        // The ends are exact, since callers compare with them.
        Value = fraction >= 1 ? Max : float.Lerp(Min, Max, fraction);
    }
}
