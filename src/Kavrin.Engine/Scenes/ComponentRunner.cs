/*
 * Calls Start, Update and LateUpdate on the components that override them. Enlist files a
 * component when it becomes enabled, and the component's Listed flags record whether the queue and
 * the two lists hold it, so that none holds it twice. Update and LateUpdate first drain the start
 * queue, then walk their list, dropping disabled components as they reach them rather than at the
 * moment of disabling.
 */
using System.Reflection;

namespace Kavrin.Engine.Scenes;

[Flags]
internal enum Hooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>
/// Calls the per-frame hooks of just those components that override them, so that an idle frame costs nothing for the
/// many thousands that do not.
/// </summary>
internal sealed class ComponentRunner
{
    private static readonly Hooks[] EachHook = [Hooks.Start, Hooks.Update, Hooks.LateUpdate];

    private readonly Dictionary<Type, Hooks> _overridden = [];
    private readonly Queue<Component> _starting = [];
    private readonly List<Component> _updating = [];
    private readonly List<Component> _lateUpdating = [];

    /// <summary>Whether components wait for their first frame.</summary>
    public bool HasStarting => _starting.Count > 0;

    public void Enlist(Component component, bool hasStarted)
    {
        // A started component that overrides Start and Update (3) and is still in the update list
        // (2) gives 3 & ~2 & ~1 = 0, so nothing is added.
        var wanted = OverriddenBy(component.GetType()) & ~component.Listed & ~(hasStarted ? Hooks.Start : Hooks.None);
        component.Listed |= wanted;
        if (wanted.HasFlag(Hooks.Start))
            _starting.Enqueue(component);
        if (wanted.HasFlag(Hooks.Update))
            _updating.Add(component);
        if (wanted.HasFlag(Hooks.LateUpdate))
            _lateUpdating.Add(component);
    }

    public void Start()
    {
        while (_starting.TryDequeue(out var component))
        {
            // Cleared even if the component is disabled by now, so that enabling it again can
            // queue it for the Start it missed.
            component.Listed &= ~Hooks.Start;
            if (component.IsActiveAndEnabled)
                component.Run(Hooks.Start);
        }
    }

    public void Update() => Run(_updating, Hooks.Update);

    public void LateUpdate() => Run(_lateUpdating, Hooks.LateUpdate);

    private void Run(List<Component> components, Hooks hook)
    {
        Start();
        var (count, kept) = (components.Count, 0);
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                component.Listed &= ~hook;
                continue;
            }

            components[kept++] = component;
            // One enabled earlier in this pass may still await its Start; it stays listed but
            // skips this turn.
            if (!component.Listed.HasFlag(Hooks.Start))
                component.Run(hook);
        }

        // Those enlisted meanwhile lie beyond count and have their first turn next frame.
        components.RemoveRange(kept, count - kept);
    }

    private Hooks OverriddenBy(Type type)
    {
        if (_overridden.TryGetValue(type, out var hooks))
            return hooks;
        foreach (var hook in EachHook)
        {
            // The enum names must match the method names: a lookup that finds nothing would count
            // as an override.
            var method = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method?.DeclaringType != typeof(Component))
                hooks |= hook;
        }

        return _overridden[type] = hooks;
    }
}
