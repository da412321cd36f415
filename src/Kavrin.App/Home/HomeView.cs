using Kavrin.Shell.Panels;

namespace Kavrin.Home;

/// <summary>
/// Builds the home screen: the header with the way to the menu, a greeting, the user's own projects and those shared
/// with them, and the messages over it.
/// </summary>
public sealed class HomeView
{
    private const float CardWidth = 340;

    private const float NarrowWidth = 600;

    private readonly PanelSet<Home2DPanels> _panels = new();

    public HomeView()
    {
        var content = new Column(16)
        {
            new Column(4) { Greeting, Label.Muted(Strings.ChooseProject) },
            MyProjectsTitle,
            MyProjects,
            InvitedProjectsTitle,
            InvitedProjects,
        }.Set(column => (column.Padding, column.MaxWidth) = (new Insets(48, 32), 1200));
        // The name stays whole however long the download's message grows: the message wraps, the name does not.
        var brand = Widgets.Brand.Mark().Aligned(Align.Start).Grown();
        brand.MinWidth = brand.Measure(new(float.PositiveInfinity, float.PositiveInfinity)).X;
        var header = new Row(12)
        {
            brand,
            DownloadProgress,
            DownloadAll,
            OpenSettings,
            OpenMenu,
        }.Set(row => (row.Background, row.Padding, row.MinHeight) = (Look.Card, new Insets(48, 12), 72));
        // A narrow screen keeps the name whole: less margin, and the download button shows its icon alone.
        header.AddComponent(new FollowWidth(NarrowWidth, narrow =>
        {
            header.Padding = new Insets(narrow ? 16 : 48, 12);
            content.Padding = new Insets(narrow ? 16 : 48, 32);
            DownloadAll.Caption.IsActive = !narrow;
        }));
        var main = new Column(0)
        {
            header,
            new Element { Height = 1, Background = Look.Divider },
            new ScrollView
            {
                content,
            }.Grown(),
        };

        var page = new Element { Background = Look.Page }.Containing(new Element { main }.Set(safe => safe.AddComponent(new SafeArea())));
        Canvas = new Canvas("Home", 1)
        {
            _panels.Add(Home2DPanels.MainPanel, page),
            _panels.Add(Home2DPanels.MenuPanel, Menu.Root),
            _panels.Add(Home2DPanels.SelectModelModal, SelectModel.Root),
            _panels.Add(Home2DPanels.NoInternetModal, NoInternet.Root),
            _panels.Add(Home2DPanels.SettingsModal, Settings.Root),
            _panels.Add(Home2DPanels.DeletingModal, Deleting),
            _panels.Add(Home2DPanels.DeveloperPassModal, DeveloperPass.Root),
        };
    }

    public Canvas Canvas { get; }

    public Button OpenMenu { get; } = Button.Secondary("", () => { }, Icon.Menu).Set(button => button.Description = Strings.Menu);

    /// <summary>Fetches every model and its records for working without a network.</summary>
    public Button DownloadAll { get; } = Button.Secondary(Strings.DownloadAll, () => { }, Icon.CloudDownload).Set(button => button.Description = Strings.DownloadAll);

    public Label DownloadProgress { get; } = Label.Caption("").Set(label => (label.IsActive, label.MaxLines, label.AllowsEllipsis) = (false, 2, true));

    public Button OpenSettings { get; } = Button.Secondary("", () => { }, Icon.Settings).Set(button => button.Description = Shell.Settings.Strings.SettingsMenu);

    public Label Greeting { get; } = Label.Title("");

    public Label MyProjectsTitle { get; } = Label.Heading(Strings.MyProjects);

    public Grid MyProjects { get; } = new(CardWidth, 20);

    public Label InvitedProjectsTitle { get; } = Label.Heading(Strings.SharedWithMe);

    public Grid InvitedProjects { get; } = new(CardWidth, 20);

    public MenuView Menu { get; } = new();

    public SelectModelView SelectModel { get; } = new();

    public NoInternetView NoInternet { get; } = new();

    public Shell.Settings.SettingsView Settings { get; } = new();

    public Modal Deleting { get; } = new(Shell.Settings.Strings.Deleting, Icon.Trash2) { new LoadingIndicator() };

    public Shell.Settings.DeveloperPassView DeveloperPass { get; } = new();

    public PanelSet<Home2DPanels> Panels => _panels;
}
