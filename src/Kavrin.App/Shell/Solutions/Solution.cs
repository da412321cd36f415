namespace Kavrin.Shell.Solutions;

/// <summary>One way of working in the 3D scene, and whether it is the one picked in the carousel.</summary>
public sealed class Solution(string name, Element? solutionObject, SolutionType solutionType)
{
    public string Name => name;

    /// <summary>The solution's card or button in the scene.</summary>
    public Element? SolutionObject => solutionObject;

    public SolutionType SolutionType => solutionType;

    /// <summary>Its listeners run after every set, whether or not the value changed.</summary>
    public Signal OnActiveChange { get; } = new();

    public bool IsActive
    {
        get;
        set
        {
            field = value;
            OnActiveChange.Raise();
            if (value)
                SolutionManager.Instance.CurrentSolution = solutionType;
        }
    }
}
