/*
 * Checks NextFrameDelay, the stage's answer to how long the window may wait before drawing again.
 * Null means no frame is needed, zero means one is needed at once, and anything else is the time
 * until something falls due. Each test starts from ShownStage, then adds one kind of work and
 * steps the stage to see the answer change.
 */
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tweening;

namespace Kavrin.Desktop.Tests;

/// <summary>What lets the window sleep: the stage says how soon it needs another frame.</summary>
public sealed class IdleTests
{
    [Fact]
    public void A_shown_screen_with_nothing_running_needs_no_frame()
    {
        using var stage = ShownStage();

        Assert.Null(stage.Stage.NextFrameDelay());
    }

    [Fact]
    public void A_change_on_screen_needs_a_frame_until_it_is_shown()
    {
        using var stage = ShownStage();
        var canvas = stage.Scene.Add(new Canvas("Test"));
        stage.Step();

        Assert.Equal(TimeSpan.Zero, stage.Stage.NextFrameDelay());
        Compositor.Current.Draw();
        Assert.Null(stage.Stage.NextFrameDelay());
        canvas.IsActive = false;
    }

    /// <summary>
    /// The timer is due in 2 s, but a running tween or a posted action brings the answer to zero.
    /// After 0.3 s of running and one more step, somewhat under 1.7 s of the timer is left.
    /// </summary>
    [Fact]
    public void Running_work_needs_frames_and_a_timer_needs_one_when_it_is_due()
    {
        using var stage = ShownStage();
        var owner = stage.Scene.Add(new SceneObject("Owner"));

        owner.After(2, () => { });
        Assert.Equal(2, stage.Stage.NextFrameDelay()?.TotalSeconds ?? 0, 3);

        var tween = Tween.Value(owner, 0, 1, 0.2f, _ => { });
        Assert.Equal(TimeSpan.Zero, stage.Stage.NextFrameDelay());
        stage.Run(0.3);
        Assert.False(tween.IsRunning);

        stage.Stage.MainThread.Post(() => { });
        Assert.Equal(TimeSpan.Zero, stage.Stage.NextFrameDelay());
        stage.Step();
        Assert.InRange(stage.Stage.NextFrameDelay()?.TotalSeconds ?? 0, 1.5, 1.7);
    }

    [Fact]
    public void A_routine_that_waits_for_a_condition_has_it_tested_now_and_then()
    {
        using var stage = ShownStage();
        var isDone = false;
        stage.Scene.Add<Waiter>().StartRoutine(WaitFor(() => isDone));
        stage.Step();

        // The stage can't know when a condition will turn true, so a waiting routine asks for a
        // frame at a fixed interval.
        Assert.Equal(Stage.ConditionPoll, stage.Stage.NextFrameDelay());
        isDone = true;
        stage.Step();
        Assert.Null(stage.Stage.NextFrameDelay());
    }

    private static IEnumerator<Wait> WaitFor(Func<bool> condition)
    {
        yield return Wait.Until(condition);
    }

    /// <summary>
    /// The first step and draw use up the changes made by setting up, so a later non-null delay
    /// comes from the test's own work.
    /// </summary>
    private static TestStage ShownStage()
    {
        var stage = new TestStage();
        stage.Step();
        Compositor.Current.Draw();
        return stage;
    }

    private sealed class Waiter : Component;
}
