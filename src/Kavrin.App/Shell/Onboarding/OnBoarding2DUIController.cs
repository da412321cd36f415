using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Onboarding;

/// <summary>The steps of the guided first use on the home screen, one at a time.</summary>
public sealed class OnBoarding2DUIController : PanelController<OnBoarding2DUIController, OnBoarding2DPanels>
{
    public OnBoarding2DUIController() => View.Panels.RegisterWith(this);

    public OnBoarding2DView View { get; } = new();

    public Button btnLetsGoWelcomeModal => View.LetsGo;

    public Button btnCloseWelcomeModal => View.CloseWelcome;

    public Button btnCloseProjectModal => View.Project.Close;

    public Button btnNextSelectModelModal => View.Next;

    public Button btnCloseSelectModelModal => View.Model.Close;
}
