using Kavrin.Engine.Gltf;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Model.Change;
using Kavrin.Tools.Clash;
using Microsoft.Data.Sqlite;

namespace Kavrin.Journeys;

/// <summary>
/// A site engineer places the sample house on its built part with its services federated into it, walks about while the scan grows, runs
/// the clash detection, and gets an issue for the soil pipe that was built across the cold-water run, with the scan
/// uploaded to the project; the issue list then has it.
/// </summary>
public sealed class ClashJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private AppDriver? _app;

    public void Dispose()
    {
        _app?.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_misplaced_pipe_becomes_an_issue_on_the_cold_water_run_and_the_scan_goes_up_where_it_was()
    {
        var (app, tool, pipe) = ByThePipeWithTheToolOpen();
        foreach (var turn in new[] { -30f, 0, 30 })
        {
            app.AimAt(pipe);
            app.Look(new(turn, 0));
            app.Run(1);
        }

        app.AimAt(pipe);
        app.RunUntilIdle();
        var scanned = tool.MeshManager!.Meshes;
        Assert.NotEmpty(scanned);
        app.ShouldShow("Scanned patches: " + scanned.Count);
        app.Screenshot("scanning");

        app.Tap("Detect clashes");
        app.ShouldShow("Clashes found", seconds: 60);
        app.Screenshot("clashes-found");
        var issues = Issues();
        Assert.NotEmpty(issues);
        // The planted clash: the cold-water run that the soil pipe was built across is reported.
        var origin = Kavrin.Placement.ARManager.Instance.Origin!;
        var (bottom, top, _) = TestSite.Pipe;
        var (foot, head) = (origin.TransformPoint(app.Site.InSession(bottom)), origin.TransformPoint(app.Site.InSession(top)));
        Assert.Contains(issues, issue => ElementBoxes(issue.ObjectId).Any(box => Crosses(box, foot, head)));
        // And nothing else: the windows in their built walls, the pipes through the built slab and the posts that
        // stand on their footings are the model as built, and the run says so.
        Assert.All(issues, issue => Assert.Contains(ElementBoxes(issue.ObjectId), box => Crosses(box, foot, head)));
        Assert.Matches(@"\nParts of the model scanned standing as built: [1-9]", tool.UIController.CompletedText.Text.ToString());
        Assert.All(issues, issue => Assert.StartsWith("Clash Collision between " + issue.ObjectName + " and the environment:\n- Depth: ", issue.Description, StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(0, issues.Count).Select(n => "Clash issue (" + n + ") "), issues.Select(issue => issue.Name[..issue.Name.IndexOf(')', StringComparison.Ordinal)] + ") "));

        // Only elements near something scanned are reported: each lies within a few centimetres of a scanned patch.
        var patches = scanned.Select(patch => patch.GetComponent<MeshRenderer>()!).Select(WorldBounds).ToList();
        foreach (var issue in issues)
        {
            Assert.Contains(ElementBoxes(issue.ObjectId), box =>
                patches.Any(patch => patch.Intersects(new(box.Min - new Vector3(0.05f), box.Max + new Vector3(0.05f)))));
        }

        AssertTheScanImportsWhereItWas(scanned);

        app.Tap("Go to the issues");
        app.RunUntil(() => app.Shows(issues[0].Name), seconds: 30);
        app.Screenshot("issue-list");
        Assert.False(tool.IsActive);
        Assert.Empty(tool.MeshManager.Meshes);
        Assert.All(tool.ModelsColliders!, collider => Assert.False(collider.IsConvex));
    }

    [Fact]
    public void A_failed_upload_is_a_failure_that_still_leads_to_the_posted_issues_and_portrait_holds()
    {
        var app = App();
        JourneySteps.SignIn(app);
        PlaceTheHouseWithItsServices(app);
        app.Portrait();
        OpenTheTool(app);
        var (bottom, top, _) = TestSite.Pipe;
        var pipe = app.Site.InSession((bottom + top) / 2);
        JourneySteps.WalkTowards(app, pipe, 3);
        app.AimAt(pipe);
        app.Run(1);
        app.Screenshot("scanning-portrait");
        _server.Transport.Reply("uploadfile", """{"result":"error","message":"The disk is full."}""");
        app.Tap("Detect clashes");
        app.ShouldShow("Clash detection finished with errors", seconds: 60);
        Assert.Contains("The scan could not be uploaded to the project.", ClashCollisionToolController.Instance.UIController.FailedText.Text.ToString(), StringComparison.Ordinal);
        app.ShouldNotShow("No clashes");
        app.Screenshot("upload-failed-portrait");
        Assert.NotEmpty(Issues());
        app.Tap("Go to the issues");
        app.RunUntil(() => app.Shows(Issues()[0].Name), seconds: 30);
    }

    [Fact]
    public void A_run_left_waiting_in_flight_mode_says_why_and_closes_cleanly()
    {
        var (app, tool, pipe) = ByThePipeWithTheToolOpen();
        app.AimAt(pipe);
        app.Run(1);

        app.Network = false;
        app.Tap("Detect clashes");
        app.ShouldShow("No network: the run waits to post its clash issues. You may leave it; what was already sent is kept.", seconds: 60);
        app.Screenshot("waiting-for-network");
        app.Tap("Leave");
        app.ShouldNotShow("Detecting clashes");
        Assert.False(tool.IsActive);
        Assert.Empty(tool.MeshManager!.Meshes);
        Assert.All(tool.ModelsColliders!, collider => Assert.False(collider.IsConvex));

        // The network back, nothing of the left run is still waiting, and the tool starts anew.
        app.Network = true;
        app.RunUntilIdle();
        Kavrin.Tools.ToolManager.Instance.OpenTool(tool, "ClashCollision");
        app.ShouldShow("Detect clashes");
        Assert.True(tool.UIController.btnDetectCollisionsMain.Interactable);
    }

    [Fact]
    public void A_device_that_cannot_mesh_says_so_and_the_tool_closes()
    {
        var app = App(meshing: false);
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        foreach (var _ in Enumerable.Range(0, 2))
            app.Tap("Next way of working");

        app.ShouldShow("This device cannot scan");
        app.ShouldNotShow("Detect clashes");
        app.Screenshot("cannot-mesh");
        app.Tap("Continue");
        app.ShouldNotShow("This device cannot scan");
        Assert.False(ClashCollisionToolController.Instance.IsActive);
        Assert.All(ClashCollisionToolController.Instance.ModelsColliders!, collider => Assert.False(collider.IsConvex));
    }

    // Signed in, the house and its services placed, the tool open, and three metres from the misplaced pipe.
    private (AppDriver App, ClashCollisionToolController Tool, Vector3 Pipe) ByThePipeWithTheToolOpen()
    {
        var app = App();
        JourneySteps.SignIn(app);
        PlaceTheHouseWithItsServices(app);
        var tool = ClashCollisionToolController.Instance;
        OpenTheTool(app);
        var (bottom, top, _) = TestSite.Pipe;
        var pipe = app.Site.InSession((bottom + top) / 2);
        JourneySteps.WalkTowards(app, pipe, 3);
        return (app, tool, pipe);
    }

    private AppDriver App(bool meshing = true) => _app ??= new(new() { DataFolder = _data.Path, Server = _server, Meshing = meshing });

    // The house on its built part, and its services federated into it, where the server's coordinates put them.
    private static void PlaceTheHouseWithItsServices(AppDriver app)
    {
        var project = JourneySteps.Project("Sample house");
        JourneySteps.Open(app, project, 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        app.Tap("Models");
        app.Tap("Federate a model");
        var change = Stage.Current.Scenes.FindAll<ChangeModel>().Single();
        if (change.tempSelectedModel != project.ZarnModels[1])
        {
            app.Tap(change.View.fileSelectionDropdownFedetare);
            app.Tap(ChangeModel.Label(project.ZarnModels[1]));
        }

        app.Tap("Federate");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)Kavrin.Shell.AppScenes.Scene3D, seconds: 120);
        app.RunUntilIdle();
    }

    // The carousel's "Clash Detection" opens the tool at its start panel.
    private static void OpenTheTool(AppDriver app)
    {
        foreach (var _ in Enumerable.Range(0, 2))
        {
            app.Tap("Next way of working");
            app.RunUntilIdle();
        }

        app.ShouldShow("Detect clashes");
    }

    // The file on the server holds the scan's triangles where they were, in the session's space.
    private void AssertTheScanImportsWhereItWas(IReadOnlyList<SceneObject> scanned)
    {
        using var connection = Database();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT file_name, data FROM project_files WHERE file_name LIKE 'Clash Collision Mesh - %.glb'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), "No scan was uploaded.");
        var glb = (byte[])reader["data"];
        Assert.False(reader.Read(), "More than one scan was uploaded.");
        var json = System.Text.Json.Nodes.JsonNode.Parse(glb.AsSpan(20, BitConverter.ToInt32(glb, 12)))!;
        Assert.Equal("Zarn-Model", (string)json["scenes"]![0]!["name"]!);

        var holder = Stage.Current.Scenes.Active.Add(new SceneObject("Imported scan"));
        try
        {
            var imported = GltfFile.Load(glb).Instantiate(0, holder);
            Assert.Equal(scanned.Count, imported.Count);
            for (var i = 0; i < scanned.Count; i++)
            {
                var (original, copy) = (scanned[i], imported[i]);
                var (mesh, again) = (original.GetComponent<MeshRenderer>()!.Mesh, copy.GetComponentInChildren<MeshRenderer>()!);
                Assert.Equal(mesh.Indices.Length, again.Mesh.Indices.Length);
                for (var k = 0; k < mesh.Indices.Length; k += 97)
                {
                    var expected = original.LocalPosition + original.LocalRotation.Rotate(mesh.Positions[mesh.Indices[k]]);
                    var found = Vector3.Transform(again.Mesh.Positions[again.Mesh.Indices[k]], again.Object.WorldMatrix);
                    Assert.True(Vector3.Distance(expected, found) < 0.001f, $"Triangle corner {k} of {original.Name} moved from {expected} to {found}.");
                }
            }
        }
        finally
        {
            holder.Destroy();
        }
    }

    private List<(string Name, string ObjectId, string ObjectName, string Description)> Issues()
    {
        using var connection = Database();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, object_id, object_name, description FROM issues WHERE name LIKE 'Clash issue (%' ORDER BY id";
        using var reader = command.ExecuteReader();
        var issues = new List<(string, string, string, string)>();
        while (reader.Read())
            issues.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return issues;
    }

    private SqliteConnection Database()
    {
        var connection = new SqliteConnection("Data Source=" + Path.Combine(_server.DataFolder, "backend", "morvane.db") + ";Pooling=False");
        connection.Open();
        return connection;
    }

    // The boxes of the elements of that id: a federated model may repeat an id of the main one.
    private static List<Bounds> ElementBoxes(string id) =>
    [
        .. LoadModelManager.Instance.ModelMeshElements.Where(found => found.GetComponent<ZarnMeshElement>()?.ZarnElement?.IFCGlobalId == id)
            .SelectMany(found => found.GetComponentsInChildren<MeshCollider>())
            .Select(collider => collider.LocalBounds.Transformed(collider.Object.WorldMatrix)),
    ];

    // Whether the upright axis from foot to head passes through the box, within its radius.
    private static bool Crosses(Bounds box, Vector3 foot, Vector3 head)
    {
        var (radius, axis) = (TestSite.Pipe.Radius, new Vector2(foot.X, foot.Z));
        var nearest = Vector2.Clamp(axis, new(box.Min.X, box.Min.Z), new(box.Max.X, box.Max.Z));
        return Vector2.Distance(nearest, axis) <= radius && box.Max.Y >= Math.Min(foot.Y, head.Y) && box.Min.Y <= Math.Max(foot.Y, head.Y);
    }

    private static Bounds WorldBounds(MeshRenderer renderer) => Bounds.Around(renderer.Mesh.Positions).Transformed(renderer.Object.WorldMatrix);
}
