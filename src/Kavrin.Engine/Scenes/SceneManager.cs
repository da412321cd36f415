namespace Kavrin.Engine.Scenes;

/// <summary>Loads and unloads the build's scenes, side by side. All loaded scenes run; one of them is the active one.</summary>
public sealed class SceneManager
{
    private readonly IReadOnlyList<SceneDefinition> _definitions;
    private readonly Scene?[] _scenes;
    private readonly Queue<(Action Work, TaskCompletionSource Done)> _operations = [];

    internal SceneManager(IReadOnlyList<SceneDefinition> definitions)
    {
        _definitions = definitions;
        _scenes = new Scene?[definitions.Count];
        Active = _scenes[0] = new Scene(0, definitions[0].Name);
    }

    public Signal<Scene> SceneLoaded { get; } = new();

    /// <summary>Raised with the old and the new active scene.</summary>
    public Signal<Scene, Scene> ActiveSceneChanged { get; } = new();

    /// <summary>The scene that new objects go into.</summary>
    public Scene Active { get; private set; }

    public int CountInBuild => _definitions.Count;

    /// <summary>The loaded scene of that build index, if there is one.</summary>
    public Scene? this[int index] => _scenes[index] is { IsLoaded: true } scene ? scene : null;

    internal bool HasOperations => _operations.Count > 0;

    private IEnumerable<SceneObject> Roots => _scenes.SelectMany(scene => scene?.Roots ?? []);

    /// <summary>Loads a scene at the start of a later frame; operations run one a frame, in the order asked.</summary>
    public Task LoadAsync(int index) => Enqueue(() => Load(index));

    public Task UnloadAsync(int index) => Enqueue(() => Unload(index));

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        if (scene == Active)
            return;
        var old = Active;
        Active = scene;
        ActiveSceneChanged.Raise(old, scene);
    }

    /// <summary>Every component of a type, active or not. It walks every object: not for every frame.</summary>
    public IEnumerable<T> FindAll<T>()
        where T : class => Roots.SelectMany(root => root.GetComponentsInChildren<T>());

    /// <summary>The first object of that name, active or not. It walks every object: not for every frame.</summary>
    public SceneObject? Find(string name) =>
        Roots.SelectMany(root => root.SelfAndDescendants()).FirstOrDefault(found => found.Name == name);

    internal void Load(int index)
    {
        if (this[index] is not null)
            return;
        var scene = _scenes[index] ??= new Scene(index, _definitions[index].Name);
        _definitions[index].Build(scene);
        scene.Load();
        SceneLoaded.Raise(scene);
    }

    internal void RunNextOperation()
    {
        if (!_operations.TryDequeue(out var operation))
            return;
        try
        {
            operation.Work();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        operation.Done.SetResult();
    }

    internal void UnloadAll()
    {
        for (var index = _scenes.Length - 1; index >= 0; index--)
            Unload(index);
    }

    private void Unload(int index)
    {
        if (_scenes[index] is not { } scene)
            return;
        if (Active == scene && this[0] is { } first)
            Active = first;
        scene.Unload();
        _scenes[index] = null;
    }

    private Task Enqueue(Action work)
    {
        var done = new TaskCompletionSource();
        _operations.Enqueue((work, done));
        return done.Task;
    }
}
