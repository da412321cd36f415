using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Anchors;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>A site engineer stands the sample house on its site: chooses the anchor, finds the floor, aims at the
/// painted cross, turns the house onto its built part, confirms, walks inside, and then places it again and cancels.</summary>
public sealed class PlacementJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public PlacementJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_house_stands_where_the_user_aimed_and_a_cancelled_reposition_leaves_it_there(bool portrait)
    {
        var app = _app;
        if (portrait)
            app.Portrait();
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.ShouldShow("Stand where the model belongs, then place it");
        app.Screenshot("site");
        app.Tap("Close");

        // Cancelled before any placement was confirmed, the model goes and the way to place it is offered again.
        JourneySteps.StartPlacing(app);
        app.Tap("Cancel");
        app.ShouldShow("Place the model");
        Assert.False(LoadModelManager.Instance.ModelAnchor!.IsActive);
        Assert.Equal(AnchorController.AnchorState.NotPlaced, AnchorController.Instance.CurrentAnchorState);

        var aimed = JourneySteps.StartPlacing(app);
        app.Screenshot("placing");
        var point = AnchorController.Instance.AnchorInstance!.Position;
        Assert.True(Vector3.Distance(point, aimed) < 0.01f, $"The anchor's point stands at {point}, the user aimed at {aimed}.");

        app.TapScene(Screen.Center);
        app.ShouldShow("Confirm");
        var (_, heading) = JourneySteps.Cross(app);
        app.ReplaceIn("Heading", heading.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        app.Press(Key.Enter);
        var mark = AnchorController.Instance.AnchorInstance!;
        Assert.True(MathF.Abs(Space.DeltaAngle(mark.Euler.Y, heading)) < 0.06f, $"The mark faces {mark.Euler.Y}, not the typed {heading}.");
        app.Hold("Move forward", 0.1);
        app.Hold("Move back", 0.1);
        app.Screenshot("adjusting");
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        var models = LoadModelManager.Instance;
        var placed = models.ModelAnchor!.Pose;
        Assert.True(Vector3.Distance(models.ModelBottom!.Position, aimed) < 0.02f, "The model's bottom centre is not on the cross.");
        app.ShouldShow("Walk through the model, or open a tool");

        // The site's structure hides the model behind it until the user says otherwise.
        app.Tap("Hide the tools");
        Assert.True(app.Site.IsOcclusionOn);
        app.Tap("The site hides the model behind it");
        Assert.False(app.Site.IsOcclusionOn);
        app.Tap("The site hides the model behind it");
        Assert.True(app.Site.IsOcclusionOn);
        app.Tap("Tools");
        app.ShouldShow("Anchors");

        // Seen from across the yard, the house stands on its built part; then the user walks in.
        app.AimAt(aimed);
        app.Walk(-Vector3.UnitZ, 7);
        app.AimAt(aimed + new Vector3(0, 2, 0));
        app.RunUntilIdle();
        app.Screenshot("placed");
        app.Walk(Vector3.UnitZ, 6.5);
        app.Look(new(60, 0));
        app.RunUntilIdle();
        app.Screenshot("inside");

        // Placing again and cancelling gives back the confirmed pose, opaque and open to the tools.
        app.Tap("Place again");
        app.ShouldShow("Cancel");
        Assert.False(ModelPlacementManager.Instance.ModelPlaced);
        app.Run(2);
        app.Tap("Cancel");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        Assert.Equal(AnchorController.AnchorState.Placed, AnchorController.Instance.CurrentAnchorState);
        Assert.True(Vector3.Distance(models.ModelAnchor.Position, placed.Position) < 1e-4f);
        Assert.All(models.ModelMeshElements.Take(50), piece => Assert.True(piece.GetComponent<ZarnMeshElement>()!._meshCollider!.Enabled));
        app.Screenshot("cancelled");

        // The walls that tracking finds show white; clearing the surfaces takes away what shows them, and looking at
        // them finds them again.
        var planes = ARManager.Instance.PlaneManager!;
        bool AnyWall() => planes.Trackables.Any(plane => plane.Alignment == Kavrin.Engine.Tracking.PlaneAlignment.Vertical);
        for (var turn = 0; turn < 8 && !AnyWall(); turn++)
        {
            app.Look(new(45, 0));
            app.Run(2);
        }

        var wall = planes.Trackables.First(plane => plane.Alignment == Kavrin.Engine.Tracking.PlaneAlignment.Vertical);
        var tint = wall.Object.GetComponent<Kavrin.Engine.Rendering.MeshRenderer>()!.Material.Color;
        Assert.True(tint.R > 0.99f && tint.G > 0.99f && tint.B > 0.99f, $"A wall found shows {tint}, not white.");
        app.Screenshot("white-wall");
        app.Tap("Hide the tools");
        app.Tap("Clear the surfaces found");
        Assert.Empty(planes.Trackables);
        Assert.True(wall.Object.IsDestroyed, "What showed a cleared wall is still there.");
        app.Run(3);
        Assert.True(AnyWall(), "Tracking did not find the wall again.");
        app.Tap("Tools");

        // Placing again after a cancel places again, with no tools bar and no tool under the placing hints; a second
        // cancel gives the confirmed pose back again, and a confirm then places the model anew.
        var anchors = AnchorController.Instance;
        for (var time = 1; time <= 2; time++)
        {
            app.Tap("Place again");
            app.ShouldShow("Cancel");
            Assert.Equal((AnchorController.AnchorState.NotPlaced, false, true), (anchors.CurrentAnchorState, ModelPlacementManager.Instance.ModelPlaced, anchors.CoachingController!.IsCoaching));
            Assert.False(ToolsBarShows(app), "The tools bar stays open while placing again.");
            app.Run(2);
            if (time == 2)
                break;
            app.Tap("Cancel");
            app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
            app.RunUntilIdle();
            Assert.Equal((AnchorController.AnchorState.Placed, false), (anchors.CurrentAnchorState, anchors.CoachingController.IsCoaching));
            Assert.True(ToolsBarShows(app) && !app.Shows("Place the model"), "After a cancel the menus do not offer the tools alone.");
        }

        app.Screenshot("placing-again");
        app.TapScene(Screen.Center);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        app.RunUntilIdle();
        Assert.Equal((AnchorController.AnchorState.Placed, false), (anchors.CurrentAnchorState, anchors.CoachingController!.IsCoaching));
        Assert.True(ToolsBarShows(app) && !app.Shows("Place the model"), "After a confirm the menus do not offer the tools alone.");
    }

    // The bar hides while a tool is open; folded, it keeps the button that unfolds it.
    private static bool ToolsBarShows(AppDriver app) => app.Shows("Hide the tools") || app.Shows("Tools");

    [Fact]
    public void In_Spanish_every_step_of_placing_says_what_to_do_and_fits()
    {
        var app = _app;
        app.Tap("English");
        app.Tap("Spanish");
        app.TypeInto("nombre@empresa.com", "manager@example.com");
        app.TypeInto("Tu contraseña", "morvane-demo");
        app.Tap(app.Find<Button>("Iniciar sesión"));
        app.ShouldShow("Sample house");
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0, inSpanish: true);
        app.ShouldShow("Sitúate donde va el modelo y colócalo");
        app.Screenshot("site-es");
        app.Tap("Colocar el modelo");
        app.Tap("Elegir esta ancla");
        app.Portrait();
        app.Screenshot("anchors-es-portrait");
        app.Landscape();
        app.Tap("Colocar el modelo aquí");
        var (cross, _) = JourneySteps.Cross(app);
        JourneySteps.WalkTowards(app, cross, 2.5f);
        app.AimAt(cross);
        app.ShouldShow("Apunta la marca donde va el modelo y toca", seconds: 10);
        app.TapScene(Screen.Center);
        app.ShouldShow("Confirmar");
        app.Portrait();
        app.Screenshot("pad-es-portrait");
        app.Landscape();
        app.Tap("Confirmar");
        app.ShouldShow("Recorre el modelo o abre una herramienta");
        app.Screenshot("placed-es");
    }

    [Fact]
    public void A_poll_of_the_anchors_answered_after_the_model_was_left_leaves_the_next_visit_its_own_anchors()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("Sample house");
        JourneySteps.Open(app, project, 0);
        app.Tap("Close");
        var model = ZarnPlayer.Instance.ZarnUser!.SelectedModel!;
        // Offline, the anchors' next poll waits; meanwhile a colleague adds one, and the user goes home, where the
        // network comes back and the poll is answered.
        app.Network = false;
        using (var colleague = new Colleague(_server, "engineer@example.com"))
            colleague.Send("addtoolsanchordata", $"&fileid={model.Id}", new()
            {
                ["fileid"] = model.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["projectid"] = project.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["public"] = "true",
                ["publiceditable"] = "true",
                ["name"] = "Stair",
                ["position"] = AnchorPosition.Write(Vector3.UnitX, Vector3.Zero, model),
                ["device"] = "ar",
                ["guid"] = AnchorData.NoGuid,
                ["type"] = "Anchor",
            });
        app.Run(12);
        app.Tap("Home");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)Shell.AppScenes.Scene2D, seconds: 30);
        app.Network = true;
        app.Run(3);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        JourneySteps.PlaceSample(app);
        // The colleague's anchor comes with this visit's own poll, once.
        var anchors = AnchorDataManager.Instance;
        app.RunUntil(() => anchors.AnchorDataList.Exists(anchor => anchor.AnchorName == "Stair"), seconds: 12);
        app.Run(11);
        Assert.Equal(["Default Anchor", "Stair"], anchors.AnchorDataList.Select(anchor => anchor.AnchorName));
        Assert.All(anchors.AnchorDataList, anchor => Assert.False(anchor.AnchorMark!.IsDestroyed));
    }
}
