namespace Kavrin.Shell.Solutions;

/// <summary>The ways of working in the 3D scene.</summary>
public enum SolutionType
{
    ARTools = 0,
    IssueTracking = 1,
    ClashDetection = 2,
    QRTracking = 3,
    FederatedModels = 4,
    Multiuser = 5,
    Workspaces = 6,
}
