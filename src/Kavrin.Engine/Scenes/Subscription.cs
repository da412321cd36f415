namespace Kavrin.Engine.Scenes;

/// <summary>A handler's place on a signal. It ends with its owner, or earlier when it is disposed of.</summary>
public sealed class Subscription : IDisposable
{
    internal Subscription? Previous;
    internal Subscription? Next;
    internal Subscription? NextOfOwner;
    private readonly SignalBase _signal;

    internal Subscription(SignalBase signal, Delegate handler, long order) =>
        (_signal, Handler, Order) = (signal, handler, order);

    internal Delegate? Handler { get; private set; }

    internal long Order { get; }

    internal bool HasEnded => Handler is null;

    public void Dispose()
    {
        if (HasEnded)
            return;
        Handler = null;
        _signal.Remove(this);
    }
}
