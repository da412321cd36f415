namespace Kavrin.Shell.Onboarding;

/// <summary>The steps of the guided first use on the home screen.</summary>
public enum OnBoarding2DPanels
{
    WelcomeModal = 0,
    ProjectModal = 1,
    SelectModelModal = 2,
}
