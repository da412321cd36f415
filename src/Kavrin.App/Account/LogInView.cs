using Kavrin.Shell.Panels;

namespace Kavrin.Account;

/// <summary>
/// Builds the sign-in screen: the site and the product's mark on one side, and on the other the panel of the moment,
/// one of the five forms; the messages lie over both, and the version check's over every screen of the scene.
/// </summary>
public sealed class LogInView
{
    private const float FormWidth = 400;
    private const float BandHeight = 220;

    private readonly PanelSet<LogInPanels> _panels = new();

    public LogInView()
    {
        var forms = new Element
        {
            _panels.Add(LogInPanels.MainPanel, Main.Root),
            _panels.Add(LogInPanels.RecoverPassPanel, Recover.Root),
            _panels.Add(LogInPanels.CheckMailPanel, CheckMail.Root),
            _panels.Add(LogInPanels.AccountCreationPanel, Creation.Root),
            _panels.Add(LogInPanels.AccountVerificationPanel, Verification.Root),
        };
        Brand = new SiteIllustration
        {
            new Column(28)
            {
                Widgets.Brand.Mark(Color.White).Aligned(Align.Start),
                new Label(Strings.Tagline) { Style = Look.Title, Foreground = Color.White },
            }.Set(column => (column.Padding, column.AlignY) = (new Insets(48, 48), Align.Start)),
        };
        var scroll = new ScrollView { forms.Set(form => (form.MaxWidth, form.AlignX, form.Margin) = (FormWidth, Align.Center, new(24, 40))) };

        // The same two parts stand side by side when the screen is wide, and the site shrinks to a band when it is high.
        var (left, right) = (new Element { Grow = 0.94f, AlignY = Align.Stretch }.Containing(Brand), new Element { Grow = 1, AlignY = Align.Stretch }.Containing(scroll));
        var (band, below) = (new Element { Height = BandHeight }, new Element { Grow = 1 });
        var (landscape, portrait) = (new Row(0) { left, right }, new Column(0) { band, below });
        Layout = new Element { landscape, portrait };
        Layout.AddComponent(new Responsive([Brand], [scroll], [Brand], [scroll], portrait, landscape, band, below, left, right));
        Layout.AddComponent(new SafeArea());
        Canvas = new Canvas("Sign in")
        {
            new Element { Background = Look.Page },
            Layout,
            _panels.Add(LogInPanels.LogInNoInternetModal, Modals.NoInternet),
            _panels.Add(LogInPanels.NoSaveModal, Modals.NoSave),
            _panels.Add(LogInPanels.PermissionModal, Modals.Permission),
        };
        VersionNotices = [_panels.Add(LogInPanels.NewVersionFeedback, Modals.NewVersion), _panels.Add(LogInPanels.UpdateVersionFeedback, Modals.UpdateVersion)];
    }

    /// <summary>The version check's notices, which the scene places over the home screen too: a user whose session
    /// is kept never sees the sign-in screen.</summary>
    public IReadOnlyList<Modal> VersionNotices { get; }

    public Canvas Canvas { get; }

    public MainPanelView Main { get; } = new();

    public RecoverPassView Recover { get; } = new();

    public CheckMailView CheckMail { get; } = new();

    public AccountCreationView Creation { get; } = new();

    public AccountVerificationView Verification { get; } = new();

    public LogInModalsView Modals { get; } = new();

    public PanelSet<LogInPanels> Panels => _panels;

    internal Element Layout { get; }

    internal SiteIllustration Brand { get; }
}
