namespace Kavrin.Utilities;

/// <summary>A component of which the loaded scenes hold one, that others reach through <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    /// <summary>The one instance; it is made in the active scene when no scene holds one.</summary>
    public static T Instance => Existing ?? Create();

    /// <summary>The one instance, or null while no scene holds one.</summary>
    public static T? Existing => Stage.Current.Shared<Slot>().Instance ?? Find();

    private static T? Find()
    {
        var found = Stage.Current.Scenes.FindAll<T>().Take(2).ToList();
        if (found.Count > 1)
            Log.Error($"Hay más de un {typeof(T).Name} en la escena.");
        return found is [var first, ..] ? Keep(first) : null;
    }

    private static T Create()
    {
        // Kept before it wakes, in case its waking asks for it.
        var created = Keep(new T());
        return SceneObject.Create("_" + typeof(T).Name).AddComponent(created);
    }

    private static T Keep(T instance) => Stage.Current.Shared<Slot>().Instance = instance;

    private sealed class Slot
    {
        // Weak, so that a manager whose scene has gone does not keep its model in memory.
        private WeakReference<T>? _instance;

        [System.Diagnostics.CodeAnalysis.DisallowNull]
        public T? Instance
        {
            get => _instance is not null && _instance.TryGetTarget(out var kept) && !kept.IsDestroyed ? kept : null;
            set => _instance = new(value);
        }
    }
}
