using Kavrin.Placement;
using Kavrin.Tools.Anchors;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// An engineer keeps digital anchors on the placed sample house: creates one on its floor, moves and renames it, sees
/// a colleague's anchor and change arrive by the poll, even past a lost reply, deletes one, and finds the anchor at the
/// same point of the model after a restart. The sample house has a non-zero offset.
/// </summary>
public sealed class AnchorsJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver _app;

    public AnchorsJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Anchors_are_made_kept_shared_and_found_again_at_the_same_point_of_the_model()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var (cross, _) = JourneySteps.Cross(app);

        JourneySteps.OpenTool(app, "Anchors");
        app.ShouldShow("Default Anchor");
        app.Tap("New anchor");
        app.TypeInto("For example: Entrance", "Entrance");
        app.Tap("Put it down in the model");
        app.ShouldShow("Aim at a floor of the model and tap to put the anchor down");
        var floor = cross + new Vector3(0.4f, 0.75f, 0.3f);
        app.AimAt(floor);
        app.Run(1);
        app.Screenshot("putting-down");
        app.TapScene(Screen.Center);
        app.Tap("Save anchor");
        var entrance = Anchor("Entrance");
        app.RunUntil(() => entrance.AnchorApiIndex != 0);
        // It lies on the floor where the user aimed, or set against a wall beside it.
        var put = entrance.AnchorMark!.Position;
        Assert.True(MathF.Abs(put.Y - floor.Y) < 0.01f && Vector3.Distance(put, floor) < 0.16f, $"{put} against {floor}");
        app.Screenshot("created");

        // Moved to another spot of the floor: the server keeps the new place.
        app.Tap(Row(entrance).btnFold);
        app.Tap(Row(entrance).btnMoveAnchor);
        var moved = floor + new Vector3(0.5f, 0, -0.4f);
        app.AimAt(moved);
        app.Run(1);
        // A press on the hint, which is no button, puts the anchor down as a tap on the scene would.
        app.Tap("Aim at a floor of the model and tap to put the anchor down");
        app.Tap("Set Digital Anchor");
        app.RunUntil(() => ServerAnchor(entrance.AnchorApiIndex, model)?.GetProperty("position").GetString() is { } text &&
            text == AnchorPosition.Write(entrance.Position, entrance.Rotation, model));

        // Guided to it by the arrow, and back to the list.
        app.Tap(Row(entrance).btnFold);
        app.Tap(Row(entrance).btnGo);
        app.ShouldShow("Follow the arrow to the anchor");
        Assert.Equal(entrance.AnchorMark, DigitalAnchorsToolController.Instance._gpsController!.Target);
        app.Screenshot("guided");
        app.Tap("Done");
        app.ShouldShow("New anchor");

        app.Tap(Row(entrance).btnFold);
        app.Tap(Row(entrance).btnChangeName);
        app.ReplaceIn("For example: Entrance", "Front door");
        app.Tap("Save name");
        app.ShouldShow("Front door");
        app.RunUntil(() => ServerAnchor(entrance.AnchorApiIndex, model)?.GetProperty("name").GetString() == "Front door");

        // The default anchor, which the server keeps no record of, keeps its new name on this device.
        app.Tap(Row(Anchor("Default Anchor")).btnFold);
        app.Tap(Row(Anchor("Default Anchor")).btnChangeName);
        app.ReplaceIn("For example: Entrance", "Site gate");
        app.Tap("Save name");
        app.ShouldShow("Site gate");
        app.RunUntilIdle();
        Assert.NotEqual(Icon.CloudAlert, DigitalAnchorsToolController.Instance.View.SaveStatus.Icon);
        app.Screenshot("default-renamed");
        app.Portrait();
        app.Screenshot("default-renamed-portrait");
        app.Landscape();

        // A colleague's anchor arrives by the poll, and so does their rename, though one poll's reply is lost.
        using var colleague = new Colleague(_server, "engineer@example.com");
        var position = AnchorPosition.Write(moved + new Vector3(1, 0, 0) - (LoadedRoot()?.Position ?? Vector3.Zero), Vector3.Zero, model);
        var added = colleague.Send("addtoolsanchordata", $"&fileid={model.Id}", Form(model, "Stair", position, "Anchor"));
        var stairId = added.GetProperty("anchors")[0].GetProperty("id").GetInt32();
        app.ShouldShow("Stair", seconds: 12);
        _server.Transport.Drop("gettoolsanchordata");
        colleague.Send("edittoolsanchordata", $"&anchorid={stairId}", Form(model, "Stairs", position, "fon"));
        app.Run(11);
        _server.Transport.Restore("gettoolsanchordata");
        app.ShouldShow("Stairs", seconds: 12);
        app.Screenshot("shared");

        app.Tap(Row(Anchor("Stairs")).btnFold);
        app.Tap(Row(Anchor("Stairs")).btnDelete);
        app.ShouldShow("Delete anchor?");
        app.Tap("Delete");
        app.RunUntil(() => ServerAnchor(stairId, model) is null);
        app.ShouldNotShow("Stairs");
        var kept = entrance.Position;

        // After a restart the anchor stands at the same point of the model.
        app.Dispose();
        _app = app = new(new() { DataFolder = _data.Path, Server = _server });
        app.ShouldShow("Sample house");
        app.RunUntilIdle();
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        var again = Anchor("Front door");
        Assert.True(Anchor("Site gate").isDefault);
        Assert.True(Vector3.Distance(again.Position, kept) < 0.001f, $"{again.Position} against {kept}");
        Assert.True(Vector3.Distance(again.AnchorMark!.LocalPosition, kept) < 0.001f);
    }

    [Fact]
    public void Backing_out_of_putting_an_anchor_down_keeps_the_poll_and_leaves_no_mark_behind()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        var (cross, _) = JourneySteps.Cross(app);

        JourneySteps.OpenTool(app, "Anchors");
        app.Tap("New anchor");
        app.TypeInto("For example: Entrance", "Entrance");
        app.Tap("Put it down in the model");
        app.AimAt(cross + new Vector3(0.4f, 0.75f, 0.3f));
        app.Run(1);
        app.TapScene(Screen.Center);
        app.Tap("Save anchor");
        var kept = Anchor("Entrance");
        app.RunUntil(() => kept.AnchorApiIndex != 0);

        // A new anchor, aimed and then left with Escape: the list is back and the mark is gone.
        app.Tap("New anchor");
        app.TypeInto("For example: Entrance", "Gate");
        app.Tap("Put it down in the model");
        app.ShouldShow("Aim at a floor of the model and tap to put the anchor down");
        app.Run(1);
        app.Press(Key.Escape);
        app.RunUntilIdle();
        app.ShouldShow("New anchor");
        Assert.False(app.Shows("Aim at a floor of the model and tap to put the anchor down"));
        Assert.Null(Stage.Current.Scenes.Find("Gate"));

        // The kept anchor, moved and put down, then left with Escape from the pad: it stays where it was kept.
        var before = kept.AnchorMark!.Position;
        app.Tap(Row(kept).btnFold);
        app.Tap(Row(kept).btnMoveAnchor);
        app.Run(1);
        app.Tap("Aim at a floor of the model and tap to put the anchor down");
        app.Hold("Move forward", 2);
        Assert.True(Vector3.Distance(kept.AnchorMark!.Position, before) > 0.05f, "The pad did not move the mark.");
        app.Press(Key.Escape);
        app.RunUntilIdle();
        app.ShouldShow("New anchor");
        Assert.True(Vector3.Distance(kept.AnchorMark!.Position, before) < 0.001f, $"{kept.AnchorMark.Position} against {before}");

        // Putting one down again, the user goes to place the model again, which closes the tool: the poll goes on, and
        // a colleague's anchor arrives by it.
        app.Tap("New anchor");
        app.TypeInto("For example: Entrance", "Porch");
        app.Tap("Put it down in the model");
        app.Tap("Place again");
        app.RunUntilIdle();
        using (var colleague = new Colleague(_server, "engineer@example.com"))
            colleague.Send("addtoolsanchordata", $"&fileid={model.Id}", Form(model, "Stair", AnchorPosition.Write(Vector3.UnitX, Vector3.Zero, model), "Anchor"));
        app.RunUntil(() => AnchorDataManager.Instance.AnchorDataList.Exists(anchor => anchor.AnchorName == "Stair"), seconds: 25, "the colleague's anchor to arrive");
        Assert.Null(Stage.Current.Scenes.Find("Porch"));
    }

    private static AnchorData Anchor(string name) => AnchorDataManager.Instance.AnchorDataList.Single(anchor => anchor.AnchorName == name);

    internal static AnchorElement Row(AnchorData anchor) =>
        DigitalAnchorsToolController.Instance.View.Selection.anchorElements!.Single(row => row.anchorData == anchor);

    private static SceneObject? LoadedRoot() => Kavrin.Model.LoadModelManager.Instance.RootModel;

    internal static Dictionary<string, string> Form(ZarnModel model, string name, string position, string type) => new()
    {
        ["fileid"] = model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["projectid"] = ZarnPlayer.Instance.ZarnUser!.SelectedProject!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["public"] = "true",
        ["publiceditable"] = "true",
        ["name"] = name,
        ["position"] = position,
        ["device"] = "ar",
        ["guid"] = AnchorData.NoGuid,
        ["type"] = type,
    };

    private System.Text.Json.JsonElement? ServerAnchor(int id, ZarnModel model)
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var list = colleague.Send("gettoolsanchordata", $"&searchparam=fileid&valueparam={model.Id}");
        foreach (var anchor in list.GetProperty("anchors").EnumerateArray())
        {
            if (anchor.GetProperty("id").GetInt32() == id)
                return anchor;
        }

        return null;
    }
}
