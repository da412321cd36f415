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

    /// <summary>
    /// Opens the tool, through the registry so that any other tool closes first, whenever the carousel comes to its
    /// way of working; once the solutions are built.
    /// </summary>
    protected void OpenWhenPicked(Shell.Solutions.SolutionType type, string name) => StartRoutine(FollowSolution(type, name));

    private IEnumerator<Wait> FollowSolution(Shell.Solutions.SolutionType type, string name)
    {
        yield return Wait.Until(() => Shell.Solutions.SolutionManager.Existing?.SolutionsDict.ContainsKey(type) == true);
        var solution = Shell.Solutions.SolutionManager.Instance.SolutionsDict[type];
        var shown = false;
        solution.OnActiveChange.Subscribe(this, () =>
        {
            if (solution.IsActive && !shown && !IsActive)
                ToolManager.Instance.OpenTool(this, name);
            shown = solution.IsActive;
        });
    }
}
