namespace Kavrin.Placement;

/// <summary>
/// Ties a press-and-hold control to a step-wise routine of one component: pressing starts it, which steps at once and
/// then once an interval, and letting go stops it. Binding again, or disposing, unties the control, so that it never
/// drives a mark that an earlier adjustment left.
/// </summary>
public sealed class HoldBinding : IDisposable
{
    private readonly List<Subscription> _subscriptions = [];
    private Routine? _running;

    private HoldBinding()
    {
    }

    public static HoldBinding Bind(EventButton? button, Component owner, Func<IEnumerator<Wait>> steps)
    {
        var binding = new HoldBinding();
        if (button is null)
            return binding;
        binding._subscriptions.Add(button.OnDown.Subscribe(owner, () =>
        {
            binding._running?.Stop();
            binding._running = owner.StartRoutine(steps());
        }));
        binding._subscriptions.Add(button.OnUp.Subscribe(owner, binding.Release));
        return binding;
    }

    public void Dispose()
    {
        Release();
        foreach (var subscription in _subscriptions)
            subscription.Dispose();
        _subscriptions.Clear();
    }

    private void Release()
    {
        _running?.Stop();
        _running = null;
    }
}

/// <summary>Several hold bindings and field subscriptions that are made and undone together.</summary>
public sealed class Bindings
{
    private readonly List<IDisposable> _items = [];

    public void Add(IDisposable item) => _items.Add(item);

    public void Release()
    {
        foreach (var item in _items)
            item.Dispose();
        _items.Clear();
    }
}
