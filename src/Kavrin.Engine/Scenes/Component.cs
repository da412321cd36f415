namespace Kavrin.Engine.Scenes;

/// <summary>
/// A behaviour on a scene object. It wakes once, when its object first is in a loaded scene (active or not); it is
/// enabled while <see cref="Enabled"/> is set and its object is active; and it starts before its first update.
/// </summary>
public abstract class Component : Owner
{
    private SceneObject? _object;
    private bool _isAwake;
    private bool _hasStarted;

    public SceneObject Object =>
        _object ?? throw new InvalidOperationException($"{GetType().Name} has not been put on a scene object.");

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            RefreshEnabled();
        }
    } = true;

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Routines of an earlier generation have been stopped.</summary>
    internal int RoutineGeneration { get; private set; }

    /// <summary>Which of the frame loop's lists hold this component.</summary>
    internal Hooks Listed { get; set; }

    /// <summary>
    /// Runs the routine's first step now and the others on later frames. It ends with this component or when the
    /// object is deactivated, but not when the component is merely disabled.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Stage.Current.Routines.Start(this, steps, isTimer: false);

    public void StopAllRoutines() => RoutineGeneration++;

    /// <summary>Takes this component off its object for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Enabled = false;
        IsDestroyed = true;
        if (_isAwake)
            Guarded(static component => component.OnDestroy());
        EndSubscriptions();
        _object?.Remove(this);
    }

    internal void AttachTo(SceneObject sceneObject)
    {
        if (_object is not null)
            throw new InvalidOperationException($"{GetType().Name} already sits on \"{_object.Name}\".");
        _object = sceneObject;
    }

    internal void Wake()
    {
        if (_isAwake || IsDestroyed)
            return;
        _isAwake = true;
        Guarded(static component => component.Awake());
    }

    internal void RefreshEnabled()
    {
        var shouldRun = _isAwake && Enabled && !IsDestroyed && Object.IsActiveInHierarchy;
        if (shouldRun == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
        {
            Stage.Current.Components.Enlist(this, _hasStarted);
            Guarded(static component => component.OnEnable());
        }
        else
        {
            Guarded(static component => component.OnDisable());
        }
    }

    internal void Run(Hooks hook)
    {
        _hasStarted |= hook == Hooks.Start;
        Guarded(hook switch
        {
            Hooks.Start => static component => component.Start(),
            Hooks.Update => static component => component.Update(),
            _ => static component => component.LateUpdate(),
        });
    }

    internal virtual void OnLayerChanged()
    {
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    private void Guarded(Action<Component> step)
    {
        try
        {
            step(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
