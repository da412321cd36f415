/*
 * Builds the card of controls and wires them to a mark's AnchorControllerModel, which does the
 * moving and keeps the numbers; the pad itself stores no pose or height. Drive binds the arrows
 * and the typed fields at once, into bindings that the caller owns. The turn and height buttons
 * are only handed over, and start working when the adjustment's Active binds them, so Drive has to
 * run before Active.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Placement;

/// <summary>
/// The fine-adjustment pad: hold an arrow to move the mark, hold a turn or height control, or type a heading or a
/// height; then confirm, or go back. Placement and the anchors tool each have one.
/// </summary>
public sealed class AdjustmentPad
{
    public AdjustmentPad(Text hint, Text confirm)
    {
        Hint = Label.Body(hint);
        Confirm = Button.Primary(confirm, () => { }, Icon.Check);
        // Three columns of 48 with two gaps of 4 make the width of 152. The empty elements fill
        // the corners, so that the arrows form a cross.
        var cross = new Grid(48, 4)
        {
            new Element(), TopButton, new Element(),
            LeftButton, new IconView(Icon.Move, 20) { Foreground = Look.Muted, AlignX = Align.Center, AlignY = Align.Center }, RightButton,
            new Element(), BottonButton, new Element(),
        };
        (cross.MaxColumns, cross.Width) = (3, 152);
        // The heading's field writes its own degree sign; the height's field is a bare number.
        DegreesPanel = Row(Strings.Heading, SubtractDegreesButton, SetDregreesInputField, AddDegreesButton, null);
        // The unit is centimetres because AdjustHeight multiplies the typed difference by 0.01
        // before it moves the mark.
        HeightPanel = Row(Strings.Height, SubstractHeightButton, SetHeightInputField, AddHeightButton, "cm");
        Root = new Card(12)
        {
            Hint,
            new Row(16) { cross, new Column(8) { DegreesPanel, HeightPanel }.Grown() }.Set(row => row.AlignY = Align.Center),
            Confirm,
        };
        (Root.IsActive, Root.MaxWidth, Root.AlignY, Root.AlignX, Root.Margin) = (false, 560, Align.End, Align.Center, new Insets(12, 0, 12, 12));
        // The card starts inactive; placement shows and hides it by calling Settle on this
        // animation.
        PadPanel = Root.AddComponent(new PanelAnimation());
        DegreesAnimation = DegreesPanel.AddComponent(new PanelAnimation());
        HeightAnimation = HeightPanel.AddComponent(new PanelAnimation());
    }

    public Card Root { get; }

    public PanelAnimation PadPanel { get; }

    public Label Hint { get; }

    public Button Confirm { get; }

    /// <summary>
    /// Property initializers run before the constructor's body, so the buttons and fields exist
    /// when it lays them out.
    /// </summary>
    public EventButton TopButton { get; } = Hold(Icon.ChevronUp, Strings.Forward);

    public EventButton BottonButton { get; } = Hold(Icon.ChevronDown, Strings.Backward);

    public EventButton LeftButton { get; } = Hold(Icon.ChevronLeft, Strings.Left);

    public EventButton RightButton { get; } = Hold(Icon.ChevronRight, Strings.Right);

    public EventButton SubtractDegreesButton { get; } = Hold(Icon.RotateCcw, Strings.TurnLeft);

    public EventButton AddDegreesButton { get; } = Hold(Icon.RotateCw, Strings.TurnRight);

    public EventButton SubstractHeightButton { get; } = Hold(Icon.Minus, Strings.Lower);

    public EventButton AddHeightButton { get; } = Hold(Icon.Plus, Strings.Raise);

    public TextField SetDregreesInputField { get; } = Field(Strings.Heading);

    public TextField SetHeightInputField { get; } = Field(Strings.Height);

    public Row DegreesPanel { get; }

    public Row HeightPanel { get; }

    public PanelAnimation DegreesAnimation { get; }

    public PanelAnimation HeightAnimation { get; }

    /// <summary>Hands the pad's heading and height controls to a mark's adjustment, which steps that mark alone.</summary>
    public void HandTo(AnchorControllerModel adjustment)
    {
        adjustment.DegreesInputfield = SetDregreesInputField;
        adjustment.HeightInputField = SetHeightInputField;
        adjustment.DegreePanel = DegreesAnimation;
        adjustment.HeightPanel = HeightAnimation;
        adjustment.AddDegreesButton = AddDegreesButton;
        adjustment.SubtractDegreesButton = SubtractDegreesButton;
        adjustment.AddHeightButton = AddHeightButton;
        adjustment.SubstractHeightButton = SubstractHeightButton;
        // Both updates write into the fields assigned above, so they come last; without them the
        // fields would keep the text of the mark driven before.
        adjustment.UpdateDegrees();
        adjustment.UpdateHeight();
    }

    /// <summary>Has the pad's arrows and typed values drive that mark alone, on behalf of the owner, until released.</summary>
    public void Drive(AnchorControllerModel adjustment, Component owner, Bindings bindings)
    {
        // Releasing first drops the previous mark's bindings; otherwise one press could move two
        // marks.
        bindings.Release();
        HandTo(adjustment);
        // The event's value is ignored because the adjustment reads the field that HandTo gave it.
        // Text that is not a finite number changes nothing, and the field shows the current
        // heading again.
        bindings.Add(SetDregreesInputField.EndEdit.Subscribe(owner, _ => adjustment.AdjustDegrees()));
        bindings.Add(SetHeightInputField.EndEdit.Subscribe(owner, _ => adjustment.AdjustHeight()));
        // The step routines loop without an end of their own, so a step repeats until the hold
        // stops it.
        bindings.Add(HoldBinding.Bind(TopButton, owner, () => adjustment.ForwardAnchor(true)));
        bindings.Add(HoldBinding.Bind(BottonButton, owner, () => adjustment.ForwardAnchor(false)));
        // False steps along the mark's own Right by 0.001, true by -0.001.
        bindings.Add(HoldBinding.Bind(RightButton, owner, () => adjustment.LeftAnchor(false)));
        bindings.Add(HoldBinding.Bind(LeftButton, owner, () => adjustment.LeftAnchor(true)));
    }

    /// <summary>
    /// A secondary button is created only to copy its colours.
    /// </summary>
    private static EventButton Hold(Icon icon, Text description) =>
        new(icon: icon) { Description = description, Width = 48, Height = 48, Colors = Button.Secondary("", () => { }).Colors };

    private static TextField Field(Text description) =>
        new() { Description = description, Width = 92, MaxLength = 12 };

    private static Row Row(Text name, Button less, TextField field, Button more, string? unit)
    {
        var row = new Row(8) { Label.Caption(name).Set(label => (label.Width, label.AllowsEllipsis) = (64, true)), less, field };
        if (unit is not null)
            row.Add(Label.Caption(unit));
        // The unit, when there is one, stands between the field and the increasing button.
        row.Add(more);
        return row;
    }
}
