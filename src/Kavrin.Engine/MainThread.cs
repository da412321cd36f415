using System.Collections.Concurrent;

namespace Kavrin.Engine;

/// <summary>Brings continuations back to the thread of the frame loop and runs them within a budget each frame.</summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(12);

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = [];
    private readonly ConcurrentDictionary<Task, byte> _work = [];
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly TimeProvider _clock;

    internal MainThread(TimeProvider clock) => _clock = clock;

    public bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>How many pieces of <see cref="Background"/> work have not been seen to end.</summary>
    public int PendingWork => _work.Count;

    public bool HasContinuations => !_posted.IsEmpty;

    /// <summary>Called when another thread posts, so that a frame loop that waits for input can wake up.</summary>
    public Action? WakeUp { get; set; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        _posted.Enqueue((d, state));
        if (!IsCurrent)
            WakeUp?.Invoke();
    }

    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what has been posted, and what that posts in turn, until the budget is spent.</summary>
    public void RunContinuations()
    {
        var started = _clock.GetTimestamp();
        while (_clock.GetElapsedTime(started) < Budget && _posted.TryDequeue(out var posted))
        {
            try
            {
                posted.Callback(posted.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    internal void Track(Task task)
    {
        _work[task] = 0;
        // Watched from the next pump on, so after the caller's own await: by the time the work counts as ended, what
        // it leads to has been posted.
        Post(() => task.ContinueWith(
            ended => Post(() => _work.TryRemove(ended, out _)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }
}
