namespace Kavrin.Shell.Onboarding;

/// <summary>The steps of the guided first use in the AR view.</summary>
public enum OnBoarding3DPanels
{
    SelectSolutionModal = 0,
    SetAnchorModal = 1,
    SetworkspaceModal = 2,
    CloseModal = 3,
}
