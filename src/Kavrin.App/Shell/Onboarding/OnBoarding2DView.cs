/*
 * Builds the home screen's three panels on one overlay and hands out the buttons that others
 * listen to. The constructor fills the welcome with the carousel, the language choice and its
 * button, then adds each panel to Panels, which hides it and gives it a fade.
 * OnBoarding2DUIController takes the panels from there and opens them one at a time. The overlay
 * starts hidden as well, so a step is seen only when both the overlay and its panel are active.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Shell.Onboarding;

/// <summary>The guided first use on the home screen: the welcome with the language, then the project and model steps.</summary>
public sealed class OnBoarding2DView
{
    /// <summary>
    /// Property initializers run before this body, so the buttons, Project, Overlay and Panels
    /// exist by now. Welcome and Model are built here because an initializer cannot refer to
    /// another instance member, such as Next.
    /// </summary>
    public OnBoarding2DView()
    {
        Welcome = new Modal(Strings.WelcomeTitle, Icon.Sparkles, closable: true)
        {
            Label.Muted(Strings.WelcomeText),
            StepsCarousel(),
            new Row(12) { Label.Strong(Settings.Strings.Language).Grown(), Language.Set(dropdown => dropdown.MinWidth = 180) },
            LetsGo,
        };
        Welcome.DefaultButton = LetsGo;
        Model = new(Strings.ModelTitle, Strings.ModelText, Next);
        // Panels.Add returns the element it was given, so each panel is registered and placed in
        // the overlay in one go.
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

    /// <summary>The three steps of the first use, one card in view at a time, which a swipe or a bullet turns.</summary>
    public ScrollView Steps { get; } = new(Axis.Horizontal) { Width = StepWidth, AlignX = Align.Center };

    /// <summary>One bullet for each step, the step in view lit.</summary>
    public List<Toggle> StepBullets { get; } = [];

    /// <summary>Shows that the cards can be swiped, swinging now and then.</summary>
    public IconView SwipeHint { get; } = new(Icon.Hand) { Foreground = Look.Muted, IgnoresPointer = true, AlignX = Align.Center };

    /// <summary>What the steps lie on; hidden while no step shows.</summary>
    public Element Overlay { get; } = new();

    public PanelSet<OnBoarding2DPanels> Panels { get; } = new();

    public Modal Welcome { get; }

    /// <summary>
    /// The close button may be null on a modal in general; closable: true above is what this one
    /// relies on, and without the button the getter throws.
    /// </summary>
    public Button CloseWelcome => Welcome.CloseButton ?? throw new InvalidOperationException("The welcome can be closed.");

    public Dropdown Language { get; } = new();

    /// <summary>
    /// The click action is empty because the view decides nothing; listeners subscribe to Clicked
    /// through the controller.
    /// </summary>
    public Button LetsGo { get; } = Button.Primary(Strings.LetsGo, () => { }, Icon.ArrowRight);

    /// <summary>
    /// Given no next button, this step becomes a card at the bottom that leaves the screen free,
    /// while Model, which has one, becomes a modal.
    /// </summary>
    public OnBoardingStep Project { get; } = new(Strings.ProjectTitle, Strings.ProjectText);

    public Button Next { get; } = Button.Primary(Strings.Next, () => { }, Icon.ArrowRight);

    public OnBoardingStep Model { get; }

    /// <summary>
    /// Both the width of the scroll view and the least width of a card, so that one card fills the
    /// view.
    /// </summary>
    private const float StepWidth = 360;

    /// <summary>
    /// Fills Steps and StepBullets as well as returning the column, so it must run just once: a
    /// second call would add the cards and bullets again.
    /// </summary>
    private Column StepsCarousel()
    {
        (Icon Icon, Text Title, Text Text)[] steps =
        [
            (Icon.FolderOpen, Strings.StepProjectTitle, Strings.StepProjectText),
            (Icon.Box, Strings.StepModelTitle, Strings.StepModelText),
            (Icon.Anchor, Strings.StepPlaceTitle, Strings.StepPlaceText),
        ];
        List<Element> cards = [.. steps.Select(step => (Element)new Card(8)
        {
            new Row(10) { new IconView(step.Icon) { Foreground = Look.Accent }, Label.Strong(step.Title).Grown() },
            Label.Muted(step.Text),
        }.Set(card => (card.Background, card.Shadow, card.Padding) = (Look.AccentTint, default, 16)))];
        // As many columns as cards keeps them in one row: three cards of 360 with gaps of 20 take
        // 1120, of which the view shows 360.
        var grid = new Grid(minCellWidth: StepWidth, spacing: 20) { MaxColumns = cards.Count }.Containing(cards);
        Steps.Add(grid);
        var group = new ToggleGroup();
        foreach (var (step, index) in steps.Select((step, index) => (step, index)))
        {
            StepBullets.Add(new Toggle
            {
                Group = group,
                Description = step.Title,
                Width = 12,
                Height = 12,
                Radius = 6,
                Padding = 0,
                Colors = new(Look.Border),
                OnColors = new(Look.Accent),
                IsOn = index == 0,
            });
        }

        // Cards and bullets come from the same array in the same order, so index 1 is the model
        // step in both. Both lists are full by the time they are handed over.
        Steps.AddComponent(new CarouselSwipe(grid, cards, StepBullets));
        SwipeHint.AddComponent(new CarouselAnimation { max = -40, min = 24, initPos = Vector3.Zero });
        return new Column(8) { Steps, new Row(8).Containing(StepBullets).Set(row => row.AlignX = Align.Center), SwipeHint };
    }
}
