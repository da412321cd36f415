using Kavrin.Engine.Graphics;
using Kavrin.Shell.Panels;
using Kavrin.Tools;

namespace Kavrin.Shell.Menus;

/// <summary>
/// Builds what lies over the camera's view in the 3D scene: the way home with the model's name, the solutions and
/// "place again" once the model stands, the hints while it is placed, the main menu that starts placing, the tools
/// menu, and the guide panel. At every moment one line says what to do next.
/// </summary>
internal sealed class Scene3DView
{
    private static readonly ButtonColors OverlayColors = new(Look.Overlay, Color.White);

    public Scene3DView(IReadOnlyList<(ToolType Type, Text Name, Icon Icon)> tools)
    {
        Home = Pill(Strings.Home, Icon.ChevronLeft);
        ModelName = new Label("") { Style = Look.Strong, Foreground = Color.White, AllowsEllipsis = true, MaxWidth = 180 };
        Home.Add(ModelName);
        PlaceAgain = Pill(Strings.PlaceAgain, Icon.Move3d);
        // A round button beside the way home, so that the top row still fits a narrow portrait screen.
        Models = new Button(icon: Icon.Layers) { Description = Model.Change.Strings.Models, Width = 44, Height = 44, Colors = OverlayColors, Radius = 22 };
        FederateSolution = new Button("Federated Models") { Colors = OverlayColors, Width = SolutionWidth, AlignY = Align.Center };
        MultiuserSolution = new Button("Multiuser") { Colors = OverlayColors, Width = SolutionWidth, AlignY = Align.Center };
        SolutionCards = [.. SolutionNames.Select(SolutionCard), FederateSolution, MultiuserSolution];
        SolutionsRow = new Row(0);
        foreach (var card in SolutionCards)
            SolutionsRow.Add(card);
        PreviousSolution = Button.IconOnly(Icon.ChevronLeft, Strings.PreviousSolution, () => { });
        NextSolution = Button.IconOnly(Icon.ChevronRight, Strings.NextSolution, () => { });
        (PreviousSolution.Colors, NextSolution.Colors) = (OverlayColors, OverlayColors);
        var window = new Element { SolutionsRow }.Set(clip => (clip.Width, clip.ClipsChildren, clip.AlignY) = (SolutionWidth, true, Align.Center));
        Solutions = new Row(0) { PreviousSolution, window, NextSolution };
        (Solutions.Background, Solutions.Radius, Solutions.MinHeight, Solutions.Padding, Solutions.AlignY) = (Look.Overlay, 22, 44, new(2, 2), Align.Center);
        MenuButtons = new Row(12) { Solutions, PlaceAgain }.Set(row => (row.AlignX, row.IsActive) = (Align.End, false));
        CancelPlacement = Pill(Strings.CancelPlacement, Icon.X).Set(button => (button.AlignX, button.IsActive) = (Align.End, false));
        var top = new Row(12) { Home, Models, new Element().Grown(), MenuButtons, CancelPlacement }.Set(row => (row.AlignY, row.Margin) = (Align.Start, 16));
        // A narrow screen keeps the top row on one line: the way home and placing again show their icons alone.
        (Home.Description, PlaceAgain.Description) = (Strings.Home, Strings.PlaceAgain);
        top.AddComponent(new FollowWidth(NarrowWidth, narrow =>
        {
            foreach (var caption in new[] { Home.Caption, ModelName, PlaceAgain.Caption })
                caption.IsActive = !narrow;
            foreach (var pill in new[] { Home, PlaceAgain })
                pill.Padding = new(narrow ? 12 : 18, 0);
        }));

        Scan = new Pill(Strings.CoachScan, Icon.Scan) { IsActive = false };
        Tap = new Pill(Strings.CoachTap, Icon.Pointer) { IsActive = false };
        var coaching = new Column(8) { Scan, Tap }.Set(column => (column.AlignX, column.AlignY, column.Margin, column.IsActive) = (Align.Center, Align.Start, new Insets(16, 76, 16, 0), false));
        CoachingMenu = coaching.AddComponent(new PanelAnimation());

        Welcome = new Pill(Strings.Welcome, Icon.Footprints);
        DismissWelcome = Button.IconOnly(Icon.X, Widgets.Strings.Close, () => { });
        DismissWelcome.Colors = OverlayColors;
        Welcome.Add(DismissWelcome);
        (Welcome.AlignY, Welcome.Margin, Welcome.IsActive) = (Align.Start, new Insets(16, 76, 16, 0), false);

        Place = Button.Primary(Strings.PlaceModel, () => { }, Icon.Anchor);
        Occlusion = new Toggle(icon: Icon.Eye) { Description = Strings.Occlusion, Width = 48, Height = 48, Colors = OverlayColors, Radius = 24 };
        ClearPlanes = new Button(icon: Icon.Eraser) { Description = Strings.ClearPlanes, Width = 48, Height = 48, Colors = OverlayColors, Radius = 24 };
        NextStep = new Pill(Strings.NextPlace, Icon.Info);
        var main = new Column(10)
        {
            NextStep,
            new Row(12) { Occlusion, Place, ClearPlanes }.Set(row => row.AlignX = Align.Center),
        };
        (main.AlignX, main.AlignY, main.Margin, main.IsActive) = (Align.Center, Align.End, 16, false);
        MainMenu = main.AddComponent(new PanelAnimation());

        // One line where the screen is wide enough, as many as it takes where it is not.
        var bar = new Grid(ToolWidth, 0) { Hugs = true };
        foreach (var (type, name, icon) in tools)
        {
            var button = ToolButton(name, icon);
            ToolButtons.Add(new(type, [button]));
            bar.Add(button);
        }

        // Beside the tools rather than among them, so that it never takes a line of its own.
        CloseTools = Button.IconOnly(Icon.ChevronDown, Strings.HideTools, () => { });
        CloseTools.AlignY = Align.Center;
        var toolsCard = new Card(0) { new Row(4) { bar, CloseTools } };
        (toolsCard.AlignX, toolsCard.Padding) = (Align.Center, new Insets(12, 8));
        var toolsMenu = new Column(10) { new Pill(Strings.NextTools, Icon.Footprints), toolsCard };
        (toolsMenu.AlignX, toolsMenu.AlignY, toolsMenu.Margin, toolsMenu.IsActive) = (Align.Center, Align.End, 16, false);
        ToolsMenu = toolsMenu.AddComponent(new PanelAnimation());

        GuideLine = new Pill(Strings.FollowArrow, Icon.Navigation);
        GuideDone = Button.Secondary(Strings.Done, () => { }, Icon.Check);
        var guide = new Column(8) { GuideLine, GuideDone.Set(done => done.AlignX = Align.Center) };
        // At the top, clear of the tools menu, which stays while the tool that guides is open.
        (guide.AlignX, guide.AlignY, guide.Margin, guide.IsActive) = (Align.Center, Align.Start, new Insets(16, 76, 16, 0), false);
        GuidePanel = guide.AddComponent(new PanelAnimation());
        ReturnLine = Pill(Strings.BackToTools, Icon.ArrowLeft).Set(button => (button.AlignX, button.AlignY, button.Margin, button.IsActive) = (Align.Center, Align.End, 16, false));
        ReturnPanel = ReturnLine.AddComponent(new PanelAnimation());

        var safe = new Element { top, coaching, Welcome, main, toolsMenu, guide, ReturnLine };
        safe.AddComponent(new SafeArea());
        Canvas = new Canvas("Menu3D") { safe };
    }

    public Canvas Canvas { get; }

    public Button Home { get; }

    /// <summary>Opens the project's other models, to change to one or federate one.</summary>
    public Button Models { get; }

    /// <summary>The card of the solution "Federated Models", which opens the federation.</summary>
    public Button FederateSolution { get; }

    /// <summary>The card of the solution "Multiuser", which opens the meetings.</summary>
    public Button MultiuserSolution { get; }

    public Label ModelName { get; }

    /// <summary>The names on the solution cards, in their order.</summary>
    public static IReadOnlyList<string> SolutionNames { get; } = ["AR Tools", "Issue Tracking", "Clash Detection", "QR SiteLink"];

    public Row Solutions { get; }

    public Row SolutionsRow { get; }

    public IReadOnlyList<Element> SolutionCards { get; }

    public Button PreviousSolution { get; }

    public Button NextSolution { get; }

    public Row MenuButtons { get; }

    public Button PlaceAgain { get; }

    public Button CancelPlacement { get; }

    public Pill Scan { get; }

    public Pill Tap { get; }

    public PanelAnimation CoachingMenu { get; }

    public Pill Welcome { get; }

    public Button DismissWelcome { get; }

    public Button Place { get; }

    public Toggle Occlusion { get; }

    public Button ClearPlanes { get; }

    public Pill NextStep { get; }

    public PanelAnimation MainMenu { get; }

    public List<ToolButtons> ToolButtons { get; } = [];

    public Button CloseTools { get; }

    public PanelAnimation ToolsMenu { get; }

    public Pill GuideLine { get; }

    public Button GuideDone { get; }

    public PanelAnimation GuidePanel { get; }

    public Button ReturnLine { get; }

    public PanelAnimation ReturnPanel { get; }

    private const float SolutionWidth = 150;

    private const float NarrowWidth = 600;

    private static Element SolutionCard(string name) =>
        new Label(name) { Style = Look.Strong, Foreground = Color.White, TextAlign = TextAlign.Center, Width = SolutionWidth, AlignY = Align.Center, AllowsEllipsis = true };

    private static Button Pill(Text text, Icon icon) =>
        new(text, icon) { Colors = OverlayColors, MinHeight = 44, Radius = 22, Padding = new(18, 0) };

    private const float ToolWidth = 84;

    private static Button ToolButton(Text name, Icon icon)
    {
        var button = new Button(name, icon) { Axis = Axis.Vertical, Spacing = 4, MinWidth = ToolWidth, MinHeight = 64, Padding = new(4, 6), Colors = Button.Quiet("", () => { }).Colors };
        button.Caption.Style = Look.Caption;
        return button;
    }
}
