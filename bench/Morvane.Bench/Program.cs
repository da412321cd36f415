/*
 * Chooses one of three paths: the meetings bench, a series of fresh processes through Runs when
 * more than one run is asked for, or a single measurement in this process. The single measurement
 * loads one scene and shares it between picking, memory, frame, opacity and tool timings, so each
 * step depends on the camera and the piece opacity that the step before it left. The scene is
 * disposed before AppFrames starts. Results end in one list, whose order is that of the table and
 * the JSON. Outside the meetings bench, a single measurement exits with 0, 1 for a model that does
 * not load, or 2 for bad options.
 */
using System.Diagnostics;
using System.Globalization;
using Kavrin.Bench;
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using static Kavrin.Bench.Statistics;

// Measures the app's own import, assembly, renderer and physics on one model: a table on standard error, one line of
// JSON on standard output.
if (args is ["--meetings"])
    return await MeetingBench.RunAsync();

var options = BenchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

if (options.Runs > 1)
    return Runs.Measure(args, options.Runs);

const int Frames = 60;
const float ElevationDegrees = 20;
var figures = new List<(string Name, double Value, string Unit)>();

var scene = new ModelScene();
var fileType = ModelScene.FileTypeOf(options.Folder);
var glb = File.ReadAllBytes(Path.Combine(options.Folder, "model.glb"));
// The baseline for memory_mb, read with the file's bytes already held, so the figure is the growth
// over that state.
var before = Resident();
double loadMs;
try
{
    loadMs = scene.Load(glb, fileType, options.Copies);
}
catch (Exception exception) when (exception is GltfException or InvalidDataException)
{
    Console.Error.WriteLine($"{options.Folder}/model.glb does not load: {exception.Message}");
    scene.Dispose();
    return 1;
}

// Drops the last use of the file's bytes here, so that the collections before the second memory
// reading can reclaim them.
glb = null;

var bounds = scene.Bounds;
var centre = bounds.Center;
// The eye stays 1.2 diagonals from the centre: a box of 3 by 4 by 12 has a diagonal of 13, which
// gives 15.6.
var distance = 1.2f * bounds.Size.Length();
// The farthest corner is at most 1.7 diagonals from an orbiting eye and this plane lies at 4.8 or
// more, so the model is not cut off. The floor of 1000 gives way once the distance passes 250.
scene.Camera.Far = Math.Max(1000, 4 * distance);
Vector3 Orbit(float azimuthDegrees)
{
    // The direction has length 1, so the eye keeps its distance at every angle. Azimuth 0 looks
    // from +Z and 90 from +X, both raised by sin 20°, about 0.34 of the distance.
    var (azimuth, elevation) = (float.DegreesToRadians(azimuthDegrees), float.DegreesToRadians(ElevationDegrees));
    return centre + (distance * new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth)));
}

// Picking: the first ray builds what the physics keeps, the rest are timed one by one.
var mask = LayerMask.Of(Layers.LoadedModel);
scene.FrameAt(Orbit(30), centre);
var setup = Stopwatch.GetTimestamp();
Physics.Raycast(scene.Camera.ScreenPointToRay(new(640, 400)), float.PositiveInfinity, mask);
var pickSetupMs = Stopwatch.GetElapsedTime(setup).TotalMilliseconds;
var picks = new List<double>();
var hits = 0;
for (var row = 0; row < 10; row++)
{
    for (var column = 0; column < 20; column++)
    {
        // Aims at cell centres, x from 450 to 830 and y from 328 to 472, so the 200 rays lie
        // evenly around pixel (640, 400).
        var pixel = new Vector2(440 + ((column + 0.5f) * 20), 320 + ((row + 0.5f) * 16));
        var started = Stopwatch.GetTimestamp();
        var hit = Physics.Raycast(scene.Camera.ScreenPointToRay(pixel), float.PositiveInfinity, mask);
        picks.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
        // Misses are timed like hits; pick_hits tells how many of the 200 rays met the model.
        hits += hit is null ? 0 : 1;
    }
}

GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
// Bytes to MiB. Read after picking and before the frame timings, so it takes in what the first ray
// built but not what those frames allocate.
var memoryMb = (Resident() - before) / 1048576.0;

// Sixty frames in steps of 6 degrees. ToList matters: the query is lazy, and without it the frames
// would be drawn only when the median is taken, after the scene is disposed.
var outside = Enumerable.Range(0, Frames).Select(frame => scene.FrameAt(Orbit(frame * 360f / Frames), centre)).ToList();
// Without a given eye, stands 1.6 above the lowest point of the bounds, in the middle of the plan.
var eye = options.Eye ?? new Vector3(centre.X, bounds.Min.Y + 1.6f, centre.Z);
var inside = Enumerable.Range(0, Frames).Select(frame =>
{
    var angle = float.DegreesToRadians(frame * 360f / Frames);
    return scene.FrameAt(eye, eye + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)));
}).ToList();
var (centreRays, centreRayBytes) = CentreRayBench.Measure(scene, eye, Frames);

// A frame in which nothing changed: the stage runs and the renderer finds nothing to draw.
var idle = Enumerable.Range(0, Frames).Select(_ =>
{
    var started = Stopwatch.GetTimestamp();
    scene.Stage.Step();
    Compositor.Current.Draw();
    return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}).ToList();

// Returns to one fixed view before the clock starts, the same view that the translucent frames
// use, so the opacity figure holds no camera move.
scene.FrameAt(Orbit(30), centre);
var opacity = Stopwatch.GetTimestamp();
foreach (var piece in scene.Pieces)
    piece.ModifiedOpacity(0.5f);
scene.Stage.Step();
Renderer.Current.DrawNow(atRest: false);
var opacityMs = Stopwatch.GetElapsedTime(opacity).TotalMilliseconds;
var translucent = Enumerable.Range(0, 5).Select(_ => scene.FrameAt(Orbit(30), centre)).ToList();

// Gives back full opacity, since the tool benches below time the same pieces.
foreach (var piece in scene.Pieces)
    piece.ModifiedOpacity(1);
// PropertyBench and ViewToolBench are iterators that work only while they are read; ToList runs
// them here, while the scene still stands.
List<(string Name, double Value, string Unit)> tools = options.IsBare
    ? []
    : PropertyBench.Measure(options.Folder, scene).Concat(ViewToolBench.Measure(scene, Orbit(30), centre))
        .Concat(IssueMarkerBench.Measure(scene, degrees => Orbit(degrees), centre)).ToList();

// The process runs one app at a time: the bare scene goes before the whole app comes.
var (elements, pieces, triangles) = (scene.Elements, scene.Pieces.Count, scene.Triangles);
// The counts were copied out just above; Phases is still read below, so its figures have to
// outlive this call.
scene.Dispose();
List<(string Name, double Value, string Unit)> app = options.IsBare ? [] : AppFrames.Measure(options.Folder, eye, Frames);

figures.Add(("load_ms", loadMs, "ms"));
figures.Add(("load_parse_ms", scene.Phases.ParseMs, "ms"));
figures.Add(("load_objects_ms", scene.Phases.ObjectsMs, "ms"));
figures.Add(("load_register_ms", scene.Phases.RegisterMs, "ms"));
figures.Add(("load_setup_ms", scene.Phases.SetUpMs, "ms"));
figures.Add(("load_setup_frames", scene.Phases.SetUpFrames, ""));
figures.Add(("load_first_frame_ms", scene.Phases.FirstFrameMs, "ms"));
figures.Add(("load_collections", scene.Phases.Collections, ""));
figures.Add(("load_collector_ms", scene.Phases.CollectorMs, "ms"));
figures.Add(("frame_outside_ms", Median(outside), "ms"));
figures.Add(("frame_inside_ms", Median(inside), "ms"));
figures.Add(("idle_frame_ms", Median(idle), "ms"));
figures.Add(("pick_us", Median(picks), "µs"));
figures.Add(("centre_ray_us", Median(centreRays), "µs"));
figures.Add(("centre_ray_bytes", centreRayBytes, "B"));
figures.Add(("pick_setup_ms", pickSetupMs, "ms"));
figures.Add(("pick_hits", hits, ""));
figures.Add(("opacity_ms", opacityMs, "ms"));
figures.Add(("frame_translucent_ms", Median(translucent), "ms"));
figures.Add(("memory_mb", memoryMb, "MiB"));
figures.AddRange(app);
figures.Add(("elements", elements, ""));
figures.Add(("mesh_objects", pieces, ""));
figures.Add(("triangles", triangles, ""));
figures.Add(("copies", options.Copies, ""));
// A model without elements divides by 1, which keeps infinity and NaN out of the JSON. As an
// example, 500 ms over 2000 elements gives 250 µs.
figures.Add(("load_us_per_element", 1000 * loadMs / Math.Max(1, elements), "µs"));
figures.Add(("memory_kb_per_element", 1024 * memoryMb / Math.Max(1, elements), "KiB"));
figures.AddRange(tools);

// Trimming comes first because the file name of a path that ends in a separator is empty.
Console.Error.WriteLine($"{Path.GetFileName(Path.TrimEndingDirectorySeparator(options.Folder))}, eye {eye.X:0.##},{eye.Y:0.##},{eye.Z:0.##}");
foreach (var (name, value, unit) in figures)
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-24} {value,12:0.###} {unit}"));
// Runs parses a child's whole standard output as this one object, so nothing else may be written
// there. Names go in unescaped and must stay free of quotes and backslashes.
Console.WriteLine("{" + string.Join(",", figures.Select(f => string.Create(CultureInfo.InvariantCulture, $"\"{f.Name}\":{Math.Round(f.Value, 3)}"))) + "}");
return 0;

// The working set of the whole process in bytes, native memory included. The second collection
// reclaims objects that the first one only queued for finalizing.
static long Resident()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    using var process = Process.GetCurrentProcess();
    return process.WorkingSet64;
}
