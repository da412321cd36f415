namespace Kavrin.Engine.Scenes;

/// <summary>
/// A scene object or a component: what subscriptions, timers and tweens belong to, so that they end when it does.
/// </summary>
public abstract class Owner
{
    private Subscription? _subscriptions;

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Runs an action after a delay, whether or not the owner is active by then.</summary>
    public Routine After(float seconds, Action action)
    {
        return Stage.Current.Routines.Start(this, Steps(), isTimer: true);

        IEnumerator<Wait> Steps()
        {
            yield return Wait.Seconds(seconds);
            action();
        }
    }

    internal void Own(Subscription subscription)
    {
        // Dropping the ended ones here keeps the list of an owner that subscribes again and again short.
        ref var link = ref _subscriptions;
        while (link is not null)
        {
            if (link.HasEnded)
                link = link.NextOfOwner;
            else
                link = ref link.NextOfOwner;
        }

        link = subscription;
    }

    private protected void EndSubscriptions()
    {
        for (var subscription = _subscriptions; subscription is not null; subscription = subscription.NextOfOwner)
            subscription.Dispose();
        _subscriptions = null;
    }
}
