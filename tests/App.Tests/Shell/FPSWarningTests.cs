/*
 * Checks when the low frame rate warning appears and when it must stay away. The watch is a
 * component on its view's canvas, and frames reach it in two ways: the tests call Watch with a
 * chosen frame time, or step the stage so that it runs as in the app. Its counters and panel state
 * carry over from frame to frame, so each test starts with a fresh stage and watch.
 */
using Kavrin.App.Tests.Widgets;
using Kavrin.Shell.Performance;

namespace Kavrin.App.Tests.Shell;

public sealed class FPSWarningTests : IDisposable
{
    private readonly WidgetStage _stage = new();
    private readonly FPSWarning _watch;

    public FPSWarningTests()
    {
        var view = new FPSWarningView();
        _watch = view.Canvas.AddComponent(new FPSWarning { View = view });
        _stage.Scene.Add(view.Canvas);
        _stage.Step();
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_device_that_stays_slow_is_warned_once_its_average_has_been_low_long_enough_and_continue_ends_the_watch()
    {
        // The average starts high, since the smoothed frame time starts at zero; it falls under the limit later.
        var seconds = 0f;
        // The limit of 120 seconds ends the loop if the warning never comes, so the test fails at
        // the assertion instead of hanging.
        while (!_watch.fpsWarningPanel.IsActive && seconds < 120)
        {
            // A frame of 0.25 seconds is 4 frames a second, the figure that the display shows
            // below.
            _watch.Watch(0.25f);
            seconds += 0.25f;
        }

        Assert.True(_watch.fpsWarningPanel.IsActive);
        Assert.True(_watch.averageFps < _watch.limitFps);
        // The counter grows by whole frame times, so it can pass the threshold by at most one
        // frame of 0.25 seconds.
        Assert.InRange(_watch.lowFpsCounter, _watch.secondsWithLowFps, _watch.secondsWithLowFps + 0.25f);
        Assert.Equal("Actual FPS: 4", _watch.fpsDisplay.Text.ToString());

        _watch.View.Continue.Click();
        Assert.False(_watch.fpsWarningPanel.IsActive);
        Assert.False(_watch.Enabled);
        var counted = _watch.framesPassed;
        _stage.Step(10);
        Assert.Equal(counted, _watch.framesPassed);
    }

    [Fact]
    public void A_frame_that_ends_a_rest_is_not_counted_as_slow()
    {
        _stage.Step(30);
        var counted = _watch.framesPassed;
        for (var rest = 0; rest < 20; rest++)
        {
            // Shown, the screen needs nothing more: the next frame comes only when something happens.
            Kavrin.Engine.Rendering.Compositor.Current.Draw();
            // A delay other than zero shows that the stage really is at rest, so the five seconds
            // that follow are idle time and not one slow frame.
            Assert.NotEqual(TimeSpan.Zero, _stage.Stage.NextFrameDelay());
            _stage.Clock.Advance(TimeSpan.FromSeconds(5));
            _stage.Step();
        }

        Assert.Equal(counted, _watch.framesPassed);
        Assert.Equal(0, _watch.lowFpsCounter);
        Assert.False(_watch.fpsWarningPanel.IsActive);
    }

    [Fact]
    public void A_device_at_the_sample_projects_pace_without_a_graphics_card_is_not_warned()
    {
        // 12 * 120 frames of 1/12 second make 120 seconds, as long as the slow device above is
        // given to be warned.
        for (var frame = 0; frame < 12 * 120; frame++)
            _watch.Watch(1 / 12f);

        Assert.False(_watch.fpsWarningPanel.IsActive);
        Assert.Equal(0, _watch.lowFpsCounter);
    }
}
