/*
 * Checks the usage events sent by the analytics object: named timers, opened tools and time spent
 * in the foreground. Events are read from the fake device, and time comes from the stage's clock,
 * which the tests move by hand, so the seconds are exact. A timer runs from its first start until
 * it is sent, and sending removes it. Foreground time is reported when the app is paused or ends.
 */
using Kavrin.Telemetry;

namespace Kavrin.App.Tests.Telemetry;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestStage _stage = new();
    private readonly FBInit _analytics;

    // One test ends the app itself, to see what it sends at the end.
    private bool _ended;

    public AnalyticsTests()
    {
        _analytics = FBInit.Instance;
        _stage.Step();
    }

    private List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events => _stage.Device.Events;

    public void Dispose()
    {
        // A test that has ended the app has disposed the stage already, so it is not disposed
        // twice.
        if (!_ended)
            _stage.Dispose();
    }

    [Fact]
    public void A_timer_counts_from_its_first_start_and_is_sent_once()
    {
        _analytics.SetTimeParameter("HomeTime");
        Wait(3);
        // Starting a running timer again does not reset it: 3 + 2.5 gives 5.5 seconds, where a
        // reset would give 2.5.
        _analytics.SetTimeParameter("HomeTime");
        Wait(2.5);

        _analytics.SendTimeParameter("HomeTime");
        // The timer was used up by the first send, and LoadingTime was never started, so neither
        // call sends anything.
        _analytics.SendTimeParameter("HomeTime");
        _analytics.SendTimeParameter("LoadingTime");

        var sent = Assert.Single(Events);
        Assert.Equal("HomeTime", sent.Name);
        Assert.Equal(AnalyticsParameter.Of("Time", 5.5), Assert.Single(sent.Parameters));
    }

    [Fact]
    public void With_sending_off_nothing_goes_out_but_the_timers_run_on()
    {
        _analytics.canSend = false;
        _analytics.SetTimeParameter("ArTime");
        Wait(4);
        // With sending off this call must leave the timer in place: once sending is on, it reports
        // 4 + 1 = 5 seconds.
        _analytics.SendTimeParameter("ArTime");
        _analytics.OpenTool("MeasureToolController");
        _stage.Stage.Paused.Raise(true);
        Assert.Empty(Events);

        _analytics.canSend = true;
        Wait(1);
        _analytics.SendTimeParameter("ArTime");
        // The tool was opened while sending was off, which started no timer for it, so nothing is
        // sent here.
        _analytics.SendTimeParameter("MeasureToolControllerTime");

        Assert.Equal([("ArTime", 5.0)], Events.Select(Seconds));
    }

    [Fact]
    public void Each_stay_in_the_foreground_is_told_at_the_pause_and_at_the_end()
    {
        // Minimising the window, or another window taking the focus, puts the app in the background.
        Wait(10);
        InForeground(false);
        // These 60 seconds lie in the background and count for neither stay; the second one starts
        // from zero on return.
        Wait(60);
        InForeground(true);
        Wait(3);

        // Disposing the stage ends the app, which sends the last stay of 3 seconds.
        _stage.Dispose();
        _ended = true;

        Assert.Equal([("TimeTracking", 10.0), ("TimeTracking", 3.0)], Events.Select(Seconds));
    }

    [Fact]
    public void Opening_a_tool_is_counted_and_its_use_timed_under_its_name()
    {
        _analytics.OpenTool("MeasureToolController");
        Wait(8);
        // Sends each running timer, so the tool's timer goes out without being named; its name is
        // the tool's with "Time" added.
        _analytics.SendAllTimeParameters();

        Assert.Equal(("OpenTool", AnalyticsParameter.Of("Tool", "MeasureToolController")), (Events[0].Name, Events[0].Parameters[0]));
        Assert.Equal(("MeasureToolControllerTime", 8.0), Seconds(Events[1]));
    }

    /// <summary>
    /// Requires exactly one "Time" parameter and returns the event's name with it, so events can be
    /// compared as pairs.
    /// </summary>
    private static (string, double) Seconds((string Name, IReadOnlyList<AnalyticsParameter> Parameters) sent) =>
        (sent.Name, Assert.Single(sent.Parameters, parameter => parameter.Name == "Time").Number!.Value);

    // Seen by the app at its next frame, which takes no time of its own here.
    private void InForeground(bool inFront)
    {
        _stage.Device.IsInForeground = inFront;
        _stage.Stage.Frame();
    }

    /// <summary>
    /// Moves the clock only and runs no frame, so nothing in the app reacts to the time until it is
    /// next called or stepped.
    /// </summary>
    private void Wait(double seconds) => _stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
}
