namespace Kavrin.Tools;

/// <summary>
/// What every tool of the 3D scene shares: the one instance of the scene, the four flags and two events that the
/// registry reads, and a start-up that is ready at once unless the tool loads records.
/// </summary>
public abstract class ToolController<T> : Singleton<T>, IToolController
    where T : ToolController<T>, new()
{
    public bool IsActive { get; set; }

    public bool IsUsable { get; set; }

    public bool IsInitialized { get; set; }

    public bool CanUseApi { get; set; } = true;

    public Signal OnToolDeactivated { get; } = new();

    public Signal OnToolActivated { get; } = new();

    /// <summary>Ready at once; a tool that loads records overrides it and reports ready when they are handled.</summary>
    public virtual void Initialize() => IsInitialized = true;

    public abstract void Activate();

    public abstract void Deactivate();

    /// <summary>Clears the tool's own records; a tool without any keeps nothing.</summary>
    public virtual void Reset()
    {
    }
}
