using Kavrin.Desktop.Site;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Measure;
using Kavrin.Tools.Scale;
using Kavrin.Widgets;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer measures the placed sample house by aiming the centre of the screen and tapping: a door's height, a
/// right angle in a corner of the L-shaped living room, and that room's floor, and finds the measures in the list.
/// </summary>
public sealed class MeasureJourney : IDisposable
{
    // How far inside an edge the user aims, in metres of the building, so that the aim lands on the surface.
    private const float Inset = 0.002f;

    // The living room's floor in the house's own plan: an L, the cloakroom taking its north-east corner out.
    private static readonly Vector2[] LivingRoom = [new(0.3f, 0.3f), new(7, 0.3f), new(7, 5.28f), new(4.48f, 5.28f), new(4.48f, 8.7f), new(0.3f, 8.7f)];

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public MeasureJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_door_a_right_angle_and_the_L_shaped_floor_come_out_as_built()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var tool = MeasureToolController.Instance;
        var corners = CeilingCorners();

        // Standing in the living room, the user measures its ceiling, whose outline is the floor's, corner by corner, and
        // closes it on the first.
        var centre = (corners[0] + corners[2]) / 2;
        var eye = app.Site.CameraPose.Position;
        JourneySteps.WalkTowards(app, new Vector3(centre.X, eye.Y, centre.Z), 0.5f);
        JourneySteps.OpenTool(app, "Measure");
        app.ShouldShow("No measures yet. Choose a kind and tap on the model to start one.");
        app.Tap("Area");
        app.Screenshot("in-the-living-room");
        foreach (var corner in corners)
            TapAt(app, corner);
        app.ShouldShow("Close loop to finish area measure");
        app.Screenshot("area-outlined");
        TapAt(app, tool.currentMeasure!.Points[0].Position);
        var area = Assert.Single(tool.MeasureList);
        var expected = Shoelace(Inward(LivingRoom));
        Assert.True(MathF.Abs(area.Value - expected) < expected * 0.005f, $"The room measured {area.Value} m², not {expected} m².");
        app.ShouldShow(area.getValueFormatted());
        app.Screenshot("area-measured");

        // A right angle: along one wall, into the corner, along the other.
        app.Tap("Angle");
        var (a, vertex, b) = (corners[1], corners[0], corners[^1]);
        TapAt(app, Vector3.Lerp(vertex, a, 0.3f));
        TapAt(app, vertex);
        TapAt(app, Vector3.Lerp(vertex, b, 0.3f));
        Assert.Equal(90, tool.MeasureList[^1].Value);
        app.ShouldShow("90 º");
        app.Screenshot("right-angle");

        // An angle begun on the floor and left for a distance takes its marker across and its hint with it.
        TapAt(app, Vector3.Lerp(vertex, a, 0.5f));
        Assert.Contains(Perpendiculars(), marker => marker.IsActiveInHierarchy);
        app.Tap("Distance");
        Assert.Empty(Perpendiculars());
        app.ShouldNotShow("Put three points to finish angle measure");
        app.Tap("Angle");

        // Hide all leaves the list as it was and takes the values off the view; show all brings them back.
        var value = tool.MeasureList[^1].getValueFormatted();
        app.Tap("Hide all");
        Assert.All(tool.MeasureList, measure => Assert.False(measure.Container.IsActiveInHierarchy));
        Assert.False(tool.MeasureList[^1].WorldCanvas!.IsActiveInHierarchy, "A hidden measure's value still shows.");
        app.Screenshot("hidden");
        app.Tap("Show all");
        Assert.All(tool.MeasureList, measure => Assert.True(measure.Container.IsActiveInHierarchy));
        app.ShouldShow(value);
        app.Portrait();
        app.Screenshot("shown-portrait");
        app.Landscape();

        // The rows of the list: renamed, the colour stays; the row's own measure is deleted.
        app.Tap(tool.MeasureList[0].MeasureView!.CollapseBtn);
        app.Tap(tool.MeasureList[0].MeasureView!.EditBtn);
        app.ReplaceIn("Name of the measure", "Living room");
        app.Tap("Save");
        Assert.Equal(("Living room", MeasureEditUI.Colours[0]), (tool.MeasureList[0].Name, tool.MeasureList[0].color));
        app.ShouldShow("Living room");
        app.Screenshot("renamed");
        app.Tap(tool.MeasureList[1].MeasureView!.CollapseBtn);
        app.Tap(tool.MeasureList[1].MeasureView!.DeleteBtn);
        app.Tap("Delete");
        Assert.Equal("Living room", Assert.Single(tool.MeasureList).Name);
    }

    private static List<SceneObject> Perpendiculars() =>
        [.. Enumerable.Range(0, Stage.Current.Scenes.CountInBuild).Select(index => Stage.Current.Scenes[index]).OfType<Kavrin.Engine.Scenes.Scene>()
            .SelectMany(scene => scene.Roots).Where(root => root.Name == "Perpendicular" && !root.IsDestroyed)];

    [Fact]
    public void A_door_s_height_comes_out_as_built()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        JourneySteps.OpenTool(app, "Measure");
        var height = MeasureDoor(app, 1);
        app.ShouldShow(height.getValueFormatted());
        app.Screenshot("door-height");
    }

    [Fact]
    public void At_1_to_20_with_the_house_turned_the_door_the_right_angle_and_the_floor_still_come_out_as_built()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        PlaceTurned(app, 40);
        var ground = app.Site.CameraPose.Position.Y - SimulatedSite.EyeHeight;
        JourneySteps.OpenTool(app, "Scale");
        app.Tap("1:20");
        app.Run(1.2);
        app.Tap(ScaleToolController.Instance.View.scaleInputField.SelfAndAncestors().OfType<ToolPanel>().First().CloseButton);
        const float s = 1 / 20f;
        Assert.Equal(s, LoadModelManager.Instance.ModelAnchor!.WorldScale.X, 4);
        var tool = MeasureToolController.Instance;

        // Each measure is deleted before the next, so that the aim meets the house and not an earlier measure's points.
        JourneySteps.OpenTool(app, "Measure");
        MeasureDoor(app, s, ground);
        app.Screenshot("door-height-at-1-20");
        DeleteRow(app, tool.MeasureList[0]);

        var corners = CeilingCorners();
        var centre = (corners[0] + corners[2]) / 2;
        JourneySteps.StandAt(app, centre with { Y = ground + (SimulatedSite.EyeHeight * s) });
        app.Tap("Angle");
        TapAt(app, Vector3.Lerp(corners[0], corners[1], 0.3f), s);
        TapAt(app, corners[0], s);
        TapAt(app, Vector3.Lerp(corners[0], corners[^1], 0.3f), s);
        var angle = Assert.Single(tool.MeasureList);
        Assert.True(MathF.Abs(angle.Value - 90) < 0.2f, $"The corner measured {angle.Value}°, not 90°.");
        DeleteRow(app, angle);

        app.Tap("Area");
        foreach (var corner in corners)
            TapAt(app, corner, s);
        TapAt(app, tool.currentMeasure!.Points[0].Position, s);
        var area = Assert.Single(tool.MeasureList);
        var expected = Shoelace(Inward(LivingRoom));
        Assert.True(MathF.Abs(area.Value - expected) < expected * 0.005f, $"The room measured {area.Value} m², not {expected} m².");
        app.ShouldShow(area.getValueFormatted());
        app.Screenshot("area-at-1-20");
    }

    [Fact]
    public void Measures_are_listed_renamed_recoloured_followed_and_deleted_several_at_once()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        JourneySteps.OpenTool(app, "Measure");
        var tool = MeasureToolController.Instance;
        var empty = "No measures yet. Choose a kind and tap on the model to start one.";
        app.ShouldShow(empty);
        app.Tap("Snap to the point straight across");
        Assert.False(tool.snaps);
        app.Tap("Snap to the point straight across");
        Assert.True(tool.snaps);

        // A cancelled measure uses up its number.
        var (_, bottom, top, outward) = EntranceDoor(app.Site.CameraPose.Position, 1);
        JourneySteps.StandAt(app, ((bottom + top) / 2) + (outward * 3));
        TapAt(app, bottom);
        app.Tap("Cancel");
        Assert.Null(tool.currentMeasure);
        for (var i = 0; i < 4; i++)
        {
            TapAt(app, Vector3.Lerp(bottom, top, 0.1f * i));
            TapAt(app, Vector3.Lerp(bottom, top, 0.5f + (0.1f * i)));
        }

        Assert.Equal(["Distance 2", "Distance 3", "Distance 4", "Distance 5"], tool.MeasureList.Select(measure => measure.Name));
        Assert.False(app.Shows(empty));
        var rows = tool.MeasureList.Select(measure => measure.MeasureView!).ToArray();

        // Of the rows expanded only the three last stay so.
        foreach (var row in rows[..3])
            app.Tap(row.CollapseBtn);
        app.Wheel("Distance 4", -10);
        app.Tap(rows[3].CollapseBtn);
        Assert.Equal(rows[1..], tool.OpenMeasureList);
        // A folded row's arrow points down, an open one's up.
        app.RunUntilIdle();
        Assert.Equal([1f, -1f, -1f, -1f], rows.Select(row => MathF.Round(row.CollapseBtn.IconView.LocalScale.Y)));
        app.ShouldShow("Created at " + tool.MeasureList[1].CreateTime.ToString("t", System.Globalization.CultureInfo.CurrentCulture));
        app.Screenshot("four-measures");

        // Recoloured white, with a new name; an empty name is refused and the panel stays.
        app.Tap(rows[1].EditBtn);
        app.ReplaceIn("Name of the measure", "D");
        app.Press(Key.Backspace);
        app.Tap("Save");
        Assert.True(tool.editingMeasure);
        app.ReplaceIn("Name of the measure", "Door");
        app.Tap(tool.View.panelEdit.colorToggles[1].toggle);
        app.Screenshot("editing");
        app.Tap("Save");
        Assert.Equal(("Door", Color.White), (tool.MeasureList[1].Name, tool.MeasureList[1].color));
        app.ShouldShow("Door");
        app.ShouldShow("Created at " + tool.MeasureList[1].CreateTime.ToString("t", System.Globalization.CultureInfo.CurrentCulture) + ", edited at " + tool.MeasureList[1].EditTime.ToString("t", System.Globalization.CultureInfo.CurrentCulture));

        // Leaving an edit without saving changes nothing, and makes the fourth colour the choice for the next.
        app.Tap(rows[2].EditBtn);
        app.Tap(tool.View.panelEdit.colorToggles[2].toggle);
        app.Tap("Back");
        Assert.Equal(MeasureEditUI.Colours[0], tool.MeasureList[2].color);
        app.Tap(rows[2].EditBtn);
        app.Tap("Save");
        Assert.Equal(MeasureEditUI.Colours[3], tool.MeasureList[2].color);

        // Guided to a measure by the arrow, and back to the tool.
        app.Tap(rows[3].goGpsBtn);
        app.ShouldShow("Follow the arrow to Distance 5");
        Assert.True(tool.IsGuiding);
        app.Tap("Done");
        Assert.True(tool.IsActive);

        // Closing the tool folds every row; two selected go together, once confirmed.
        app.Tap(((ToolPanel)tool.View.MainPanel).CloseButton);
        Assert.Empty(tool.OpenMeasureList);
        JourneySteps.OpenTool(app, "Measure");
        Assert.All(rows, row => Assert.True(row.isCollapsed));
        app.Tap(rows[0].SelectToggle);
        // A long press on a row's name selects it as its box does; a short one does not.
        app.Hold("Door", 0.2);
        Assert.False(rows[1].IsSelected);
        app.Hold("Door", 1);
        Assert.True(rows[1].IsSelected);
        app.Tap("Delete selected");
        app.ShouldShow("2 measures leave the model and the list.");
        app.Tap("Back");
        Assert.Equal(4, tool.MeasureList.Count);
        app.Portrait();
        app.Screenshot("selected-portrait");
        app.Tap("Delete selected");
        app.Screenshot("confirm-portrait");
        app.Tap("Delete");
        Assert.Equal(["Distance 4", "Distance 5"], tool.MeasureList.Select(measure => measure.Name));
        Assert.False(app.Shows("Delete selected"));

        // The last measure gone, the list says again how to make one.
        foreach (var row in rows[2..])
            app.Tap(row.SelectToggle);
        app.Tap("Delete selected");
        app.Tap("Delete");
        Assert.Empty(tool.MeasureList);
        app.ShouldShow(empty);
        app.Screenshot("emptied-portrait");
    }

    // Stands in front of the nearest entrance door, at eye height of the house's scale, and measures the door from the
    // bottom to the top of its frame; the height must be the one its name gives, in the house's metres.
    private static MeasureData MeasureDoor(AppDriver app, float s, float? ground = null)
    {
        var (door, bottom, top, outward) = EntranceDoor(app.Site.CameraPose.Position, s);
        var standAt = ((bottom + top) / 2) + (outward * 3 * s);
        JourneySteps.StandAt(app, standAt with { Y = ground is { } floor ? floor + (SimulatedSite.EyeHeight * s) : app.Site.CameraPose.Position.Y });
        TapAt(app, bottom, s);
        TapAt(app, top, s);
        var height = Assert.Single(MeasureToolController.Instance.MeasureList);
        var built = float.Parse(door.IFCName.Split(" x ")[1].Split("mm")[0], System.Globalization.CultureInfo.InvariantCulture) / 1000;
        Assert.True(MathF.Abs(height.Value - built) < 0.005f, $"The door measured {height.Value} m, not {built} m.");
        return height;
    }

    private static void DeleteRow(AppDriver app, MeasureData measure)
    {
        app.Tap(measure.MeasureView!.CollapseBtn);
        app.Tap(measure.MeasureView!.DeleteBtn);
        app.Tap("Delete");
        Assert.DoesNotContain(measure, MeasureToolController.Instance.MeasureList);
    }

    // Places the sample house on its cross as a user does, turned by that much more than it is built.
    private static void PlaceTurned(AppDriver app, float degrees)
    {
        JourneySteps.StartPlacing(app);
        app.TapScene(Screen.Center);
        var (_, heading) = JourneySteps.Cross(app);
        app.ReplaceIn("Heading", (heading + degrees).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        app.Press(Key.Enter);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
    }

    // The entrance door nearest the user, with the bottom and top of its frame's near jamb a little inside, and the
    // way out of its face.
    private static (ZarnElement Door, Vector3 Bottom, Vector3 Top, Vector3 Outward) EntranceDoor(Vector3 eye, float s)
    {
        var candidates = LoadModelManager.Instance.AllZarnElements.Values.Where(element => element.IFCName.StartsWith("Door:Entrance", StringComparison.Ordinal));
        return candidates.Select(door =>
        {
            var frame = door.Pieces.First().Object;
            var world = frame.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh.Positions.ToArray().Select(frame.TransformPoint).ToArray();
            var (right, forward) = (Flat(door.Object.Right), Flat(door.Object.Forward));
            var thin = Extent(world, right) < Extent(world, forward) ? right : forward;
            var along = thin == right ? forward : right;
            var centre = world.Aggregate(Vector3.Zero, (sum, p) => sum + p) / world.Length;
            var outward = Vector3.Dot(eye - centre, thin) > 0 ? thin : -thin;
            var face = world.Max(p => Vector3.Dot(p, outward));
            var side = world.Min(p => Vector3.Dot(p, along)) + (0.025f * s);
            var (low, high) = (world.Min(p => p.Y), world.Max(p => p.Y));
            Vector3 At(float y) => (outward * face) + (along * side) + new Vector3(0, y, 0);
            return (door, At(low + (Inset * s)), At(high - (Inset * s)), outward);
        }).MinBy(found => Vector3.Distance(found.Item2, eye));
    }

    private static Vector3 Flat(Vector3 direction) => Vector3.Normalize(direction with { Y = 0 });

    private static float Extent(Vector3[] points, Vector3 axis) => points.Max(p => Vector3.Dot(p, axis)) - points.Min(p => Vector3.Dot(p, axis));

    // Aims the centre at the point and taps; the guide must rest on it to within 3 mm of the house.
    private static void TapAt(AppDriver app, Vector3 point, float s = 1)
    {
        app.AimAt(point);
        app.Run(0.2);
        var guide = MeasureToolController.Instance.Guide!.Position;
        Assert.True(Vector3.Distance(guide, point) < 0.003f * s, $"The guide rests at {guide} on {MeasureToolController.Instance.guideRayHit?.Object.Name}, not at {point}; the camera is at {app.Site.CameraPose.Position}.");
        app.TapScene(Screen.Center);
        app.Run(0.1);
    }

    // The living room's corners on the underside of its ceiling, which no furniture hides, each a little inside, in the world.
    private static Vector3[] CeilingCorners()
    {
        var floor = LoadModelManager.Instance.AllZarnElements.Values.Single(element =>
            element.IFCName.StartsWith("Ceiling", StringComparison.Ordinal) &&
            element.Properties.TryGetValue("Pset_CoveringCommon", out var set) && set.GetValueOrDefault("Room") == "Living room");
        var piece = floor.Pieces.First().Object;
        var mesh = piece.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh;
        var local = mesh.Positions.ToArray();
        var top = local.Min(p => p.Y);
        var inward = Inward(LivingRoom);
        // The plan's axes become two of the mesh's, each either way round; the one that lands on its corners is it.
        Func<Vector2, Vector3>[] maps =
        [
            p => new(p.X, top, p.Y), p => new(-p.X, top, p.Y), p => new(p.X, top, -p.Y), p => new(-p.X, top, -p.Y),
            p => new(p.Y, top, p.X), p => new(-p.Y, top, p.X), p => new(p.Y, top, -p.X), p => new(-p.Y, top, -p.X),
        ];
        var map = maps.First(candidate => LivingRoom.All(corner => local.Any(p => Vector3.Distance(p, candidate(corner)) < 1e-3f)));
        return [.. inward.Select(corner => piece.TransformPoint(map(corner)))];
    }

    private static Vector2[] Inward(Vector2[] outline) =>
        [.. outline.Select(corner => Diagonals.Select(d => corner + (d * Inset)).First(p => InsideL(p) && !InsideL(2 * corner - p)))];

    private static readonly Vector2[] Diagonals = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    private static bool InsideL(Vector2 p) =>
        p.X > 0.3f && p.X < 7 && p.Y > 0.3f && p.Y < 8.7f && !(p.X > 4.48f && p.Y > 5.28f);

    private static float Shoelace(Vector2[] outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Length]);
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(sum) / 2;
    }
}
