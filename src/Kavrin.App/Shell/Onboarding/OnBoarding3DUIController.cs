using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Onboarding;

/// <summary>The steps of the guided first use in the AR view, one at a time.</summary>
public sealed class OnBoarding3DUIController : PanelController<OnBoarding3DUIController, OnBoarding3DPanels>
{
    public OnBoarding3DUIController() => View.Panels.RegisterWith(this);

    public OnBoarding3DView View { get; } = new();

    public Button btnNextSetAnchorModal => View.NextSetAnchor;

    public Button btnCloseSetAnchorModal => View.SetAnchor.Close;

    public Button btnNextSetWorkspaceModal => View.NextSetWorkspace;

    public Button btnCloseSetWorkspaceModal => View.SetWorkspace.Close;

    public Button btnLetMeUseCloseModal => View.LetMeUse;

    public Button btnCloseCloseModal => View.Close.Close;
}
