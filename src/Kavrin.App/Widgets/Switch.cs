using Kavrin.Engine.Graphics;

namespace Kavrin.Widgets;

/// <summary>A toggle drawn as an on/off switch after its caption, as in a form's list of consents.</summary>
public sealed class Switch : Toggle
{
    private const float TrackWidth = 48;
    private const float TrackHeight = 28;
    private const float KnobDiameter = 22;

    // The knob's box is wider than its disc, since it travels a quarter of the box's width either side.
    private const float KnobBox = 2 * (TrackWidth - TrackHeight);

    public Switch(Text text, bool isOn = false)
        : base(text)
    {
        (Justify, Spacing, MinHeight) = (Align.Start, 12, Look.ControlHeight);
        (Caption.Grow, Caption.TextAlign) = (1, TextAlign.Left);
        SetIsOnWithoutNotify(isOn);
        Knob = new Element
        {
            Width = KnobBox,
            LocalPosition = new(-KnobBox / 4, 0, 0),
        }.Containing(new Element
        {
            Width = KnobDiameter,
            Height = KnobDiameter,
            Radius = KnobDiameter / 2,
            Background = Look.Card,
            Shadow = Look.CardShadow,
        });
        Track = new Element { Width = TrackWidth, Height = TrackHeight, Radius = TrackHeight / 2 }.Containing(Knob);
        Add(Track);
        var animation = AddComponent(new SwitchAnimation(Knob, Track, Look.Border, Look.Accent, Look.Motion));
        Changed.Subscribe(this, _ => animation.CambioColor());
    }

    public Element Track { get; }

    public Element Knob { get; }
}
