namespace Kavrin.RestClient;

/// <summary>
/// The requests waiting to start, in the order sent. While the device has a network it hands them, one at a time, to
/// the main-thread queue; offline they wait. It has no retry and no time-out of its own.
/// </summary>
public sealed class QueriesQueue : Singleton<QueriesQueue>
{
    private readonly Queue<Action> queriesQueue = [];

    public bool IsEmpty => queriesQueue.Count == 0;

    public int Count => queriesQueue.Count;

    public void Enqueue(Action start) => queriesQueue.Enqueue(start);

    /// <summary>Drops what has not been handed on yet; what has been still finishes and calls back.</summary>
    public void Clear() => queriesQueue.Clear();

    protected override void Start() => StartRoutine(Pump());

    private IEnumerator<Wait> Pump()
    {
        while (true)
        {
            yield return Wait.Until(() => queriesQueue.Count > 0);
            yield return Wait.Until(() => Device.IsOnline);
            if (queriesQueue.TryDequeue(out var start))
                MainThreadDispatcher.Instance.Enqueue(start);
        }
    }
}
