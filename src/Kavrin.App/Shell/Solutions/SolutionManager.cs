using Kavrin.Model;

namespace Kavrin.Shell.Solutions;

/// <summary>
/// The seven ways of working in the 3D scene, built once a visit as the model's scene is set up; the one picked in
/// the carousel decides what is in front. The solution menu shows once the model is placed.
/// </summary>
public sealed class SolutionManager : Singleton<SolutionManager>
{
    public SolutionType CurrentSolution { get; set; } = SolutionType.ARTools;

    public Dictionary<SolutionType, Solution> SolutionsDict { get; private set; } = [];

    public Element? ArToolsSolution { get; init; }

    public Element? IssueTrackingSolution { get; init; }

    public Element? ClashDetectionSolution { get; init; }

    public Element? QRTrackingSolution { get; init; }

    public Button? btnFederate { get; init; }

    public Button? btnMultiuser { get; init; }

    /// <summary>The solutions' set-up, which the model's loading switches on once its elements are registered.</summary>
    public SceneObject? Scene { get; init; }

    /// <summary>The solution menu, shown once the model is placed.</summary>
    public Element? MenuButtons { get; init; }

    public void CheckSolution()
    {
        Solution[] solutions =
        [
            new("AR Tools", ArToolsSolution, SolutionType.ARTools),
            new("Issue Tracking", IssueTrackingSolution, SolutionType.IssueTracking),
            new("Clash Detection", ClashDetectionSolution, SolutionType.ClashDetection),
            new("QR SiteLink", QRTrackingSolution, SolutionType.QRTracking),
            new("Federated Models", btnFederate, SolutionType.FederatedModels),
            new("Multiuser", btnMultiuser, SolutionType.Multiuser),
            new("Workspaces", null, SolutionType.Workspaces),
        ];
        foreach (var solution in solutions)
            solution.SolutionObject?.IsActive = true;
        SolutionsDict = solutions.ToDictionary(solution => solution.SolutionType);
        // The notes' marks belong to the tools' way of working: they show exactly while it is the one picked.
        var arTools = SolutionsDict[SolutionType.ARTools];
        arTools.OnActiveChange.Subscribe(this, () => Kavrin.Tools.Notes.NotesToolController.Existing?.ShowAllNotes(arTools.IsActive));
        LoadModelManager.Existing?.CompleteModel?.IsActive = true;
    }

    public void ActiveCurrentSolution() => MenuButtons?.IsActive = true;

    /// <summary>Takes the solution menu away while the model is placed again, as before it was first placed.</summary>
    public void HideCurrentSolution() => MenuButtons?.IsActive = false;

    public void SetCurrentSolution(SolutionType solution) => CurrentSolution = solution;
}

/// <summary>Builds the solutions when the model's loading switches the solutions' set-up on.</summary>
public sealed class SolutionSetup : Component
{
    protected override void OnEnable() => SolutionManager.Instance.CheckSolution();
}
