using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Scenes;

/// <summary>
/// A node of a scene's tree, with a transform, a layer and components. A new one belongs to no scene and runs nothing,
/// so a tree can be built at leisure, on any thread, and comes alive when it is put into a scene.
/// </summary>
public partial class SceneObject(string name) : Owner
{
    private static readonly List<SceneObject> NoChildren = [];

    private List<SceneObject>? _children;

    // Replaced, never changed in place: a walk over it survives what its hooks add and remove.
    private Component[] _components = [];

    public string Name { get; set; } = name;

    public string? Tag { get; set; }

    public int Layer
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            foreach (var component in _components)
                component.OnLayerChanged();
        }
    }

    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children ?? NoChildren;

    /// <summary>The object's own switch. It shows and runs only while its ancestors are active too.</summary>
    public bool IsActive
    {
        get;
        set
        {
            if (field == value || IsDestroyed)
                return;
            field = value;
            RefreshActive();
            Parent?.OnChildrenChanged();
        }
    } = true;

    public bool IsActiveInHierarchy { get; private set; }

    /// <summary>Makes an object at its parent's origin, or without one at the origin of the active scene.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(name);
        if (parent is null)
            Stage.Current.Scenes.Active.Add(created);
        else
            created.SetParent(parent, keepWorld: false);
        return created;
    }

    /// <summary>Moves this object under another, as its last child, or with null to the top of its scene.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (IsDestroyed)
            return;
        if (parent is not null && (parent == this || (_children is not null && parent.IsUnder(this))))
            throw new InvalidOperationException($"\"{Name}\" cannot be put under itself.");
        if (parent is { IsDestroyed: true })
        {
            Destroy();
            return;
        }

        if (keepWorld)
            SetLocalFrom(WorldMatrix, Rotation, parent);
        Move(parent, parent is null ? Scene : parent.Scene);
    }

    /// <summary>Moves this object to a place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent?._children is not { } siblings)
            return;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Parent.OnChildrenChanged();
    }

    public bool IsUnder(SceneObject ancestor)
    {
        for (var current = Parent; current is not null; current = current.Parent)
        {
            if (current == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>This object and all below it, every parent before its children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var pending = new Stack<SceneObject>([this]);
        while (pending.TryPop(out var current))
        {
            yield return current;
            for (var i = current.Children.Count - 1; i >= 0; i--)
                pending.Push(current.Children[i]);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.AttachTo(this);
        _components = [.. _components, component];
        if (IsDestroyed)
            component.Destroy();
        if (Scene is { IsLoaded: true })
        {
            component.Wake();
            component.RefreshEnabled();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T found)
                return found;
        }

        return null;
    }

    /// <summary>The component on this object, or else on its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GetComponent<T>() ?? Parent?.GetComponentInParent<T>();

    /// <summary>The first component on this object or below it, active or not.</summary>
    public T? GetComponentInChildren<T>()
        where T : class => GetComponentsInChildren<T>().FirstOrDefault();

    /// <summary>The components on this object and all below it, active or not.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>()
        where T : class
    {
        foreach (var descendant in SelfAndDescendants())
        {
            foreach (var component in descendant._components)
            {
                if (component is T found)
                    yield return found;
            }
        }
    }

    /// <summary>Ends this object, its components and all below it, at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsActive = false;
        Unlink();
        Release();
    }

    public void DestroyChildren()
    {
        while (_children is [.., var last])
            last.Destroy();
    }

    internal void Remove(Component component)
    {
        if (!IsDestroyed)
            _components = Array.FindAll(_components, other => other != component);
    }

    internal void Move(SceneObject? parent, Scene? scene)
    {
        CountInnerMove();
        // Taken from under its root, it no longer moves with that root's matrix.
        if (parent is null && Parent is not null && Scene is { IsLoaded: true })
            Stage.Running?.Made<Renderer>()?.OnMoved(this);
        Unlink();
        Parent = parent;
        if (parent is null)
            scene?.AddRoot(this);
        else
            (parent._children ??= []).Add(this);
        MarkMoved();
        parent?.OnChildrenChanged();

        if (scene != Scene)
        {
            SetScene(scene);
            if (scene is { IsLoaded: true })
                Wake();
        }

        RefreshActive();
    }

    internal void Wake()
    {
        foreach (var component in _components)
            component.Wake();
        foreach (var child in SnapshotOfChildren())
            child.Wake();
    }

    internal void RefreshActive()
    {
        var active = IsActive && !IsDestroyed && (Parent?.IsActiveInHierarchy ?? Scene is { IsLoaded: true });
        if (active == IsActiveInHierarchy)
            return;
        IsActiveInHierarchy = active;
        OnActiveChanged();
        foreach (var component in _components)
        {
            if (!active)
                component.StopAllRoutines();
            component.RefreshEnabled();
        }

        foreach (var child in SnapshotOfChildren())
            child.RefreshActive();
    }

    private protected virtual void OnActiveChanged()
    {
    }

    /// <summary>A child came, went, changed its place or was switched on or off.</summary>
    private protected virtual void OnChildrenChanged()
    {
    }

    // Hooks may rearrange the tree while it is being walked.
    private SceneObject[] SnapshotOfChildren() => _children is null ? [] : [.. _children];

    private void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children ?? NoChildren)
            child.SetScene(scene);
    }

    private void Unlink()
    {
        if (Parent is not { _children: { } siblings } parent)
        {
            Scene?.RemoveRoot(this);
            return;
        }

        siblings.RemoveAt(siblings.LastIndexOf(this));
        Parent = null;
        parent.OnChildrenChanged();
    }

    private void Release()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        foreach (var component in _components)
            component.Destroy();
        foreach (var child in SnapshotOfChildren())
            child.Release();
        EndSubscriptions();
        // A stale reference to one object must not keep a whole building in memory.
        (_components, _children, Parent, Scene) = ([], null, null, null);
    }
}
