/*
 * Builds three modal notices and keeps them in one PanelSet, keyed by Feedback2DPanels. The
 * constructor adds the notices, registers the set with this controller, then lets two of them
 * close from their own buttons. The named properties find a panel again by its key, through the
 * inherited indexer.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Account;

/// <summary>The notices that the service is being updated, that it failed, or that there were too many attempts.</summary>
public sealed class Feedback2DUIController : PanelController<Feedback2DUIController, Feedback2DPanels>
{
    public Feedback2DUIController()
    {
        // The buttons used here already exist, because property initializers run before the
        // constructor body.
        Notices =
        [
            Panels.Add(Feedback2DPanels.UpdatingFeedback, Notice(Strings.UpdatingTitle, Strings.UpdatingText, Icon.RefreshCw, btnRetryUpdateFeedback)),
            Panels.Add(Feedback2DPanels.ProblemFeedback, Notice(Strings.ProblemTitle, Strings.ProblemText, Icon.CircleAlert, CloseProblem)),
            Panels.Add(Feedback2DPanels.ManyAttemptsFeedback, Notice(Strings.ManyAttemptsTitle, Strings.ManyAttemptsText, Icon.Clock, CloseManyAttempts)),
        ];
        Panels.RegisterWith(this);
        CloseProblem.Clicked.Subscribe(this, () => Close(Feedback2DPanels.ProblemFeedback));
        CloseManyAttempts.Clicked.Subscribe(this, () => Close(Feedback2DPanels.ManyAttemptsFeedback));
    }

    public PanelSet<Feedback2DPanels> Panels { get; } = new();

    /// <summary>The notices, for the scene to place.</summary>
    public IReadOnlyList<Modal> Notices { get; }

    public PanelAnimation UpdatingFeedback => this[Feedback2DPanels.UpdatingFeedback];

    public PanelAnimation ProblemFeedback => this[Feedback2DPanels.ProblemFeedback];

    public PanelAnimation ManyAttemptsFeedback => this[Feedback2DPanels.ManyAttemptsFeedback];

    /// <summary>
    /// Public and without a handler here: unlike the other two buttons, a click does not close its
    /// notice unless other code subscribes.
    /// </summary>
    public Button btnRetryUpdateFeedback { get; } = Button.Primary(Strings.Retry, () => { });

    private Button CloseProblem { get; } = Button.Primary(Strings.Understood, () => { });

    private Button CloseManyAttempts { get; } = Button.Primary(Strings.Understood, () => { });

    /// <summary>
    /// The button is both shown in the notice and given to BackWith, so for the updating notice
    /// that is the retry button.
    /// </summary>
    private static Modal Notice(Text title, Text text, Icon icon, Button button) =>
        new Modal(title, icon) { Label.Muted(text), button }.BackWith(button);
}
