using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class LoadingAnimationTests
{
    // The ease follows the frame rate, so a slower screen ends its cycle less full.
    [Theory]
    [InlineData(60, 343, 0.95)]
    [InlineData(30, 288, 0.80)]
    public void A_filling_cycle_ends_almost_full_with_the_ball_almost_round(int framesPerSecond, float degrees, float fill)
    {
        using var stage = new WidgetStage();
        var indicator = stage.Show(new LoadingIndicator());

        var last = LastFrameOfAFillingCycle(stage, indicator, framesPerSecond);

        Assert.Equal(degrees, last.Degrees, 1f);
        Assert.Equal(fill, last.Fill, 0.005f);
    }

    [Fact]
    public void Cycles_fill_from_empty_and_empty_from_full_by_turns()
    {
        using var stage = new WidgetStage();
        var indicator = stage.Show(new LoadingIndicator());

        List<(bool Clockwise, float Fill)> starts = [];
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            stage.Step();
            if (starts is [] || starts[^1].Clockwise != indicator.Circle.FillClockwise)
                starts.Add((indicator.Circle.FillClockwise, indicator.Circle.FillAmount));
        }

        Assert.InRange(starts.Count, 4, 5);
        Assert.All(starts, start => Assert.InRange(start.Fill, start.Clockwise ? 0 : 0.95f, start.Clockwise ? 0.05f : 1));
    }

    private static (float Degrees, float Fill) LastFrameOfAFillingCycle(WidgetStage stage, LoadingIndicator indicator, int framesPerSecond)
    {
        // The first cycle began in a frame of another length, so the second is the one to look at.
        var (previous, ended) = ((Degrees: 0f, Fill: 0f, Clockwise: false), 0);
        for (var frame = 0; frame < 5 * framesPerSecond; frame++)
        {
            stage.Clock.Advance(TimeSpan.FromTicks((long)Math.Round((double)TimeSpan.TicksPerSecond / framesPerSecond)));
            stage.Stage.Frame();
            var circle = indicator.Circle;
            if (previous is { Clockwise: true, Fill: > 0.5f } && circle.FillAmount < previous.Fill && ++ended == 2)
                return (previous.Degrees, previous.Fill);
            previous = (TurnedClockwise(indicator.Orbit), circle.FillAmount, circle.FillClockwise);
        }

        throw new InvalidOperationException("No filling cycle ended.");
    }

    private static float TurnedClockwise(Element element)
    {
        var rotation = element.LocalRotation;
        var degrees = -2 * MathF.Atan2(rotation.Z, rotation.W) * 180 / MathF.PI;
        return ((degrees % 360) + 360) % 360;
    }

    // A quarter of the way through a sweep down from the top, the bar has left only a fifteenth of the way.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.25f, 0.0656)]
    [InlineData(0.5f, 0.5)]
    [InlineData(1, 1)]
    [InlineData(1.5f, 1)]
    public void The_scan_bar_is_slow_at_the_ends_of_its_sweep_and_quick_in_the_middle(float share, double done) =>
        Assert.Equal(done, ScanAnimation.Sweep(share), 3);

    // A slide of a second down by 8, then a second's rest at the top, and again.
    [Theory]
    [InlineData(0.5, -4)]
    [InlineData(1.5, 0)]
    [InlineData(2.5, -4)]
    public void The_scroll_hint_slides_down_jumps_back_and_rests_before_sliding_again(double seconds, float shift)
    {
        using var stage = new WidgetStage();
        var hint = new Element { Width = 20, Height = 20 };
        hint.AddComponent(new ScrollAnimation(hint, offsetX_scrollElement: 3, topScroll: 0, bottomScroll: -8, animDuration: 1));
        stage.Show(hint);

        stage.Run(seconds);

        Assert.Equal(3, hint.LocalPosition.X);
        Assert.Equal(shift, hint.LocalPosition.Y, 0.5f);
    }
}
