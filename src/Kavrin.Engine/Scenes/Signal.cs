/*
 * Typed fronts for the handler list in SignalBase, which stores plain delegates: each Subscribe
 * admits one delegate type, so the cast in the matching Raise holds.
 */
namespace Kavrin.Engine.Scenes;

/// <summary>An event whose subscriptions end with their owners.</summary>
public sealed class Signal : SignalBase
{
    public Subscription Subscribe(Owner owner, Action handler) => Add(owner, handler);

    /// <summary>
    /// The 0 only fills the one argument that the base's Raise requires.
    /// </summary>
    public void Raise() => Raise(0, static (handler, _) => ((Action)handler)());
}

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T> : SignalBase
{
    public Subscription Subscribe(Owner owner, Action<T> handler) => Add(owner, handler);

    public void Raise(T value) => Raise(value, static (handler, value) => ((Action<T>)handler)(value));
}

/// <inheritdoc cref="Signal"/>
public sealed class Signal<T1, T2> : SignalBase
{
    public Subscription Subscribe(Owner owner, Action<T1, T2> handler) => Add(owner, handler);

    /// <summary>
    /// Both values travel as one tuple, so the static lambda captures nothing and a raise allocates
    /// no closure.
    /// </summary>
    public void Raise(T1 first, T2 second) =>
        Raise((first, second), static (handler, values) => ((Action<T1, T2>)handler)(values.first, values.second));
}
