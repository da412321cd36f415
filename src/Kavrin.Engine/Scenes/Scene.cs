namespace Kavrin.Engine.Scenes;

/// <summary>A set of object trees that are loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(int index, string name) => (Index, Name) = (index, name);

    /// <summary>The position of the scene's definition in the build.</summary>
    public int Index { get; }

    public string Name { get; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes an object a root of this scene, wherever it was before, with its local transform.</summary>
    public T Add<T>(T root)
        where T : SceneObject
    {
        root.Move(null, this);
        return root;
    }

    /// <summary>Adds a component on an object of its own.</summary>
    public T Add<T>()
        where T : Component, new() => Add(new SceneObject(typeof(T).Name)).AddComponent<T>();

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void Load()
    {
        IsLoaded = true;
        SceneObject[] roots = [.. _roots];
        foreach (var root in roots)
            root.Wake();
        foreach (var root in roots)
            root.RefreshActive();
    }

    internal void Unload()
    {
        // All are disabled before any is destroyed, so that a component can still reach the others as it lets go.
        foreach (var root in _roots.ToArray())
            root.IsActive = false;
        while (_roots is [.., var last])
            last.Destroy();
        IsLoaded = false;
    }
}
