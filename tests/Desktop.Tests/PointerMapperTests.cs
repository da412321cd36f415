/*
 * Checks that PointerMapper turns mouse actions into the touch, hover and wheel events the engine
 * reads. The table test writes each case as a short script, which Apply plays step by step on one
 * mapper, and compares all events in order. The gesture test feeds the mapper's events through the
 * input queue to real rotate and pan gestures, to show that a Ctrl drag works as two fingers.
 */
using Kavrin.Desktop.Windowing;

namespace Kavrin.Desktop.Tests;

public sealed class PointerMapperTests
{
    /// <summary>
    /// In pixels, and needed to turn the y axis over: a press at y 20 comes out at 800 - 20 = 780.
    /// At density 2 those 20 units are 40 pixels, which gives 760.
    /// </summary>
    private const float Height = 800;

    /// <summary>
    /// The Ctrl cases put the second finger 120 pixels left of the press, 200 - 120 = 80. It gets
    /// no move of its own and is lifted right after the first. Modifiers are expected only on the
    /// events that begin a touch.
    /// </summary>
    public static TheoryData<string, InputEvent[]> Cases => new()
    {
        // Window units from the top left become pixels from the bottom left; a dense window has two pixels to a unit.
        { "press 10,20", [Touch(0, TouchPhase.Began, 10, 780)] },
        { "density 2; press 10,20", [Touch(0, TouchPhase.Began, 20, 760)] },
        { "move 5,5", [new InputEvent.Hover(new(5, 795))] },
        { "press 10,20; move 30,20; release 30,20", [
            Touch(0, TouchPhase.Began, 10, 780), Touch(0, TouchPhase.Moved, 30, 780), Touch(0, TouchPhase.Ended, 30, 780)] },
        // Looking around with the right button moves no finger and hovers nothing.
        { "right-move 5,5", [] },
        { "leave", [new InputEvent.Hover(null)] },
        // During a press the window keeps the mouse until the release.
        { "press 10,20; leave; release 10,20", [Touch(0, TouchPhase.Began, 10, 780), Touch(0, TouchPhase.Ended, 10, 780)] },
        { "press 10,20; cancel; release 10,20", [Touch(0, TouchPhase.Began, 10, 780), Touch(0, TouchPhase.Cancelled, 10, 780)] },
        { "press 10,20; press 50,50", [Touch(0, TouchPhase.Began, 10, 780)] },
        // With Ctrl a second finger rests beside the press until the first is lifted.
        { "ctrl-press 200,100; move 210,120; release 210,120", [
            Touch(0, TouchPhase.Began, 200, 700, Modifiers.Control), Touch(1, TouchPhase.Began, 80, 700, Modifiers.Control),
            Touch(0, TouchPhase.Moved, 210, 680),
            Touch(0, TouchPhase.Ended, 210, 680), Touch(1, TouchPhase.Ended, 80, 700)] },
        { "ctrl-press 200,100; release 200,100; press 10,20", [
            Touch(0, TouchPhase.Began, 200, 700, Modifiers.Control), Touch(1, TouchPhase.Began, 80, 700, Modifiers.Control),
            Touch(0, TouchPhase.Ended, 200, 700), Touch(1, TouchPhase.Ended, 80, 700), Touch(0, TouchPhase.Began, 10, 780)] },
        { "shift-press 10,20", [Touch(0, TouchPhase.Began, 10, 780, Modifiers.Shift)] },
        { "wheel 10,20 -2", [new InputEvent.Wheel(new(10, 780), -2)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_mouse_becomes_fingers(string steps, InputEvent[] expected)
    {
        var mapper = new PointerMapper { Height = Height };
        // One mapper lives through the whole script, because what a step gives depends on whether
        // a press is still held.
        var events = steps.Split("; ").SelectMany(step => Apply(mapper, step)).ToArray();

        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_ctrl_drag_about_the_resting_finger_turns_and_pans_the_scene()
    {
        using var stage = new TestStage();
        var owner = stage.Scene.Add(new SceneObject("Gestures"));
        var (turned, panned) = (0f, Vector2.Zero);
        var rotate = new RotateGesture();
        rotate.Listen(owner, () => turned += rotate.DeltaRadians);
        var pan = new PanGesture { MinimumFingers = 2, MaximumFingers = 2 };
        pan.Listen(owner, () => panned += pan.Delta);
        var mapper = new PointerMapper { Height = Height };

        // A quarter turn about the resting finger, which lies Spread to the left of the press.
        var resting = new Vector2(400 - PointerMapper.Spread, 400);
        Feed(stage, mapper.Press(new(400, 400), Modifiers.Control));
        for (var step = 1; step <= 20; step++)
        {
            var angle = step / 20f * MathF.PI / 2;
            // Window y grows downwards, so the minus sign makes the drag climb the screen, turning
            // anticlockwise in 20 steps of 4.5 degrees.
            var units = resting + (PointerMapper.Spread * new Vector2(MathF.Cos(angle), -MathF.Sin(angle)));
            Feed(stage, mapper.Move(units, isOtherButtonDown: false));
        }

        // Releases at the last point of the arc, so that lifting adds no movement.
        Feed(stage, mapper.Release(resting + new Vector2(0, -PointerMapper.Spread)));

        Assert.InRange(turned, 0.8f * MathF.PI / 2, 1.05f * MathF.PI / 2);
        // The moving finger ends one Spread further left and one higher, and the other stays put,
        // so their middle shifts by half of that each way: about 60 pixels, well past the 20 asked
        // for.
        Assert.True(panned.X < -20 && panned.Y > 20, $"The fingers' middle moved by {panned}.");
    }

    /// <summary>
    /// Events of one mouse action are queued together and handled in one step, so both fingers of a
    /// Ctrl press arrive in the same frame.
    /// </summary>
    private static void Feed(TestStage stage, IReadOnlyList<InputEvent> events)
    {
        foreach (var input in events)
            InputQueue.Current.Enqueue(input);
        stage.Step();
    }

    private static IReadOnlyList<InputEvent> Apply(PointerMapper mapper, string step)
    {
        var words = step.Split(' ');
        // Reads a word such as "10,20" as a point; a word without exactly two parts gives the
        // origin.
        Vector2 At(int index) => words[index].Split(',') is [var x, var y] ? new(float.Parse(x), float.Parse(y)) : default;
        return words[0] switch
        {
            "density" => Configure(mapper, float.Parse(words[1])),
            "press" => mapper.Press(At(1), Modifiers.None),
            "ctrl-press" => mapper.Press(At(1), Modifiers.Control),
            "shift-press" => mapper.Press(At(1), Modifiers.Shift),
            "move" => mapper.Move(At(1), isOtherButtonDown: false),
            "right-move" => mapper.Move(At(1), isOtherButtonDown: true),
            "release" => mapper.Release(At(1)),
            "leave" => mapper.Leave(),
            "cancel" => mapper.Cancel(),
            "wheel" => [mapper.Wheel(At(1), float.Parse(words[2]))],
            _ => throw new ArgumentException(step),
        };
    }

    /// <summary>
    /// Gives no events, so a density step changes the mapper for later steps and adds nothing to
    /// the result.
    /// </summary>
    private static InputEvent[] Configure(PointerMapper mapper, float density)
    {
        mapper.PixelDensity = density;
        return [];
    }

    private static InputEvent.Touch Touch(int finger, TouchPhase phase, float x, float y, Modifiers modifiers = Modifiers.None) =>
        new(finger, phase, new(x, y), modifiers);
}
