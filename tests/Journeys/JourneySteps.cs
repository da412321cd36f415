using System.Text.Json;
using Kavrin.Home;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell;
using Kavrin.Shell.Onboarding;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

/// <summary>The steps that many journeys share: signing in, opening a model, and placing the sample house on its site.</summary>
internal static class JourneySteps
{
    /// <summary>The test models beside the project.</summary>
    public static readonly string Models = Path.Combine(TestFolders.Repository, "..", "shared", "models");

    public static void SignIn(AppDriver app, string email = "manager@example.com")
    {
        app.TypeInto("name@company.com", email);
        app.TypeInto("Your password", "morvane-demo");
        app.Tap("Log In");
        app.ShouldShow("Sample house");
    }

    /// <summary>Taps the panel's support link, which writes a mail to support and leaves the address to paste where no
    /// mail client is set up.</summary>
    public static void AskSupport(AppDriver app)
    {
        app.Device.Clipboard = "";
        app.Tap("Support");
        Assert.Equal("support@morvane.test", app.Device.Clipboard);
        Assert.Equal("mailto:support@morvane.test", app.Device.OpenedAddresses[^1]);
    }

    public static ZarnProject Project(string name) => ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Single(found => found.Name == name);

    public static void Open(AppDriver app, ZarnProject project, int index, bool inSpanish = false)
    {
        // The home builds its cards anew when the user's data come again: the card is looked for at each look.
        Element Open() =>
            (ZarnPlayer.Instance.ZarnUser?.Zarnprojects.FirstOrDefault(found => found.Name == project.Name)?.ProjectCell ?? project.ProjectCell)!
                .GetComponent<CeldaProyectoController>()!.OpenProjectButton;
        app.ScrollTo(Open());
        app.Tap(Open);
        FollowTour(app);
        app.Tap(inSpanish ? "Selecciona un modelo" : "Select a model");
        app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().ElementAt(index));
        app.Tap(inSpanish ? "Abrir modelo" : "Open model");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 120);
    }

    /// <summary>The painted cross where the sample house's default anchor belongs, and the heading at which the house
    /// stands on its built part, both in this session's space.</summary>
    public static (Vector3 Cross, float Heading) Cross(AppDriver app)
    {
        using var site = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestSite.Folder, "site.json")));
        var cross = site.RootElement.GetProperty("cross");
        var position = cross.GetProperty("position");
        var point = new Vector3(position.GetProperty("x").GetSingle(), position.GetProperty("y").GetSingle(), position.GetProperty("z").GetSingle());
        return (app.Site.InSession(point), app.Site.HeadingInSession(cross.GetProperty("modelHeading").GetSingle()));
    }

    /// <summary>Chooses the default anchor, looks at the cross until the floor is found there, and taps.</summary>
    public static Vector3 StartPlacing(AppDriver app) => StartPlacing(app, Cross(app).Cross);

    /// <summary>Chooses the default anchor, walks up to the point and looks at it until the floor is found there.</summary>
    public static Vector3 StartPlacing(AppDriver app, Vector3 point)
    {
        FollowTour(app);
        app.Tap("Place the model");
        FollowTour(app);
        app.ShouldShow("Default Anchor");
        // The default anchor's own choice, beside any that colleagues made.
        var row = app.Find<Label>("Default Anchor").SelfAndAncestors().First(element => element.SelfAndDescendants().OfType<Toggle>().Any());
        app.Tap(row.SelfAndDescendants().OfType<Toggle>().First());
        app.Tap("Place the model here");
        if (!ARManager.Instance.PlanesFound())
            app.ShouldShow("Point the device at the ground and move it slowly until the floor shows");
        WalkTowards(app, point, 2.5f);
        app.AimAt(point);
        app.RunUntil(() => ARManager.Instance.PlanesFound(), seconds: 10);
        app.ShouldShow("Aim the mark where the model belongs, then tap");
        app.Run(1.5);
        return point;
    }

    /// <summary>The middle of the site's free area, which takes any model, in this session's space.</summary>
    public static Vector3 FreeArea(AppDriver app)
    {
        using var site = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestSite.Folder, "site.json")));
        var position = site.RootElement.GetProperty("freeArea").GetProperty("position");
        return app.Site.InSession(new(position.GetProperty("x").GetSingle(), position.GetProperty("y").GetSingle(), position.GetProperty("z").GetSingle()));
    }

    /// <summary>Places the open model in the site's free area as it stands, and steps back to see the whole of it.</summary>
    public static void PlaceInFreeArea(AppDriver app)
    {
        var point = StartPlacing(app, FreeArea(app));
        app.TapScene(Screen.Center);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        var bounds = Model.ModelBounds.GetBounds(Model.LoadModelManager.Instance.LoadedModel!);
        app.AimAt(point);
        app.Walk(-Vector3.UnitZ, Math.Min(bounds.Extents.Length() * 1.5, 30) / 1.4);
        app.AimAt(bounds.Center);
        app.RunUntilIdle();
    }

    /// <summary>Walks up to the point until it lies that far ahead on the ground.</summary>
    public static void WalkTowards(AppDriver app, Vector3 point, float distance)
    {
        app.AimAt(point);
        var camera = app.Site.CameraPose.Position;
        var away = new Vector2(point.X - camera.X, point.Z - camera.Z).Length();
        if (away > distance)
            app.Walk(Vector3.UnitZ, (away - distance) / 1.4);
    }

    /// <summary>Walks the device to the point: first level, then straight up or down.</summary>
    public static void StandAt(AppDriver app, Vector3 point)
    {
        var eye = app.Site.CameraPose.Position;
        var level = new Vector2(point.X - eye.X, point.Z - eye.Z).Length();
        if (level > 0.001f)
        {
            app.AimAt(point with { Y = eye.Y });
            app.Walk(Vector3.UnitZ, level / Kavrin.Desktop.Site.SimulatedSite.WalkingSpeed);
        }

        var rise = point.Y - app.Site.CameraPose.Position.Y;
        if (MathF.Abs(rise) > 0.001f)
            app.Walk(new(0, MathF.Sign(rise), 0), MathF.Abs(rise) / Kavrin.Desktop.Site.SimulatedSite.WalkingSpeed);
    }

    /// <summary>Places the sample house on its built part, turned by a typed heading, and confirms.</summary>
    public static void PlaceSample(AppDriver app)
    {
        StartPlacing(app);
        app.TapScene(Screen.Center);
        var (_, heading) = Cross(app);
        app.ReplaceIn("Heading", heading.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        app.Press(Key.Enter);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        FollowTour(app);
    }

    /// <summary>
    /// Goes on with the guided tour's step where one stands over the screen, as a user who restarted the tour does; a
    /// user who finished it never meets one.
    /// </summary>
    public static void FollowTour(AppDriver app)
    {
        // The home screen's tour stays in its scene while the model shows; only the steps in sight count.
        Button[] steps =
        [
            .. OnBoarding2DUIController.Existing is { View.Overlay.IsActive: true } home ? [home.btnNextSelectModelModal] : Array.Empty<Button>(),
            .. OnBoarding3DUIController.Existing is { View.Overlay.IsActive: true } site ? [site.btnNextSetAnchorModal, site.btnNextSetWorkspaceModal, site.btnLetMeUseCloseModal] : Array.Empty<Button>(),
        ];
        if (steps is [])
            return;
        app.RunUntilIdle();
        foreach (var next in steps.Where(app.Reaches))
            app.Tap(next);
        app.RunUntilIdle();
    }

    /// <summary>Whether the model is the one of that folder of models: two folders may name the same IFC file, as a
    /// model and its compressed copy do, and their sizes tell them apart.</summary>
    public static bool IsOf(string folder, ZarnModel model) =>
        File.Exists(Path.Combine(folder, "model.glb"))
        && ModelJson(folder).GetProperty("fileName").GetString() == model.StoredFileName
        && new FileInfo(Path.Combine(folder, "model.glb")).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) == model.FileSize;

    /// <summary>The description of a folder of models, with its ground truth.</summary>
    public static JsonElement ModelJson(string folder) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "model.json"))).RootElement;

    /// <summary>Opens a tool from the tools menu, first bringing the menu back when an earlier tool's closing left the
    /// main menu in its place.</summary>
    public static void OpenTool(AppDriver app, string tool, bool readTip = true)
    {
        app.RunUntilIdle();
        if (!app.Shows(tool))
            app.Tap("Tools");
        app.Tap(tool);
        if (readTip)
            ReadTip(app);
    }

    /// <summary>Reads and closes the tip that a tool shows the first time it opens, as long as tips are on.</summary>
    public static void ReadTip(AppDriver app)
    {
        if (Tools.ToolManager.Existing?.Tips is { View.Panel.IsActive: true } tips)
            app.Tap(tips.View.Dismiss);
    }

    /// <summary>The model seen from a fixed place beside it by a camera of the test's own, which sees nothing else.</summary>
    public static Kavrin.Engine.Graphics.Picture ModelPicture()
    {
        var models = Model.LoadModelManager.Instance;
        using var target = new Kavrin.Engine.Rendering.OffscreenTarget(640, 400);
        var eye = SceneObject.Create("Test camera");
        eye.AddComponent(new Kavrin.Engine.Rendering.Camera
        {
            Target = target,
            CullingMask = LayerMask.Of(Model.Layers.LoadedModel),
            ClearColor = Color.White,
            Far = 2000,
        });
        var bounds = Model.ModelBounds.GetBounds(models.LoadedModel!);
        var direction = Vector3.Normalize(new Vector3(-0.6f, 0.45f, -1));
        eye.Position = bounds.Center + (direction * (bounds.Extents.Length() * 2.2f));
        eye.LocalRotation = Quaternion.LookRotation(-direction);
        var picture = target.Capture();
        eye.Destroy();
        return picture;
    }

    /// <summary>The share of pixels that differ visibly between two pictures of one size.</summary>
    public static double ShareDiffering(Kavrin.Engine.Graphics.Picture a, Kavrin.Engine.Graphics.Picture b)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f)
                    differing++;
            }
        }

        return (double)differing / (a.Width * a.Height);
    }

    /// <summary>
    /// The model stands whole, no piece keeping a cut, and, when asked, opaque, a see-through piece such as a pane as
    /// the model has it: what the user is given back.
    /// </summary>
    public static void StandsWhole(bool opaque)
    {
        var pieces = LoadModelManager.Instance.ModelMeshElements
            .Select(piece => (piece.Name, Element: piece.GetComponent<ZarnMeshElement>(), piece.GetComponent<Kavrin.Engine.Rendering.MeshRenderer>()?.Material))
            .Where(piece => piece is { Element: not null, Material: not null }).ToList();
        Assert.NotEmpty(pieces);
        var cut = pieces.Where(piece => piece.Material!.GetVector("_PlaneNormal") != Vector4.Zero
            && piece.Material.GetFloat("_CutPos") < Kavrin.Tools.Workspaces.WorkspaceSectionCut.Uncut - 1).ToList();
        Assert.True(cut.Count == 0, $"{cut.Count} pieces of the model stay cut, such as {cut.FirstOrDefault().Name}.");
        var faded = pieces.Where(piece => piece.Material!.GetFloat("_Opacity", 1) < (piece.Element!.isTransparent ? 0.5f : 1)).ToList();
        Assert.True(!opaque || faded.Count == 0, $"{faded.Count} pieces of the model stay faded, such as {faded.FirstOrDefault().Name}.");
    }
}
