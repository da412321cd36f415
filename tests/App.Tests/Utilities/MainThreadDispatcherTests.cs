/*
 * Queues actions on the MainThreadDispatcher and steps the stage by hand, since queued work runs
 * only when a frame does. The tests cover the limit per frame, failure of one action, clearing
 * from another thread and waking an idle window.
 */
using Kavrin.Utilities;

namespace Kavrin.App.Tests.Utilities;

public sealed class MainThreadDispatcherTests : IDisposable
{
    private const string Warning = "More than 500 actions queued";

    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Of 1200 actions, 500 run in the first frame, 500 in the second and 200 in the third. The two
    /// warnings match the two frames that begin with more than 500 waiting, 1200 and 700; exactly
    /// 500 gives none.
    /// </summary>
    [Theory]
    [InlineData(1200, new[] { 500, 1000, 1200 }, 2)]
    [InlineData(500, new[] { 500, 500, 500 }, 0)]
    public void At_most_500_actions_run_a_frame(int queued, int[] doneAfterEachFrame, int warnings)
    {
        var done = 0;
        var dispatcher = MainThreadDispatcher.Instance;
        for (var i = 0; i < queued; i++)
            dispatcher.Enqueue(() => done++);

        List<int> seen = [];
        for (var frame = 0; frame < doneAfterEachFrame.Length; frame++)
        {
            _stage.Step();
            seen.Add(done);
        }

        Assert.Equal(doneAfterEachFrame, seen);
        Assert.Equal(warnings, _stage.Log.Lines.Count(line => line.StartsWith(Warning, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_failing_action_fails_its_task_and_the_others_still_run()
    {
        var dispatcher = MainThreadDispatcher.Instance;
        // The exception is kept in the returned task, so Step does not throw and the action queued
        // behind it gets its turn.
        var failing = dispatcher.EnqueueAsync(() => throw new InvalidOperationException("broken"));
        var after = false;
        dispatcher.Enqueue(() => after = true);

        _stage.Step();

        Assert.True(after);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
    }

    [Fact]
    public void A_queue_cleared_from_another_thread_runs_nothing()
    {
        var ran = false;
        var dispatcher = MainThreadDispatcher.Instance;
        dispatcher.Enqueue(() => ran = true);
        var worker = new Thread(dispatcher.ClearQueue);
        worker.Start();
        // Joining makes sure the queue has been cleared before the frame runs; without it the
        // action might run first.
        worker.Join();

        _stage.Step();

        Assert.False(ran);
        Assert.True(dispatcher.IsQueueEmpty);
    }

    [Fact]
    public void A_queued_action_wakes_a_sleeping_window()
    {
        // Lets a few frames pass with an empty queue, so that the zero delay below can be put down
        // to the new action.
        _stage.Step(3);

        MainThreadDispatcher.Instance.Enqueue(() => { });

        Assert.Equal(TimeSpan.Zero, Stage.Current.NextFrameDelay());
    }
}
