namespace Kavrin.Widgets;

/// <summary>
/// A tool's panel: icon, title, save status and close at the top, its content below. It stands 416 wide at the right
/// in landscape, leaving the scene its left part, and is a sheet at the bottom in portrait, which its expand button
/// raises from half the screen to nearly all of it and back.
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
            ExpandButton,
            SaveStatus,
            CloseButton,
        };
        base.Add(Header);
        // The scroll bar runs in the panel's right padding, clear of the controls' edges, which it would cover.
        _body.Padding = new(0, 0, BarGutter, 0);
        var scroll = new ScrollView { _body }.Set(scroll => scroll.Margin = new(0, 0, -BarGutter, 0));
        // Over the foot of the content while more of it lies below, so that a user sees that it scrolls.
        ScrollHint = new IconView(Icon.ChevronsDown, 20)
        {
            Foreground = Look.Accent,
            Background = Look.Card,
            BorderColor = Look.Divider,
            BorderWidth = 1,
            Radius = 16,
            Width = 32,
            Height = 32,
            AlignX = Align.Center,
            AlignY = Align.End,
            Margin = new(0, 0, 0, 8),
            IgnoresPointer = true,
            IsActive = false,
        };
        ScrollHint.AddComponent(new ScrollAnimation(ScrollHint, offsetX_scrollElement: 0, topScroll: 0, bottomScroll: -8, animDuration: 1));
        base.Add(new Element { scroll, ScrollHint }.Set(area => area.Grow = 1));
        AddComponent(new HintWhileMoreBelow(scroll, ScrollHint));
        AddComponent(new Placing());
        // The panel is its own backdrop: the sheet moves as one card.
        Expansion = AddComponent(new ScreenExpandAnimation(ExpandButton, ExpandButton.Caption, ExpandButton.IconView, this, this)
        {
            bgColor = Look.Card,
            duration = 0.2f,
            landscapeAnchorMin = Vector2.Zero,
            landscapeAnchorMax = Vector2.One,
            portraitAnchorMin = Vector2.Zero,
            portraitAnchorMax = new(1, 0.5f),
            defaultAnchorMin = Vector2.Zero,
            // Below the meetings button at the top left, which stays within reach.
            defaultAnchorMax = new(1, 0.78f),
        });
        ExpandButton.Clicked.Subscribe(Expansion, () =>
        {
            Expansion.PlayAnim();
            Place();
        });
        // Escape backs out as the panel's close does, wherever a panel shows; a panel with a back of its own sets that.
        OnBack = CloseButton.Click;
    }

    /// <summary>Raises the sheet in portrait and lowers it again; hidden in landscape, where the panel has its height.</summary>
    public Button ExpandButton { get; } = new Button(Strings.Maximize, Icon.ChevronUp)
    {
        Colors = new(Color.Clear, Look.Muted),
        MinHeight = 32,
        Padding = new(6, 0),
        Radius = 6,
    }.Set(button => button.Caption.Style = Look.Caption);

    public ScreenExpandAnimation Expansion { get; }

    /// <summary>Shows while the content goes on below what the panel shows.</summary>
    public IconView ScrollHint { get; }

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

    // At the right in landscape; at the bottom in portrait, where the anchors that the expansion moves bound its
    // height: as tall as its content within half the screen, or, raised, nearly all of it.
    private void Place()
    {
        if (Screen.IsPortrait)
        {
            (AlignX, AlignY, Width, MaxHeight) = (Align.Stretch, Expansion.isExpanded ? Align.Stretch : Align.End, null, float.PositiveInfinity);
            Margin = new(Gap, 0, Gap, Gap);
        }
        else
        {
            (AlignX, AlignY, Width, MaxHeight) = (Align.End, Align.Stretch, PanelWidth, float.PositiveInfinity);
            Margin = new(0, 76, Gap, Gap);
        }
    }

    private sealed class HintWhileMoreBelow(ScrollView scroll, Element hint) : Component
    {
        // Less than this left below is the end of the list.
        private const float Slack = 4;

        protected override void Update() => hint.IsActive = scroll.Range - scroll.Offset > Slack;
    }

    /// <summary>Follows the screen's shape.</summary>
    private sealed class Placing : Component
    {
        protected override void Awake() => Screen.Resized.Subscribe(this, Place);

        protected override void OnEnable() => Place();

        private void Place() => ((ToolPanel)Object).Place();
    }
}
