using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Clash;

/// <summary>The clash tool's panels, one open at a time, and the buttons on them; <see cref="ClashView"/> builds both.</summary>
public sealed class ClashDetectionUIController : PanelController<ClashDetectionUIController, ClashDetectionPanels>
{
    public Button btnDetectCollisionsMain { get; init; } = null!;

    public Button btnCloseMain { get; init; } = null!;

    public Button btnCloseCompletedModal { get; init; } = null!;

    public Button btnGoToListCompletedModal { get; init; } = null!;

    public Button btnCloseNoIssuesModal { get; init; } = null!;

    public Button btnContinueNoIssuesModal { get; init; } = null!;

    public Button btnContinueErrorModal { get; init; } = null!;

    public Button btnContinueNotSupportedModal { get; init; } = null!;

    /// <summary>Leaves a run that waits, for instance, for a server out of reach.</summary>
    public Button btnLeaveLoadingModal { get; init; } = null!;

    public Button btnCloseFailedModal { get; init; } = null!;

    /// <summary>Opens the issue list after a failure, when some issues were posted all the same.</summary>
    public Button btnGoToListFailedModal { get; init; } = null!;

    /// <summary>What the start panel says of the scan so far.</summary>
    public Label ScanStatus { get; init; } = null!;

    /// <summary>What the loading panel says of the run so far.</summary>
    public Label RunStatus { get; init; } = null!;

    public Label CompletedText { get; init; } = null!;

    public Label FailedText { get; init; } = null!;

    public Label NoIssuesText { get; init; } = null!;
}
