using System.Globalization;
using Kavrin.Model;
using Kavrin.Tools.MiniMap;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>A site engineer inside the placed house opens the map: sees the ground floor with themselves and the team's
/// anchors, zooms in and out to the ends, climbs to the first floor and sees that floor instead, and closes the map,
/// which leaves the model as it was.</summary>
public sealed class MiniMapJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public MiniMapJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_map_shows_the_floor_the_user_stands_on_with_the_anchors_and_zooms_to_its_ends()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("Sample house");
        JourneySteps.Open(app, project, 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        ShareAnchors(project, ZarnPlayer.Instance.ZarnUser!.SelectedModel!);
        app.RunUntil(() => Kavrin.Placement.AnchorDataManager.Instance.GetAnchorDataCount() == 3, seconds: 15);

        // Into the living room, on the ground floor.
        var (cross, heading) = JourneySteps.Cross(app);
        var inside = cross + (Quaternion.Around(Vector3.UnitY, heading).Rotate(new Vector3(0, 0, 0.5f)));
        JourneySteps.WalkTowards(app, inside, 0.2f);
        JourneySteps.OpenTool(app, "Map");
        app.ShouldShow("8 m across");
        var upstairs = FirstFloorPiece();
        Assert.Equal(MapController.AboveEyeLayer, upstairs.Object.Layer);
        app.Screenshot("ground-floor");

        // Farther out, the anchors of both floors come into the map.
        Assert.False(app.Shows("Garage"));
        for (var step = 0; step < 3; step++)
            app.Tap("Zoom out");
        app.ShouldShow("20 m across");
        app.ShouldShow("Garage");
        app.ShouldShow("Main bedroom");
        app.Screenshot("ground-floor-wide");

        // A quarter turn of the map carries each pin a quarter turn about the user, and the arrow with them.
        var before = Pin("Garage");
        var arrow = MapController.Instance.View.Player.LocalRotation;
        var mark = PinMark("Garage").LocalRotation;
        app.Tap("Turn the map");
        app.RunUntilIdle();
        var after = Pin("Garage");
        Assert.Equal(90, Vector3.Angle(mark.Rotate(Vector3.UnitX), PinMark("Garage").LocalRotation.Rotate(Vector3.UnitX)), 1);
        Assert.Equal(new Vector2(-before.Y, before.X).X, after.X, 1);
        Assert.Equal(new Vector2(-before.Y, before.X).Y, after.Y, 1);
        Assert.Equal(90, Vector3.Angle(arrow.Rotate(Vector3.UnitX), MapController.Instance.View.Player.LocalRotation.Rotate(Vector3.UnitX)), 1);
        app.Screenshot("ground-floor-turned");
        for (var step = 0; step < 3; step++)
            app.Tap("Turn the map");
        app.RunUntilIdle();
        Assert.Equal(before.X, Pin("Garage").X, 1);
        for (var step = 0; step < 3; step++)
            app.Tap("Zoom in");

        app.Tap("Zoom in");
        app.ShouldShow("4 m across");
        Assert.False(app.Find<Button>("Zoom in").Interactable);
        for (var step = 0; step < 24; step++)
            app.Tap("Zoom out");
        app.ShouldShow("100 m across");
        Assert.False(app.Find<Button>("Zoom out").Interactable);

        // So far out the two anchors' pins would overlap: they are one pin with their count.
        app.RunUntilIdle();
        app.ShouldShow("2 anchors");
        Assert.False(app.Shows("Garage"));
        app.Screenshot("anchors-grouped");
        app.Tap("Back to the first zoom");
        app.ShouldShow("8 m across");
        Assert.True(app.Find<Button>("Zoom out").Interactable);
        Assert.Equal(Vector3.One, MapController.Instance.View.Player.LocalScale);

        // Up on the first floor, its rooms show and the ground floor's pieces lie beneath.
        app.Walk(Vector3.UnitY, 2.8 / 1.4);
        app.RunUntil(() => upstairs.Object.Layer == Layers.LoadedModel);
        app.RunUntilIdle();
        app.Screenshot("first-floor");
        app.Portrait();
        app.Screenshot("first-floor-portrait");
        app.Landscape();

        app.Tap("Close");
        app.ShouldNotShow("8 m across");
        Assert.All(LoadModelManager.Instance.ModelMeshElements, piece => Assert.Equal(Layers.LoadedModel, piece.Layer));

        // The anchors list leads to the map too, which then is the open tool.
        JourneySteps.OpenTool(app, "Anchors");
        app.Tap("Map");
        JourneySteps.ReadTip(app);
        app.ShouldShow("8 m across");
        Assert.True(MapController.Instance.IsActive);
        Assert.False(Kavrin.Tools.Anchors.DigitalAnchorsToolController.Instance.IsActive);

        // At 1:4 the map shows as much of the shrunk model as at full size, and counts the model's metres: what it
        // says lies across is four times the ground that its camera sees, at every zoom.
        app.Tap("Close");
        JourneySteps.OpenTool(app, "Scale");
        app.ReplaceIn("Scale factor", "4");
        app.Press(Key.Enter);
        app.Run(1.2);
        app.Tap(Kavrin.Tools.Scale.ScaleToolController.Instance.View.scaleInputField.SelfAndAncestors().OfType<Kavrin.Widgets.ToolPanel>().First().CloseButton);
        JourneySteps.OpenTool(app, "Map");
        var camera = MapController.Instance._mapCamera!;
        Assert.Equal(1.5f, camera.OrthographicSize, 3);
        app.ShouldShow("12 m across");
        app.RunUntilIdle();
        app.Screenshot("quarter-size");
        app.Portrait();
        app.RunUntilIdle();
        app.Screenshot("quarter-size-portrait");
        app.Landscape();
        app.Tap("Zoom in");
        app.ShouldShow("8 m across");
        Assert.Equal(1, camera.OrthographicSize, 3);
        app.Tap("Close");
        JourneySteps.OpenTool(app, "Scale");
        app.Tap("Full size");
        app.Run(1.2);
        Assert.Equal(6, camera.OrthographicSize, 3);
        app.Tap(Kavrin.Tools.Scale.ScaleToolController.Instance.View.scaleInputField.SelfAndAncestors().OfType<Kavrin.Widgets.ToolPanel>().First().CloseButton);
        JourneySteps.OpenTool(app, "Map");
        app.ShouldShow("12 m across");
    }

    // Where the anchor's pin stands on the map, from the map's middle.
    // The mark of a pin, which turns as its anchor is turned on the map.
    private Element PinMark(string name) => (Element)_app.Find<Kavrin.Engine.UI.Label>(name).ParentElement!.Children[0];

    private Vector2 Pin(string name)
    {
        var pin = _app.Find<Kavrin.Engine.UI.Label>(name).ParentElement!.LocalPosition;
        return new(pin.X, pin.Y);
    }

    // The first piece of the model that begins a whole storey above the ground floor.
    private static ZarnMeshElement FirstFloorPiece() => LoadModelManager.Instance.ModelMeshElements
        .Select(piece => piece.GetComponent<ZarnMeshElement>()!)
        .First(piece => piece.Object.GetComponent<Kavrin.Engine.Rendering.MeshRenderer>()!.Bounds.Min.Y
            > LoadModelManager.Instance.ModelBottom!.Position.Y + 3.5f);

    // Two anchors of the team, one on each floor, in the house's own coordinates.
    private void ShareAnchors(ZarnProject project, ZarnModel model)
    {
        using var colleague = new Colleague(_server, "engineer@example.com");
        foreach (var (name, x, y, z) in new[] { ("Garage", 10.5f, 2f, 0f), ("Main bedroom", 3f, 6.5f, 2.8f) })
        {
            var position = string.Create(CultureInfo.InvariantCulture, $"[{{\"pos\":\"{x:0.000},{y:0.000},{z:0.000}\",\"rot\":\"0,0,0\"}}]");
            colleague.Send("addtoolsanchordata", $"&fileid={model.Id}", new()
            {
                ["fileid"] = model.Id.ToString(CultureInfo.InvariantCulture),
                ["projectid"] = project.Id.ToString(CultureInfo.InvariantCulture),
                ["public"] = "true",
                ["publiceditable"] = "true",
                ["name"] = name,
                ["position"] = position,
                ["device"] = "ar",
                ["guid"] = Kavrin.Placement.AnchorData.NoGuid,
                ["type"] = "Anchor",
            });
        }
    }
}
