namespace Kavrin.Home;

/// <summary>The template of a project's card, and the icons and tints that a project's numbers choose.</summary>
internal static class ProjectCard
{
    /// <summary>By a project's icon number, counted from 1.</summary>
    public static IReadOnlyList<Icon> projectIcons { get; } =
        [Icon.House, Icon.Building2, Icon.Building, Icon.Factory, Icon.Warehouse, Icon.School, Icon.Hospital, Icon.Landmark];

    /// <summary>By a project's colour number, counted from 1: the tint behind the icon, and the icon's own colour.</summary>
    public static IReadOnlyList<(Color Tint, Color Ink)> projectBackgrounds { get; } =
    [
        (Look.AccentTint, Look.Accent),
        (Color.FromRgb(0xE3F4EE), Look.Good),
        (Color.FromRgb(0xFEF3E2), Color.FromRgb(0xB45309)),
        (Color.FromRgb(0xF1EAFB), Color.FromRgb(0x6D3FC0)),
        (Color.FromRgb(0xFDECEC), Look.Error),
    ];

    public static Card Make()
    {
        var (icon, tint) = (new IconView(Icon.House, 24) { AlignX = Align.Center, AlignY = Align.Center }, new Element { Width = 44, Height = 44, Radius = 10 });
        tint.Add(icon);
        var (name, isOwner, owner) = (Label.Strong(""), Label.Caption(Strings.SharedBy), Label.Caption(""));
        var (description, models) = (new Label("") { Style = Look.Body, Foreground = Look.Muted, MaxLines = 2, AllowsEllipsis = true }, Label.Muted(""));
        var open = Button.Link(Strings.Open, () => { }).Set(link =>
        {
            link.Icon = Icon.ArrowRight;
            link.IconView.SetSiblingIndex(1);
        });
        name.MaxLines = 1;
        name.AllowsEllipsis = true;
        var card = new Card(12)
        {
            new Row(12) { tint, new Column(2) { name, new Row(4) { isOwner, owner } }.Grown() },
            description.Set(line => line.MinHeight = 40),
            new Element { Height = 1, Background = Look.Divider },
            new Row(8) { models.Grown(), open },
        };
        card.AddComponent(new CeldaProyectoController
        {
            ProjectName = name,
            ProjectIcon = icon,
            ProjectBackground = tint,
            IsOwner = isOwner,
            OwnerName = owner,
            Description = description,
            Models = models,
            OpenProjectButton = open,
        });
        return card;
    }

    /// <summary>The card that stands in for an empty catalogue, and says how to fill it.</summary>
    public static Card NoProject() => new(8)
    {
        new IconView(Icon.FolderOpen, 24) { Foreground = Look.Muted },
        Label.Strong(Strings.NoProjectsTitle),
        Label.Muted(Strings.NoProjectsText),
    };
}
