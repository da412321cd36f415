using System.Globalization;
using Kavrin.Engine.Graphics;

namespace Kavrin.Tools.MiniMap;

/// <summary>
/// Builds the map tool's panel: the floor seen from above, with the user's arrow at its middle and a pin with the name
/// of each anchor, the zoom buttons with the width that the map shows, and what to do when there are no anchors.
/// </summary>
public sealed class MapView
{
    /// <summary>The map's side on screen, in the UI's units.</summary>
    public const float Side = 336;

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Map);
    private readonly Element _markers = new() { Width = Side, Height = Side, IgnoresPointer = true };
    private readonly Label _across = Label.Muted("").Set(label => label.TextAlign = TextAlign.Center);

    public MapView()
    {
        MapImage = new ImageView { Width = Side, Height = Side, Covers = true };
        Player = new IconView(Icon.Navigation2, 28) { Foreground = Look.Accent, AlignX = Align.Center, AlignY = Align.Center };
        var frame = new Element { MapImage, _markers, Player };
        (frame.Width, frame.Height, frame.Radius, frame.ClipsChildren, frame.AlignX, frame.Background) = (Side, Side, 10, true, Align.Center, Look.Page);
        MoreZoomButton = Button.IconOnly(Icon.ZoomIn, Strings.ZoomIn, () => { });
        LessZoomButton = Button.IconOnly(Icon.ZoomOut, Strings.ZoomOut, () => { });
        _panel.Add(Label.Muted(Strings.Hint));
        _panel.Add(frame);
        _panel.Add(new Row(12) { LessZoomButton, _across.Grown(), MoreZoomButton }.Set(row => row.AlignY = Align.Center));
        _panel.Add(NoAnchors);
        _mapToolPanel = _panel.AddComponent(new Shell.Panels.PanelAnimation());
        Canvas = new Canvas("Map", 20) { _panel };
    }

    public Canvas Canvas { get; }

    public Shell.Panels.PanelAnimation _mapToolPanel { get; }

    public ImageView MapImage { get; }

    /// <summary>The user's marker: an arrow that points where the user looks.</summary>
    public IconView Player { get; }

    public Button MoreZoomButton { get; }

    public Button LessZoomButton { get; }

    public Label NoAnchors { get; } = Label.Caption(Strings.NoAnchors);

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(MapController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
        MoreZoomButton.Clicked.Subscribe(tool, tool.MoreZoom);
        LessZoomButton.Clicked.Subscribe(tool, tool.LessZoom);
    }

    /// <summary>Says how many metres the map shows from edge to edge.</summary>
    public void ShowAcross(float metres) => _across.Text = Strings.Across.Format(metres.ToString("0", CultureInfo.InvariantCulture));

    /// <summary>Makes a pin with the anchor's name over the map; it stays hidden until placed.</summary>
    public Element AddMarker(string name)
    {
        var marker = new Column(2)
        {
            new IconView(Icon.MapPin, 20) { Foreground = Look.Error, AlignX = Align.Center },
            new Label(name) { Style = Look.Caption, Foreground = Look.Ink, Background = Color.White.WithAlpha(0.85f), Radius = 4, Padding = new(4, 1), AllowsEllipsis = true, MaxWidth = 120, AlignX = Align.Center },
        };
        (marker.AlignX, marker.AlignY, marker.IsActive) = (Align.Center, Align.Center, false);
        _markers.Add(marker);
        return marker;
    }

    /// <summary>Puts a marker's centre at that offset from the map's middle, in the UI's units, up positive.</summary>
    public static void Place(Element marker, Vector2 fromCentre)
    {
        var inside = MathF.Abs(fromCentre.X) <= Side / 2 && MathF.Abs(fromCentre.Y) <= Side / 2;
        marker.IsActive = inside;
        if (inside)
            marker.LocalPosition = new(fromCentre.X, fromCentre.Y, 0);
    }

    /// <summary>Turns the user's arrow; degrees counter-clockwise on the screen.</summary>
    public void TurnPlayer(float degrees) => Player.LocalRotation = Quaternion.Around(Vector3.UnitZ, degrees);
}
