namespace Kavrin.Account;

/// <summary>The notices of the 2D scene about the service itself.</summary>
public enum Feedback2DPanels
{
    UpdatingFeedback = 0,
    ProblemFeedback = 1,
    ManyAttemptsFeedback = 2,
}
