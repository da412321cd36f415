/*
 * Drives the whole app against a test server to check what joining a second model to the shown one
 * does to the scene. One test compares the joined model's vertices with bounds from the models'
 * own JSON, in the main model's frame, so the result does not depend on placement. The other makes
 * the download fail twice, compares counts taken beforehand, then federates for real and changes
 * model. Both go through the same helpers, which tap through the models panel and wait on the
 * active scene. The panel has to be closed between visits, because the helpers begin by tapping
 * "Models".
 */
using System.Text.Json;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Model.Change;
using Kavrin.Placement;
using Kavrin.Shell;
using Kavrin.Shell.Loading;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>
/// A coordinator shows a building's services together with the building: federates the services model into the shown
/// model, before and after placing it, sees a federation fail and then succeed, and changes to another model.
/// </summary>
public sealed class FederationJourney : IDisposable
{
    private static readonly string Models = JourneySteps.Models;

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server;
    private readonly AppDriver _app;

    public FederationJourney()
    {
        // Without the models folder the server starts with none. The sample house test does not
        // name that folder, so only the theory depends on it.
        _server = new(modelFolders: Directory.Exists(Models) ? [Models] : null);
        _app = new(new() { DataFolder = _data.Path, Server = _server });
    }

    public void Dispose()
    {
        // The app goes first, since it is built on both the server and the data folder.
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The first row federates into a model not yet placed, the second into one placed, turned by
    /// 30 degrees and halved in scale.
    /// </summary>
    [Theory]
    [InlineData("duplex-architecture", "duplex-electrical", false)]
    [InlineData("schependomlaan", "schependomlaan-structure", true)]
    public void A_federated_model_lies_where_the_server_coordinates_put_it(string building, string services, bool placeFirst)
    {
        var app = _app;
        // The two structure models share the cube at the project's origin; the building's copy is kept.
        app.Log.Expect("Elemento repetido: ");
        var (buildingFolder, servicesFolder) = (Path.Combine(Models, building), Path.Combine(Models, services));
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("models");
        var main = project.ZarnModels.First(model => JourneySteps.IsOf(buildingFolder, model));
        var joining = project.ZarnModels.First(model => JourneySteps.IsOf(servicesFolder, model));
        JourneySteps.Open(app, project, project.ZarnModels.IndexOf(main));
        app.Tap("Close");
        if (placeFirst)
            PlaceTurnedAndScaled(app, heading: 30, scale: 0.5f);
        var mainRoot = LoadModelManager.Instance.RootModel!;
        // Taken after any placing and before federating. It is compared exactly later, so
        // federating may not move, turn or scale the main model at all.
        var pose = (mainRoot.Position, mainRoot.Rotation, mainRoot.WorldScale);
        var truth = (JourneySteps.ModelJson(buildingFolder).GetProperty("groundTruth"), JourneySteps.ModelJson(servicesFolder).GetProperty("groundTruth"));

        Federate(app, joining);
        app.Screenshot("federated-" + building);

        var models = LoadModelManager.Instance;
        Assert.Same(mainRoot, models.RootModel);
        Assert.Equal((mainRoot.Position, mainRoot.Rotation, mainRoot.WorldScale), pose);
        Assert.Equal(main, ZarnPlayer.Instance.ZarnUser!.SelectedModel);
        // Single fails both when the joined model is missing under the main root and when it was
        // added twice.
        var root = mainRoot.Children.Single(child => child.Name == joining.FileName);
        Assert.Equal(
            truth.Item1.GetProperty("meshNodeCount").GetInt32() + truth.Item2.GetProperty("meshNodeCount").GetInt32(),
            models.ModelMeshElements.Count);
        // Both models' server coordinates meet in the main model's frame, however it was placed, turned or scaled.
        var expected = InMainFrame(truth.Item2.GetProperty("ifcBounds"), main.OffsetPosition);
        // Measured in the main model's frame, so the 0.01 tolerance is in its unscaled units even
        // when it is shown at half size.
        var found = VerticesInFrameOf(mainRoot, root);
        Assert.True(Vector3.Distance(expected.Min, found.Min) < 0.01f && Vector3.Distance(expected.Max, found.Max) < 0.01f,
            $"The federated model spans {found.Min} to {found.Max} in the building's frame, the server's coordinates put it at {expected.Min} to {expected.Max}.");
        if (placeFirst)
            Assert.True(ModelPlacementManager.Instance.ModelPlaced, "The federation undid the placement.");
        ShouldNotOfferAgain(app, joining);
    }

    [Fact]
    public void A_failed_federation_leaves_nothing_behind_and_the_next_one_and_a_change_of_model_work()
    {
        var app = _app;
        app.Log.Expect("02x Please check your internet connection.");
        app.Log.Expect("03x Error Unpacking Model");
        app.Log.Expect("The model's archive cannot be read");
        JourneySteps.SignIn(app);
        var project = JourneySteps.Project("Sample house");
        var (architecture, services) = (project.ZarnModels[0], project.ZarnModels[1]);
        JourneySteps.Open(app, project, 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        var models = LoadModelManager.Instance;
        // The state before any failure. A half-joined model would show in one of these three
        // counts after going back.
        var (meshes, elements, children) = (models.ModelMeshElements.Count, models.AllZarnElements.Count, models.RootModel!.Children.Count);

        // A lost connection, then an archive that is none: each says what happened and leads back to the standing model.
        foreach (var fail in new Action[] { () => _server.Transport.Drop("downloadfile"), () => _server.Transport.Reply("downloadfile", "not an archive"u8.ToArray()) })
        {
            // The fault has to be set before the tap that starts the download.
            fail();
            StartFederating(app, services);
            app.ShouldShow("Back to the model", seconds: 30);
            app.Screenshot("federation-failed");
            // Checked while the error still stands, so the flag must already be down before the
            // user goes back.
            Assert.False(ModelManager.Instance._isFederated);
            app.Tap("Back to the model");
            app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D);
            Assert.True(ModelPlacementManager.Instance.ModelPlaced, "The failure undid the placement.");
            Assert.Equal((meshes, elements, children), (models.ModelMeshElements.Count, models.AllZarnElements.Count, models.RootModel!.Children.Count));
            // An id left in this list would mark the model as joined although nothing of it was
            // kept.
            Assert.DoesNotContain(services.Id, ChangeModels().modelIds);
        }

        _server.Transport.RestoreAll();
        Federate(app, services);
        // The services model brings 88 elements. The same number is expected below when it is
        // opened alone, so the sum also shows that none were dropped or doubled.
        Assert.Equal(elements + 88, models.AllZarnElements.Count);
        Assert.Single(models.RootModel!.Children, child => child.Name == services.FileName);
        ShouldNotOfferAgain(app, services);
        app.Tap("Close");

        // A change opens the other model alone, and then offers the first for federation again.
        app.Tap("Models");
        app.ShouldShow(ChangeModel.Label(architecture));
        app.Tap("Choose a model");
        app.Tap(ChangeModel.Label(services));
        app.Tap("Open this model");
        // Scene3D is already active here, so waiting for it alone would succeed at once, before
        // the change began. The loading scene has to be seen first.
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.LoadingScene);
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 120);
        Assert.Equal(services, ZarnPlayer.Instance.ZarnUser!.SelectedModel);
        Assert.Equal(88, models.AllZarnElements.Count);
        // The list is empty although a model is shown: it holds the joined models, not the main
        // one.
        Assert.Empty(ChangeModels().modelIds);
        app.Tap("Models");
        app.Tap("Federate a model");
        app.ShouldShow(ChangeModel.Label(architecture));
        app.Screenshot("change-offers-the-first-again");
    }

    /// <summary>
    /// Looked up afresh on each call, so no instance is held across a change of scene.
    /// </summary>
    private static ChangeModel ChangeModels() => Stage.Current.Scenes.FindAll<ChangeModel>().Single();

    private static void StartFederating(AppDriver app, ZarnModel model)
    {
        app.Tap("Models");
        app.ShouldShow("Shown now");
        app.Screenshot("models");
        app.Tap("Federate a model");
        var change = ChangeModels();
        // The panel may already have this model selected, and then the dropdown is left alone.
        if (change.tempSelectedModel != model)
        {
            app.Tap(change.View.fileSelectionDropdownFedetare);
            app.Tap(ChangeModel.Label(model));
        }

        app.Screenshot("federate");
        app.Tap("Federate");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.LoadingScene);
    }

    private static void Federate(AppDriver app, ZarnModel model)
    {
        StartFederating(app, model);
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 120);
        // Comparing the text, with null counted as empty, puts the app's own error into the test's
        // failure message.
        Assert.Equal("", LoadingSceneManager.Instance.errorText?.Text.ToString() ?? "");
        app.RunUntilIdle();
    }

    private static void ShouldNotOfferAgain(AppDriver app, ZarnModel model)
    {
        app.Tap("Models");
        app.Tap("Federate a model");
        // Reads the dropdown's options rather than the screen. The panel stays open afterwards, so
        // a caller that goes on must close it.
        Assert.DoesNotContain(ChangeModel.Label(model), ChangeModels().View.fileSelectionDropdownFedetare.Options.Select(option => option.Text.ToString()));
    }

    private static void PlaceTurnedAndScaled(AppDriver app, float heading, float scale)
    {
        JourneySteps.StartPlacing(app, JourneySteps.FreeArea(app));
        app.TapScene(Screen.Center);
        // The invariant culture types 30 as "30.0" on every machine, never "30,0".
        app.ReplaceIn("Heading", heading.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        app.Press(Key.Enter);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        // Shrunk as a table-top model is, about its placement pivot.
        LoadModelManager.Instance.ModelAnchor!.LocalScale = new(scale);
        app.RunUntilIdle();
    }

    // A server point (x, y, z) lies at (x + o.x, z + o.y, o.z − y) of a model moved by the origin o, X negated in the scene.
    private static (Vector3 Min, Vector3 Max) InMainFrame(JsonElement ifcBounds, Vector3d o)
    {
        var (low, high) = (Point(ifcBounds.GetProperty("min")), Point(ifcBounds.GetProperty("max")));
        Vector3 Scene(double x, double y, double z) => new((float)-(x + o.x), (float)(z + o.y), (float)(o.z - y));
        // Negating X and y swaps which corner is lower. With o at zero, (1, 2, 3) and (4, 6, 8)
        // become (-1, 3, -2) and (-4, 8, -6), so the bounds are (-4, 3, -6) to (-1, 8, -2) and
        // must be sorted again.
        var (a, b) = (Scene(low.X, low.Y, low.Z), Scene(high.X, high.Y, high.Z));
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    private static Vector3 Point(JsonElement point) =>
        new(point.GetProperty("x").GetSingle(), point.GetProperty("y").GetSingle(), point.GetProperty("z").GetSingle());

    private static (Vector3 Min, Vector3 Max) VerticesInFrameOf(SceneObject frame, SceneObject model)
    {
        // Inverted limits let the first vertex set both. A model without vertices keeps them and
        // fails the comparison.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            var world = renderer.Object.WorldMatrix;
            foreach (var position in renderer.Mesh.Positions)
            {
                // Each vertex goes to the world and then into the frame. Converting a finished
                // world box instead would enlarge it whenever the model is turned.
                var local = frame.InverseTransformPoint(Vector3.Transform(position, world));
                (min, max) = (Vector3.Min(min, local), Vector3.Max(max, local));
            }
        }

        return (min, max);
    }
}
