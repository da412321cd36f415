using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kavrin.Engine.Devices;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.UI;
using Kavrin.Harness;
using Kavrin.Home;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Shell;
using Kavrin.UserInformation;
using Silk.NET.OpenGL;

namespace Kavrin.Bench;

/// <summary>
/// The whole app, as a user has it: signed in to a back end of its own that serves the model's folder, the model
/// opened and placed in the site's free area, and the device walked in to stand at the eye. Its frames are the
/// window's: the stage's frame with the site, the menus and every component, a full redraw of the 3D view, and the
/// UI laid over it, each waited for on the GPU.
/// </summary>
internal sealed class PlacedModel : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server;
    private readonly AppDriver _app;
    private readonly GL _gl;

    /// <summary>Starts the app on the model in <paramref name="folder"/>, which the back end serves with its siblings.</summary>
    public PlacedModel(string folder)
    {
        var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        _server = new(modelFolders: [Path.GetDirectoryName(path)!]);
        _app = new(new() { DataFolder = _data.Path, Server = _server, Journey = "Bench" });
        _gl = GL.GetApi(Device.Get<IGraphicsContext>().GetProcAddress);
        Folder = path;
    }

    public string Folder { get; }

    /// <summary>Where the device's eye stands, in the session's space, once it has walked in.</summary>
    public Vector3 Eye => _app.Site.CameraPose.Position;

    /// <summary>Signs in, opens the model and places it in the free area as it stands; the seconds it took by the wall clock.</summary>
    public double Place()
    {
        var started = Stopwatch.GetTimestamp();
        var app = _app;
        app.TypeInto("name@company.com", "manager@example.com");
        app.TypeInto("Your password", "morvane-demo");
        app.Tap("Log In");
        app.ShouldShow("Sample house");

        var project = ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Single(found => found.Name == Path.GetFileName(Path.GetDirectoryName(Folder)));
        app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().ElementAt(project.ZarnModels.FindIndex(IsThisModel)));
        app.Tap("Open model");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 300);

        // As a user does: the default anchor, the floor found by looking at it, a tap on it, and confirm.
        var free = FreeArea();
        app.Tap("Place the model");
        app.Tap("Choose this anchor");
        app.Tap("Place the model here");
        app.AimAt(free);
        var away = Vector2.Distance(new(free.X, free.Z), new(Eye.X, Eye.Z));
        if (away > 2.5f)
            app.Walk(Vector3.UnitZ, (away - 2.5f) / SimulatedSiteSpeed);
        app.AimAt(free);
        app.RunUntil(() => ARManager.Instance.PlanesFound(), seconds: 10);
        app.ShouldShow("Aim the mark where the model belongs, then tap");
        app.Run(1.5);
        app.TapScene(Screen.Center);
        app.Tap("Confirm");
        app.RunUntil(() => ModelPlacementManager.Instance.ModelPlaced);
        app.RunUntilIdle();
        return Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>Walks the device, level and then straight up or down, to the point of the model's own space, and looks
    /// level along the model's forward; the distance left between the eye and the point, in metres.</summary>
    public float WalkTo(Vector3 modelPoint)
    {
        var target = LoadModelManager.Instance.RootModel!.TransformPoint(modelPoint);
        var site = _app.Site;
        _app.AimAt(target with { Y = Eye.Y });
        var level = Vector2.Distance(new(target.X, target.Z), new(Eye.X, Eye.Z));
        site.Move(Vector3.UnitZ, false, level / SimulatedSiteSpeed);
        var rise = target.Y - Eye.Y;
        site.Move(new(0, MathF.Sign(rise), 0), false, MathF.Abs(rise) / SimulatedSiteSpeed);
        _app.RunUntilIdle();
        return Vector3.Distance(Eye, target);
    }

    /// <summary>Turns the device by that many degrees a frame, right and up, over the frames, as the window's loop
    /// runs them: the stage's frame, then the 3D view drawn afresh with the UI laid over it, waited for on the GPU.
    /// Each frame's milliseconds, in all and in those two parts. With <paramref name="walk"/> the device also walks
    /// that way (as it faces) for each frame's sixtieth of a second.</summary>
    public List<FrameTime> Turn(int frames, Vector2 degreesPerFrame, Vector3 walk = default)
    {
        var times = new List<FrameTime>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            _app.Site.Look(degreesPerFrame);
            _app.Site.Move(walk, fast: false, seconds: 1 / 60f);
            _app.Step();
            var stepped = Stopwatch.GetTimestamp();
            Compositor.Current.Draw(force: true);
            _gl.Finish();
            var shown = Stopwatch.GetTimestamp();
            times.Add(new(
                Stopwatch.GetElapsedTime(started, shown).TotalMilliseconds,
                Stopwatch.GetElapsedTime(started, stepped).TotalMilliseconds,
                Stopwatch.GetElapsedTime(stepped, shown).TotalMilliseconds));
        }

        return times;
    }

    /// <summary>Looks up or down by that many degrees and lets the app settle.</summary>
    public void Tilt(float degrees)
    {
        _app.Look(new(0, degrees));
        _app.RunUntilIdle();
    }

    /// <summary>Enters placement again, so that the model hangs under the mark that follows the screen's centre, and
    /// waits until the mark finds the floor there.</summary>
    public void PlaceAgain()
    {
        _app.Tap("Place again");
        _app.ShouldShow("Cancel");
        _app.RunUntil(() => ARManager.Instance.PlanesFound(), seconds: 10);
        _app.Run(1.5);
    }

    /// <summary>Where the model stands now, in the session's space: moving when it is carried.</summary>
    /// <summary>Opens a tool as its button does, and waits until the screen holds still.</summary>
    public void Open(Kavrin.Tools.IToolController tool, string name)
    {
        Kavrin.Tools.ToolManager.Instance.OpenTool(tool, name);
        _app.RunUntilIdle();
    }

    /// <summary>The device's simulated site, which the bench may have scanned all at once.</summary>
    public Kavrin.Desktop.Site.SimulatedSite Site => _app.Site;

    /// <summary>Runs frames until the screen holds still.</summary>
    public void Settle() => _app.RunUntilIdle();

    public Vector3 ModelPosition => LoadModelManager.Instance.ModelAnchor!.Position;

    public string Screenshot(string step) => _app.Screenshot(step);

    public void Dispose()
    {
        _gl.Dispose();
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    // The site's walking speed, in metres a second.
    private const float SimulatedSiteSpeed = Kavrin.Desktop.Site.SimulatedSite.WalkingSpeed;

    /// <summary>The middle of the site's free area, which takes any model, in this session's space.</summary>
    private Vector3 FreeArea()
    {
        using var site = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestSite.Folder, "site.json")));
        var position = site.RootElement.GetProperty("freeArea").GetProperty("position");
        return _app.Site.InSession(new(position.GetProperty("x").GetSingle(), position.GetProperty("y").GetSingle(), position.GetProperty("z").GetSingle()));
    }

    // The back end names a model after its file, which the folder's model.json gives, or else after the folder.
    private bool IsThisModel(ZarnModel model)
    {
        var glb = new FileInfo(Path.Combine(Folder, "model.glb"));
        var json = Path.Combine(Folder, "model.json");
        var fileName = Path.GetFileName(Folder) + ".glb";
        if (File.Exists(json))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(json));
            fileName = document.RootElement.GetProperty("fileName").GetString() ?? fileName;
        }

        return model.StoredFileName == fileName && model.FileSize == glb.Length.ToString(CultureInfo.InvariantCulture);
    }
}
