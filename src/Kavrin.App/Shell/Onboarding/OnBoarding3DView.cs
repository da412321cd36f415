/*
 * Builds the AR view's four steps on one overlay, each hidden and given a fade by Panels.Add.
 * OnBoarding3DUIController registers the panels and passes on the buttons, to which
 * OnBoardManager3D subscribes in its Start. The manager also switches the overlay on and off
 * around the steps.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Onboarding;

/// <summary>The guided first use in the AR view: putting the model on site, choosing its anchor, and the last word.</summary>
public sealed class OnBoarding3DView
{
    public OnBoarding3DView()
    {
        // These three steps take their buttons from properties that are already initialized, which
        // an initializer of their own could not do.
        SetAnchor = new(Strings.PlaceTitle, Strings.PlaceText, NextSetAnchor);
        SetWorkspace = new(Strings.AnchorTitle, Strings.AnchorText, NextSetWorkspace);
        Close = new(Strings.DoneTitle, Strings.DoneText, LetMeUse);
        Canvas = new Canvas("Onboarding 3D", 50)
        {
            Overlay.Containing(
                Panels.Add(OnBoarding3DPanels.SelectSolutionModal, SelectSolution),
                Panels.Add(OnBoarding3DPanels.SetAnchorModal, SetAnchor),
                Panels.Add(OnBoarding3DPanels.SetworkspaceModal, SetWorkspace),
                Panels.Add(OnBoarding3DPanels.CloseModal, Close)),
        };
        Overlay.IsActive = false;
    }

    public Canvas Canvas { get; }

    public Element Overlay { get; } = new();

    public PanelSet<OnBoarding3DPanels> Panels { get; } = new();

    /// <summary>
    /// Without a next button it is laid out as a card at the bottom, not as a modal.
    /// </summary>
    public OnBoardingStep SelectSolution { get; } = new(Strings.SolutionTitle, Strings.SolutionText);

    public Button NextSetAnchor { get; } = Button.Primary(Strings.Next, () => { }, Icon.ArrowRight);

    public OnBoardingStep SetAnchor { get; }

    public Button NextSetWorkspace { get; } = Button.Primary(Strings.Next, () => { }, Icon.ArrowRight);

    public OnBoardingStep SetWorkspace { get; }

    /// <summary>
    /// Its own action is empty; OnBoardManager3D subscribes FinishOnBoarding to the click.
    /// </summary>
    public Button LetMeUse { get; } = Button.Primary(Strings.LetMeUse, () => { });

    public OnBoardingStep Close { get; }
}
