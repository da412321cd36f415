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

    /// <summary>The widest that a pin's name runs, in the UI's units.</summary>
    public const float PinWidth = 96;

    private readonly ToolPanel _panel = new(Strings.Title, Icon.Map);
    private readonly Element _markers = new() { Width = Side, Height = Side, IgnoresPointer = true };
    private readonly Label _across = Label.Muted("").Set(label => label.TextAlign = TextAlign.Center);
    private readonly List<(Element Pin, Label Count)> _groups = [];
    private float _pinScale = 1;

    public MapView()
    {
        MapImage = new ImageView { Width = Side, Height = Side, Covers = true };
        Player = new IconView(Icon.Navigation2, 28) { Foreground = Look.Accent, AlignX = Align.Center, AlignY = Align.Center };
        var frame = new Element { MapImage, _markers, Player };
        (frame.Width, frame.Height, frame.Radius, frame.ClipsChildren, frame.AlignX, frame.Background) = (Side, Side, 10, true, Align.Center, Look.Page);
        MoreZoomButton = Button.IconOnly(Icon.ZoomIn, Strings.ZoomIn, () => { });
        LessZoomButton = Button.IconOnly(Icon.ZoomOut, Strings.ZoomOut, () => { });
        ResetZoomButton = Button.IconOnly(Icon.Locate, Strings.ResetZoom, () => { });
        TurnButton = Button.IconOnly(Icon.RotateCcw, Strings.TurnMap, () => { });
        _panel.Add(Label.Muted(Strings.Hint));
        _panel.Add(frame);
        _panel.Add(new Row(12) { TurnButton, LessZoomButton, _across.Grown(), MoreZoomButton, ResetZoomButton }.Set(row => row.AlignY = Align.Center));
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

    public Button ResetZoomButton { get; }

    /// <summary>Turns the map a quarter turn counter-clockwise about the user.</summary>
    public Button TurnButton { get; }

    public Label NoAnchors { get; } = Label.Caption(Strings.NoAnchors);

    public IconView SaveStatus => _panel.SaveStatus;

    public void Bind(MapController tool)
    {
        _panel.CloseButton.Clicked.Subscribe(tool, tool.Deactivate);
        _panel.OnBack = _panel.CloseButton.Click;
        MoreZoomButton.Clicked.Subscribe(tool, tool.MoreZoom);
        LessZoomButton.Clicked.Subscribe(tool, tool.LessZoom);
        ResetZoomButton.Clicked.Subscribe(tool, tool.ResetZoom);
        TurnButton.Clicked.Subscribe(tool, () => tool.RotateCamera(90));
    }

    /// <summary>Says how many metres the map shows from edge to edge.</summary>
    public void ShowAcross(float metres) => _across.Text = Strings.Across.Format(metres.ToString("0", CultureInfo.InvariantCulture));

    /// <summary>Makes a pin with the anchor's name over the map; it stays hidden until placed.</summary>
    public Element AddMarker(string name)
    {
        var marker = new Column(2)
        {
            new IconView(Icon.MapPin, 20) { Foreground = Look.Error, AlignX = Align.Center },
            new Label(name) { Style = Look.Caption, Foreground = Look.Ink, Background = Color.White.WithAlpha(0.85f), Radius = 4, Padding = new(4, 1), AllowsEllipsis = true, MaxWidth = PinWidth, AlignX = Align.Center },
        };
        (marker.AlignX, marker.AlignY, marker.IsActive) = (Align.Center, Align.Center, false);
        marker.LocalScale = new(_pinScale, _pinScale, 1);
        _markers.Add(marker);
        return marker;
    }

    /// <summary>Shows one pin with its count for each group of anchors too close to tell apart, at the group's middle.</summary>
    public void ShowGroups(IReadOnlyList<(Vector2 Place, int Count)> groups)
    {
        while (_groups.Count < groups.Count)
            _groups.Add(AddGroup());
        for (var index = 0; index < _groups.Count; index++)
        {
            var (pin, count) = _groups[index];
            if (index >= groups.Count)
            {
                pin.IsActive = false;
                continue;
            }

            count.Text = Strings.Grouped.Format(groups[index].Count.ToString(CultureInfo.InvariantCulture));
            Place(pin, groups[index].Place);
        }
    }

    /// <summary>Sets the size of every pin, their own size being 1.</summary>
    public void ScalePins(float scale)
    {
        _pinScale = scale;
        foreach (var pin in _markers.Children)
            pin.LocalScale = new(scale, scale, 1);
    }

    private (Element Pin, Label Count) AddGroup()
    {
        var count = new Label("") { Style = Look.Caption, Foreground = Color.White, Background = Look.Error, Radius = 4, Padding = new(4, 1), AlignX = Align.Center };
        var pin = new Column(2) { new IconView(Icon.MapPinned, 20) { Foreground = Look.Error, AlignX = Align.Center }, count };
        (pin.AlignX, pin.AlignY, pin.IsActive) = (Align.Center, Align.Center, false);
        pin.LocalScale = new(_pinScale, _pinScale, 1);
        _markers.Add(pin);
        return (pin, count);
    }

    /// <summary>Puts a marker's centre at that offset from the map's middle, in the UI's units, up positive.</summary>
    public static void Place(Element marker, Vector2 fromCentre)
    {
        var inside = MathF.Abs(fromCentre.X) <= Side / 2 && MathF.Abs(fromCentre.Y) <= Side / 2;
        marker.IsActive = inside;
        if (inside)
            marker.LocalPosition = new(fromCentre.X, fromCentre.Y, 0);
    }

    /// <summary>Turns a pin's mark as its anchor is turned on the map, its name kept level; degrees counter-clockwise.</summary>
    public static void TurnPin(Element marker, float degrees)
    {
        if (marker.Children.Count > 0 && marker.Children[0] is IconView mark)
            mark.LocalRotation = Quaternion.Around(Vector3.UnitZ, degrees);
    }

    /// <summary>Turns the user's arrow; degrees counter-clockwise on the screen.</summary>
    public void TurnPlayer(float degrees) => Player.LocalRotation = Quaternion.Around(Vector3.UnitZ, degrees);
}
