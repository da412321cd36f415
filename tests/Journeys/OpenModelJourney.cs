using System.Text.Json;
using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>An engineer opens every model of a project through the real back end, checks that each stands as its
/// source says, goes home between them, and opens one again without downloading it.</summary>
public sealed class OpenModelJourney : IDisposable
{
    private static readonly string Models = JourneySteps.Models;

    private readonly TemporaryFolder _data = new();
    private readonly TestServer? _server;
    private readonly AppDriver? _app;

    public OpenModelJourney()
    {
        if (!Directory.Exists(Models))
            return;
        _server = new(modelFolders: [Models]);
        _app = new(new() { DataFolder = _data.Path, Server = _server });
    }

    public void Dispose()
    {
        _app?.Dispose();
        _server?.Dispose();
        _data.Dispose();
    }

    [SkippableFact]
    public void Every_model_opens_as_its_source_says_and_a_second_opening_downloads_nothing()
    {
        Skip.If(_app is null && Environment.GetEnvironmentVariable("CI") is null, "The test models are not beside the project.");
        Assert.NotNull(_app);
        var app = _app;
        SignIn(app);
        var user = ZarnPlayer.Instance.ZarnUser!;
        var sample = user.Zarnprojects.Single(found => found.Name == "Sample house");
        OpenEach(app, sample, Directory.GetDirectories(Path.Combine(_server!.DataFolder, "backend", "samples")));
        Open(app, sample, 0);
        app.Portrait();
        JourneySteps.PlaceSample(app);
        app.Screenshot("sample-portrait");
        app.Landscape();
        app.Tap("Home");
        app.ShouldShow("Choose a project to see its models.");
        var project = user.Zarnprojects.Single(found => found.Name == "models");
        var pictures = OpenEach(app, project, Directory.GetDirectories(Models));
        Assert.True(JourneySteps.ShareDiffering(pictures["duplex-architecture"], pictures["duplex-architecture-draco"]) < 0.01,
            "The compressed duplex does not look like the plain one.");

        var downloadsBefore = _server!.Transport.Sent.Count(command => command == "downloadfile");
        Open(app, project, 0);
        Assert.Equal(downloadsBefore, _server.Transport.Sent.Count(command => command == "downloadfile"));
        app.Tap("Home");
        app.ShouldShow("Choose a project to see its models.");

        // In flight mode the stored copy opens all the same.
        app.Network = false;
        Open(app, sample, 1);
        JourneySteps.PlaceInFreeArea(app);
        app.Screenshot("offline-services");
    }

    /// <summary>Opens every model of the project, checks it against the folder it came from, and goes home.</summary>
    private static Dictionary<string, Picture> OpenEach(AppDriver app, ZarnProject project, string[] folders)
    {
        Dictionary<string, Picture> pictures = [];
        for (var i = 0; i < project.ZarnModels.Count; i++)
        {
            var model = project.ZarnModels[i];
            var folder = folders.Single(candidate => IsFolderOf(candidate, model));
            Open(app, project, i);
            Assert.True(LoadModelManager.Instance._currentZarnModel == model);
            ShouldMatch(ModelJson(folder).GetProperty("groundTruth"));
            pictures[Path.GetFileName(folder)] = Picture();
            JourneySteps.PlaceInFreeArea(app);
            app.Screenshot(Path.GetFileName(folder));
            app.Tap("Home");
            app.ShouldShow("Choose a project to see its models.");
        }

        return pictures;
    }

    private static void SignIn(AppDriver app) => JourneySteps.SignIn(app);

    private static void Open(AppDriver app, ZarnProject project, int index) => JourneySteps.Open(app, project, index);

    private static void ShouldMatch(JsonElement truth)
    {
        var models = LoadModelManager.Instance;
        models.ModelAnchor!.IsActive = true;
        Assert.True(truth.GetProperty("elementCount").GetInt32() == models.AllZarnElements.Count,
            $"elements {models.AllZarnElements.Count} meshes {models.ModelMeshElements.Count} triangles {models.PolygonsTotal} root {models.SiteModel?.Name} children {models.SiteModel?.Children.Count} first {(models.SiteModel is { Children.Count: > 0 } site ? site.Children[0].Name : "")}");
        Assert.Equal(truth.GetProperty("meshNodeCount").GetInt32(), models.ModelMeshElements.Count);
        Assert.Equal(truth.GetProperty("triangleCount").GetInt32(), models.PolygonsTotal);

        // The scene negates X; the model stands at the origin of its tree as it was built.
        var bounds = ModelBounds.GetBounds(models.SiteModel!);
        var (min, max) = (truth.GetProperty("bounds").GetProperty("min"), truth.GetProperty("bounds").GetProperty("max"));
        var expectedMin = new Vector3(-max.GetProperty("x").GetSingle(), min.GetProperty("y").GetSingle(), min.GetProperty("z").GetSingle());
        var expectedMax = new Vector3(-min.GetProperty("x").GetSingle(), max.GetProperty("y").GetSingle(), max.GetProperty("z").GetSingle());
        var centre = models.BoundingBox!.Position;
        Assert.True(Vector3.Distance(bounds.Size, expectedMax - expectedMin) < 0.002f, $"size {bounds.Size} against {expectedMax - expectedMin}");
        Assert.True(Vector3.Distance(bounds.Center, centre) < 0.002f);
        models.ModelAnchor.IsActive = false;
    }

    // Two folders may name the same IFC file, as a model and its compressed copy do; their sizes tell them apart.
    private static bool IsFolderOf(string folder, ZarnModel model) => JourneySteps.IsOf(folder, model);

    private static JsonElement ModelJson(string folder) => JourneySteps.ModelJson(folder);

    /// <summary>The model as assembled, shown for a moment and seen by a camera of the test's own.</summary>
    private static Picture Picture()
    {
        var models = LoadModelManager.Instance;
        models.ModelAnchor!.IsActive = true;
        var picture = JourneySteps.ModelPicture();
        models.ModelAnchor.IsActive = false;
        return picture;
    }
}
