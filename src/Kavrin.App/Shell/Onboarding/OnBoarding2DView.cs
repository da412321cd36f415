using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Onboarding;

/// <summary>The guided first use on the home screen: the welcome with the language, then the project and model steps.</summary>
public sealed class OnBoarding2DView
{
    public OnBoarding2DView()
    {
        Welcome = new Modal(Strings.WelcomeTitle, Icon.Sparkles, closable: true)
        {
            Label.Muted(Strings.WelcomeText),
            new Row(12) { Label.Strong(Settings.Strings.Language).Grown(), Language.Set(dropdown => dropdown.MinWidth = 180) },
            LetsGo,
        };
        Welcome.DefaultButton = LetsGo;
        Model = new(Strings.ModelTitle, Strings.ModelText, Next);
        Canvas = new Canvas("Onboarding 2D", 50)
        {
            Overlay.Containing(
                Panels.Add(OnBoarding2DPanels.WelcomeModal, Welcome),
                Panels.Add(OnBoarding2DPanels.ProjectModal, Project),
                Panels.Add(OnBoarding2DPanels.SelectModelModal, Model)),
        };
        Overlay.IsActive = false;
    }

    public Canvas Canvas { get; }

    /// <summary>What the steps lie on; hidden while no step shows.</summary>
    public Element Overlay { get; } = new();

    public PanelSet<OnBoarding2DPanels> Panels { get; } = new();

    public Modal Welcome { get; }

    public Button CloseWelcome => Welcome.CloseButton ?? throw new InvalidOperationException("The welcome can be closed.");

    public Dropdown Language { get; } = new();

    public Button LetsGo { get; } = Button.Primary(Strings.LetsGo, () => { }, Icon.ArrowRight);

    public OnBoardingStep Project { get; } = new(Strings.ProjectTitle, Strings.ProjectText);

    public Button Next { get; } = Button.Primary(Strings.Next, () => { }, Icon.ArrowRight);

    public OnBoardingStep Model { get; }
}
