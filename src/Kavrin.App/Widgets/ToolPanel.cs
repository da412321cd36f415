namespace Kavrin.Widgets;

/// <summary>
/// A tool's panel: icon, title, save status and close at the top, its content below. It stands 416 wide at the right
/// in landscape, leaving the scene its left part, and is a sheet at the bottom in portrait.
/// </summary>
public sealed class ToolPanel : Card
{
    public const float PanelWidth = 416;
    private const float Gap = 12;
    private const float BarGutter = 12;

    private readonly Column _body = new(12);
    private Row? _footer;

    public ToolPanel(Text title, Icon icon)
        : base(12)
    {
        (IsActive, Padding) = (false, new Insets(20, 16));
        Header = new Row(12)
        {
            (TitleIcon = new IconView(icon, 24) { Foreground = Look.Accent }),
            (TitleLabel = Label.Heading(title).Set(label => label.AllowsEllipsis = true)).Grown(),
            SaveStatus,
            CloseButton,
        };
        base.Add(Header);
        // The scroll bar runs in the panel's right padding, clear of the controls' edges, which it would cover.
        _body.Padding = new(0, 0, BarGutter, 0);
        base.Add(new ScrollView { _body }.Set(scroll => (scroll.Grow, scroll.Margin) = (1, new(0, 0, -BarGutter, 0))));
        AddComponent(new Placing());
        // Escape backs out as the panel's close does, wherever a panel shows; a panel with a back of its own sets that.
        OnBack = CloseButton.Click;
    }

    public Row Header { get; }

    public Label TitleLabel { get; }

    public IconView TitleIcon { get; }

    /// <summary>Shows whether the tool's last change reached the server; the save icons keep it.</summary>
    public IconView SaveStatus { get; } = new(Icon.Cloud, 20) { Foreground = Look.Muted };

    public Button CloseButton { get; } = Button.IconOnly(Icon.X, Strings.Close, () => { });

    /// <summary>The controls that stay at the foot of the panel, below its content however far that scrolls.</summary>
    public Row Footer => _footer ??= AddFooter();

    public override void Add(Element child) => _body.Add(child);

    private Row AddFooter()
    {
        var footer = new Row(12);
        base.Add(footer);
        return footer;
    }

    /// <summary>Follows the screen's shape: at the right in landscape, at the bottom in portrait.</summary>
    private sealed class Placing : Component
    {
        protected override void Awake() => Screen.Resized.Subscribe(this, Place);

        protected override void OnEnable() => Place();

        private void Place()
        {
            var panel = (ToolPanel)Object;
            if (Screen.IsPortrait)
            {
                (panel.AlignX, panel.AlignY, panel.Width, panel.MaxHeight) = (Align.Stretch, Align.End, null, Screen.Size.Y / Screen.Density * 0.5f);
                panel.Margin = new(Gap, 0, Gap, Gap);
            }
            else
            {
                (panel.AlignX, panel.AlignY, panel.Width, panel.MaxHeight) = (Align.End, Align.Stretch, PanelWidth, float.PositiveInfinity);
                panel.Margin = new(0, 76, Gap, Gap);
            }
        }
    }
}
