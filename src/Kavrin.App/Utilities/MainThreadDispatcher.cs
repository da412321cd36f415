namespace Kavrin.Utilities;

/// <summary>A queue of actions that any thread may fill and the main thread drains, a bounded number each frame.</summary>
public sealed class MainThreadDispatcher : Singleton<MainThreadDispatcher>
{
    private const int MostPerFrame = 500;

    private readonly Queue<Action> _executionQueue = [];
    private readonly Lock _lock = new();
    private readonly MainThread _mainThread = Stage.Current.MainThread;

    public bool IsQueueEmpty => _executionQueue.Count == 0;

    public bool IsRunningOnMainThread => _mainThread.IsCurrent;

    public void Enqueue(IEnumerator<Wait> routine) => Enqueue(() => StartRoutine(routine));

    public void Enqueue(Action action)
    {
        bool wasEmpty;
        lock (_lock)
        {
            wasEmpty = _executionQueue.Count == 0;
            _executionQueue.Enqueue(action);
        }

        // One wake-up for a burst: a model queues thousands of set-ups at once.
        if (wasEmpty)
            KeepFramesComing();
    }

    /// <summary>Queues an action whose end, or exception, the task reports.</summary>
    public Task<bool> EnqueueAsync(Action action)
    {
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                action();
                outcome.SetResult(true);
            }
            catch (Exception exception)
            {
                outcome.SetException(exception);
            }
        });
        return outcome.Task;
    }

    // A window that has nothing to draw sleeps until it is told otherwise: what waits here must wake it.
    private void KeepFramesComing() => _mainThread.Post(static () => { });

    public void ClearQueue()
    {
        lock (_lock)
            _executionQueue.Clear();
    }

    protected override void Update()
    {
        lock (_lock)
        {
            for (var run = 0; run < MostPerFrame && _executionQueue.TryDequeue(out var action); run++)
                action();
            if (!IsQueueEmpty)
            {
                Log.Warning("More than 500 actions queued to be executed on the main thread. Processing 500 of them now to prevent frame drops. Use MainThreadDispatcher.Instance.Enqueue() to queue functions from other threads.");
                KeepFramesComing();
            }
        }
    }
}
