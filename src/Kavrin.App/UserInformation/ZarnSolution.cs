namespace Kavrin.UserInformation;

/// <summary>The company's solution: the set of tools that its plan gives.</summary>
public sealed class ZarnSolution
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";
}
