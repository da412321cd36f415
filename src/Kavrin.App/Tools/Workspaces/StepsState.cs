namespace Kavrin.Tools.Workspaces;

/// <summary>The steps of the workspaces tool, from choosing a standpoint to looking for the saved workspaces.</summary>
public enum StepsState
{
    STEP1,
    STEP2,
    STEP3,
    STEP4,
    SCANING,
    Map,
    Closed,
}
