using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Workspaces;

namespace Kavrin.Journeys;

/// <summary>
/// A manager saves where the sample house stands as a workspace: drags themselves onto the plan, picks a reference
/// element, lines it up, scans round the anchor and saves. An engineer, on another device whose tracking has its own
/// origin and heading, finds it again by looking at the place, and the house stands where the manager left it.
/// Leaving at any step gives back a usable AR view.
/// </summary>
public sealed class WorkspacesJourney : IDisposable
{
    private readonly TestServer _server = new();
    private readonly List<AppDriver> _apps = [];

    public void Dispose()
    {
        foreach (var app in _apps)
            app.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_workspace_saved_on_one_device_places_the_model_in_the_same_spot_on_another()
    {
        var manager = Start(seed: 1);
        JourneySteps.SignIn(manager);
        JourneySteps.Open(manager, JourneySteps.Project("Sample house"), 0);
        manager.Tap("Close");
        JourneySteps.PlaceSample(manager);
        var placed = SitePose(manager);

        // Leaving the plan gives back the house where it stood.
        JourneySteps.OpenTool(manager, "Places");
        manager.ShouldShow("Drag to where you stand");
        Both(manager, "plan");
        SideViewOfTheCut(manager);
        manager.Tap(WorkSpacesToolManager.Instance.UIController.CloseMapPanel);
        StandsAsPlaced(manager, placed);

        // Leaving the choice of the reference element does too, and so does leaving the alignment.
        JourneySteps.OpenTool(manager, "Places");
        StandOnPlan(manager);
        JourneySteps.StandsWhole(opaque: false);
        Both(manager, "reference-element");
        // An element hidden to see past it comes back as the tool closes.
        SelectElement(manager);
        var hidden = WorkspaceReference.Instance._selectedObject!;
        manager.Tap(WorkSpacesToolManager.Instance.UIController.hideButtonContainer);
        Assert.False(hidden.IsActive);
        manager.Tap(WorkSpacesToolManager.Instance.UIController.CloseObjectSelectionPanel);
        StandsAsPlaced(manager, placed);
        Assert.True(hidden.IsActive, "An element hidden while choosing the reference stays hidden once the tool is closed.");
        JourneySteps.OpenTool(manager, "Places");
        StandOnPlan(manager);
        PickReference(manager);
        JourneySteps.StandsWhole(opaque: false);
        Both(manager, "alignment");
        manager.Tap(WorkSpacesToolManager.Instance.UIController.CloseAdjustReferencePanel);
        StandsAsPlaced(manager, placed);

        JourneySteps.OpenTool(manager, "Places");
        StandOnPlan(manager);
        PickReference(manager);
        manager.ReplaceIn("Height", "12");
        manager.Press(Key.Enter);
        AimAtFloor(manager);
        manager.Tap("Save");
        manager.ShouldShow("Scan the place");
        var first = WorkSpacesToolManager.Instance.WsList.Single();
        manager.RunUntil(() => first.Gizmo is not null);
        Both(manager, "scan-begins");

        // Back to the alignment: that save's record goes, and saving again makes a new one.
        manager.Tap("Back");
        manager.ShouldShow("Line up the model");
        Assert.Empty(WorkSpacesToolManager.Instance.WsList);
        AimAtFloor(manager);
        manager.Tap("Save");
        manager.ShouldShow("Scan the place");
        var record = WorkSpacesToolManager.Instance.WsList.Single();
        manager.RunUntil(() => record.Gizmo is not null);

        // While the place is scanned the model stands aside, and the ring's bars stand two metres round the anchor.
        manager.Run(0.5);
        Assert.False(LoadModelManager.Instance.CompleteModel!.IsActiveInHierarchy, "The model shows during the scan.");
        var bars = record.Gizmo!.SelfAndDescendants().Where(part => part.Name.StartsWith("Bar ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bars);
        Assert.All(bars, bar => Assert.Equal(2, Vector2.Distance(new(bar.Position.X, bar.Position.Z), new(record.Gizmo.Position.X, record.Gizmo.Position.Z)), 2));
        WalkRound(manager, record.Gizmo!.LocalPosition);
        manager.ShouldShow("The place is mapped well enough to save.");
        Both(manager, "scan-good");
        var saved = SitePose(manager);
        var anchorOnSite = manager.Site.OnSite(new Pose(record.Gizmo.LocalPosition, Quaternion.Identity)).Position;
        manager.Tap("Save workspace");
        manager.RunUntil(() => record.ApiId != 0, seconds: 30);
        Assert.Equal(record.ApiId, ServerWorkspaces().Single().GetProperty("id").GetInt32());
        Assert.True(ModelPlacementManager.Instance.ModelPlaced);
        manager.RunUntilIdle();
        JourneySteps.StandsWhole(opaque: true);
        manager.Screenshot("saved");
        manager.Dispose();
        _apps.Remove(manager);

        // Another device, another origin and heading: looking away finds nothing.
        var engineer = Start(seed: 7);
        JourneySteps.SignIn(engineer, "engineer@example.com");
        JourneySteps.Open(engineer, JourneySteps.Project("Sample house"), 0);
        engineer.Tap("Close");
        engineer.Tap("Place the model");
        engineer.Tap("Find a saved workspace");
        engineer.ShouldShow("Looking for saved workspaces…");
        var anchor = engineer.Site.InSession(anchorOnSite);
        var away = engineer.Site.CameraPose.Position + ((engineer.Site.CameraPose.Position - anchor) with { Y = 0 }) - new Vector3(0, 1.5f, 0);
        engineer.AimAt(away);
        Both(engineer, "scanning");
        engineer.Run(61);
        engineer.ShouldShow("No workspace found");
        Both(engineer, "not-found");
        engineer.Tap("Keep looking");

        // From the open side, a glance is not enough: this device has seen the place from one side only.
        var open = engineer.Site.InSession(Standpoint(engineer, anchorOnSite, open: true, 3));
        JourneySteps.StandAt(engineer, open);
        engineer.AimAt(anchor);
        engineer.Run(5);
        Assert.False(engineer.Shows("Workspace found"), "A workspace was found by a glance.");

        // From another side, near enough and looking at it, but with a wall of the site between: still not found.
        JourneySteps.StandAt(engineer, engineer.Site.InSession(Standpoint(engineer, anchorOnSite, open: false, 6)));
        engineer.AimAt(anchor);
        engineer.Run(5);
        Assert.False(engineer.Shows("Workspace found"), "A workspace was found through a wall.");
        Both(engineer, "behind-a-wall");
        JourneySteps.StandAt(engineer, open);

        // The resolves that scanning started end when the user moves on: looking at the place from the saved plan, or
        // while making a new workspace, neither moves the model nor takes the panel away; back to scanning finds it.
        var ui = WorkSpacesToolManager.Instance.UIController;
        foreach (var (way, state, back) in new[] { ("Saved workspaces", StepsState.Map, ui.btnBackMapEditPanel), ("New workspace", StepsState.STEP1, ui.btnBackMapPanel) })
        {
            engineer.Tap(way);
            JourneySteps.WalkTowards(engineer, anchor, 3);
            engineer.AimAt(anchor);
            engineer.Run(8);
            engineer.ShouldNotShow("Workspace found");
            Assert.Equal(state, WorkSpacesToolManager.Instance.CurrentStepState);
            Assert.False(WorkSpacesToolManager.Instance.PlacedByWorkspace, $"A resolve placed the model under {way}.");
            engineer.AimAt(away);
            engineer.Run(1);
            engineer.Tap(back);
        }

        JourneySteps.WalkTowards(engineer, anchor, 3);

        // Looking at it while stepping round, it is found, and the anchor that tracking made for it is let go.
        var anchors = ARManager.Instance.AnchorManager!.Object.Children.Count;
        for (var step = 0; step < 20 && !engineer.Shows("Workspace found"); step++)
        {
            engineer.AimAt(anchor);
            engineer.Walk(Vector3.UnitX, 0.3);
        }

        engineer.ShouldShow("Workspace found", seconds: 10);
        Assert.Equal(anchors, ARManager.Instance.AnchorManager!.Object.Children.Count(child => !child.IsDestroyed));
        Both(engineer, "found");
        engineer.Tap("Confirm");
        engineer.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        var found = SitePose(engineer);
        Assert.True(Vector3.Distance(found.Position, saved.Position) < 0.01f, $"{found.Position} against {saved.Position}");
        Assert.True(MathF.Abs(Space.DeltaAngle(found.Heading, saved.Heading)) < 0.2f, $"{found.Heading} against {saved.Heading}");
        Assert.NotEqual(placed.Position, Vector3.Zero);
        engineer.Screenshot("placed-by-workspace");

        // The saved workspaces lie on the plan; one is deleted, here and on the server, and the house stays.
        JourneySteps.OpenTool(engineer, "Places");
        engineer.Tap("Saved workspaces");
        // A plan left before keeps its cut half way up: the user raises it over the workspace's element.
        for (var raise = 0; raise < 10 && ui.sliderMapEdit.Value < ui.sliderMapEdit.Max; raise++)
            engineer.Tap("Raise the cut");
        var icon = WorkSpacesToolManager.Instance.WsList.Single().WorkspaceUiMap!.Object;
        Both(engineer, "saved-workspaces");
        engineer.Tap((Element)icon);
        engineer.Tap("Delete");
        engineer.ShouldShow("This deletes the workspace for everyone on the project.");
        Both(engineer, "delete");
        engineer.Tap("Delete");
        engineer.ShouldShow("No workspace is saved yet: make one with New workspace on the tool's first panel.");
        engineer.RunUntil(() => ServerWorkspaces().Count == 0);
        engineer.Tap(WorkSpacesToolManager.Instance.UIController.CloseMapEditPanel);
        Assert.True(Vector3.Distance(SitePose(engineer).Position, saved.Position) < 0.01f);
        Assert.True(LoadModelManager.Instance.CompleteModel!.IsActiveInHierarchy);
    }

    // A place to stand at that distance from the anchor, at eye height, from which the built structure hides it or not.
    private static Vector3 Standpoint(AppDriver app, Vector3 anchorOnSite, bool open, float distance)
    {
        for (var degrees = 0; degrees < 360; degrees += 5)
        {
            var towards = degrees * MathF.PI / 180;
            var eye = anchorOnSite + new Vector3(MathF.Cos(towards) * distance, Kavrin.Desktop.Site.SimulatedSite.EyeHeight, MathF.Sin(towards) * distance);
            if (app.Site.IsOpenBetween(eye, anchorOnSite) == open && app.Site.IsOpenBetween(eye, eye with { Y = anchorOnSite.Y }))
                return eye;
        }

        throw new InvalidOperationException($"No standpoint {distance} m from the anchor is {(open ? "open" : "hidden")}.");
    }

    private AppDriver Start(int seed)
    {
        var app = new AppDriver(new() { Server = _server, SiteSeed = seed, Journey = nameof(WorkspacesJourney) });
        _apps.Add(app);
        return app;
    }

    private static void Both(AppDriver app, string step)
    {
        app.Screenshot(step);
        app.Portrait();
        app.Screenshot(step + "-portrait");
        app.Landscape();
    }

    // The person dropped in the middle of the plan: the ground floor of the house, under the plan's cut.
    private static void StandOnPlan(AppDriver app)
    {
        app.ShouldShow("Drag to where you stand");
        var marker = app.Find<StandpointMarker>("Drag to where you stand");
        var from = marker.BoundsOnCanvas.Center;
        var to = (Screen.Center / Screen.Density) + new Vector2(0, StandpointMarker.Lift);
        app.Drag(from, new Vector2(to.X, to.Y));
        app.ShouldShow("Reference element");
    }

    // The cut rises and falls by a tenth of the model's height and stays within the model; its side view looks across
    // the model from the right, without the plan's own controls, and gives the plan back as it was.
    private static void SideViewOfTheCut(AppDriver app)
    {
        var cut = WorkSpacesToolManager.Instance.UIController.sliderMap;
        var camera = WorkSpaceMapManager.Instance.PlanCamera!.Object;
        var height = cut.Value;
        app.Tap("Raise the cut");
        Assert.Equal(height + (cut.Max / 10), cut.Value, 3);
        for (var step = 0; step < 12; step++)
            app.Tap("Lower the cut");
        Assert.Equal(cut.Min, cut.Value, 3);
        cut.Value = height;

        var (position, rotation) = (camera.Position, camera.Rotation);
        app.Tap("See the cut from the side");
        var inwards = (LoadModelManager.Instance.ModelLeft!.Position - LoadModelManager.Instance.ModelRight!.Position).Normalized;
        Assert.True(Vector3.Dot(camera.Forward, inwards) > 0.999f, $"{camera.Forward} against {inwards}");
        app.ShouldNotShow("Zoom in");
        app.ShouldNotShow("Drag to where you stand");
        Both(app, "plan-side-view");
        app.Tap("Raise the cut");
        Assert.Equal(height + (cut.Max / 10), cut.Value, 3);
        cut.Value = height;
        app.Tap("Back to the plan");
        Assert.Equal((position, rotation), (camera.Position, camera.Rotation));
        app.ShouldShow("Zoom in");
        app.ShouldShow("Drag to where you stand");
    }

    private static void PickReference(AppDriver app)
    {
        SelectElement(app);
        app.Tap("Use this element");
        app.ShouldShow("Line up the model");
    }

    private static void SelectElement(AppDriver app)
    {
        for (var turn = 0; turn < 8 && WorkspaceReference.Instance._selectedObject is null; turn++)
        {
            app.TapScene(new Vector2(Screen.Width * 0.3f, Screen.Height * 0.5f));
            app.Step(2);
            if (WorkspaceReference.Instance._selectedObject is null)
                app.Look(new(45, 0));
        }

        Assert.NotNull(WorkspaceReference.Instance._selectedObject);
    }

    private static void AimAtFloor(AppDriver app)
    {
        var camera = app.Site.CameraPose;
        var ahead = camera.Forward with { Y = 0 };
        app.AimAt((camera.Position + (Vector3.Normalize(ahead) * 2.5f)) with { Y = 0 });
        app.RunUntil(() => WorkspaceAdjustment.Instance.HasFloor, seconds: 10);
    }

    // Round the anchor at five metres, looking at it, until the ring's bars two metres out are in view, half the way.
    private static void WalkRound(AppDriver app, Vector3 anchor)
    {
        JourneySteps.WalkTowards(app, anchor, 5);
        var eye = app.Site.CameraPose.Position;
        var near = new Vector2(anchor.X - eye.X, anchor.Z - eye.Z).Length();
        if (near < 5)
            app.Walk(-Vector3.UnitZ, (5 - near) / Kavrin.Desktop.Site.SimulatedSite.WalkingSpeed);
        for (var step = 0; step < 36 && !app.Shows("The place is mapped well enough to save."); step++)
        {
            app.AimAt(anchor);
            app.Walk(Vector3.UnitX, 0.3);
        }

        app.AimAt(anchor);
        app.Run(1);
    }

    private static void StandsAsPlaced(AppDriver app, (Vector3 Position, float Heading) placed)
    {
        app.RunUntilIdle();
        var now = SitePose(app);
        Assert.True(LoadModelManager.Instance.CompleteModel!.IsActiveInHierarchy && LoadModelManager.Instance.ModelAnchor!.IsActiveInHierarchy);
        Assert.True(Vector3.Distance(now.Position, placed.Position) < 0.001f, $"{now.Position} against {placed.Position}");
        Assert.True(ModelPlacementManager.Instance.ModelPlaced);
    }

    // Where the house's top marker stands on the site, and its heading there: what both devices must agree on.
    private static (Vector3 Position, float Heading) SitePose(AppDriver app)
    {
        var origin = ARManager.Instance.Origin!;
        var toSession = new Pose(origin.Position, origin.Rotation).Inverse();
        var top = LoadModelManager.Instance.ModelTop!;
        var onSite = app.Site.OnSite(toSession.Apply(new Pose(top.Position, top.Rotation)));
        return (onSite.Position, onSite.Rotation.Euler.Y);
    }

    private List<System.Text.Json.JsonElement> ServerWorkspaces()
    {
        using var colleague = new Colleague(_server, "manager@example.com");
        var project = JourneySteps.Project("Sample house");
        var list = colleague.Send("gettoolsworkspacedata", $"&searchparam=projectid&searchvalue={project.Id}");
        return [.. list.GetProperty("workspaces").EnumerateArray()];
    }
}
