namespace Kavrin.Engine.Scenes;

/// <summary>
/// The handlers of a signal. Unlike a C# event it adds and removes one in constant time, which matters when every mesh
/// of a building listens, and a handler that throws is logged without robbing the others.
/// </summary>
public abstract class SignalBase
{
    private Subscription? _first;
    private Subscription? _last;
    private long _subscribed;

    public bool HasSubscribers => _first is not null;

    /// <summary>How many subscriptions stand now: one that outlives its owner's scene shows here as a leak.</summary>
    public int SubscriberCount
    {
        get
        {
            var count = 0;
            for (var current = _first; current is not null; current = current.Next)
                count++;
            return count;
        }
    }

    internal void Remove(Subscription subscription)
    {
        // Its own Next stays, so that a raise that stands on it can go on.
        (subscription.Previous is { } previous ? ref previous.Next : ref _first) = subscription.Next;
        (subscription.Next is { } next ? ref next.Previous : ref _last) = subscription.Previous;
        subscription.Previous = null;
    }

    private protected Subscription Add(Owner owner, Delegate handler)
    {
        var subscription = new Subscription(this, handler, ++_subscribed) { Previous = _last };
        (_last is null ? ref _first : ref _last.Next) = subscription;
        _last = subscription;
        if (owner.IsDestroyed)
            subscription.Dispose();
        else
            owner.Own(subscription);
        return subscription;
    }

    private protected void Raise<TArguments>(TArguments arguments, Action<Delegate, TArguments> call)
    {
        var newest = _subscribed;
        for (var current = _first; current is not null && current.Order <= newest; current = current.Next)
        {
            try
            {
                if (current.Handler is { } handler)
                    call(handler, arguments);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
