namespace Kavrin.RestClient;

/// <summary>
/// The requests waiting to start, in the order sent. While the device has a network it hands them, one at a time, to
/// the main-thread queue; offline they wait. It has no retry and no time-out of its own.
/// </summary>
public sealed class QueriesQueue : Singleton<QueriesQueue>
{
    private readonly Queue<Action> queriesQueue = [];
    private Routine? _pump;

    public bool IsEmpty => queriesQueue.Count == 0;

    public int Count => queriesQueue.Count;

    public void Enqueue(Action start)
    {
        queriesQueue.Enqueue(start);
        if (_pump is not { IsRunning: true } && IsActiveAndEnabled)
            _pump = StartRoutine(Pump());
    }

    /// <summary>
    /// How many times the waiting requests were dropped. A dropped request never calls back, so that whoever waits for
    /// replies of its own compares this with its value when it sent them, and stops waiting once it has moved.
    /// </summary>
    public int Clears { get; private set; }

    /// <summary>Drops what has not been handed on yet; what has been still finishes and calls back.</summary>
    public void Clear()
    {
        queriesQueue.Clear();
        Clears++;
    }

    protected override void Start()
    {
        if (queriesQueue.Count > 0)
            _pump = StartRoutine(Pump());
    }

    // Runs only while requests wait, so that an idle app polls nothing.
    private IEnumerator<Wait> Pump()
    {
        while (queriesQueue.Count > 0)
        {
            yield return Wait.Until(() => Device.IsOnline);
            if (queriesQueue.TryDequeue(out var start))
                MainThreadDispatcher.Instance.Enqueue(start);
            // One a frame, so that they leave in the order sent.
            if (queriesQueue.Count > 0)
                yield return Wait.NextFrame;
        }
    }
}
