using System.Diagnostics;
using System.Text.Json;
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;
using Kavrin.Harness;
using Kavrin.Model;
using Kavrin.UserInformation;
using Kavrin.Utilities;

namespace Kavrin.Bench;

/// <summary>
/// A model loaded as the app assembles it, its copies side by side, in a stage without a display: elements on their
/// layer, every piece set up with its own material and collider through the main-thread queue.
/// </summary>
internal sealed class ModelScene : IDisposable
{
    private const int GlobalIdLength = 22;

    public ModelScene()
    {
        Stage.Step();
        Camera = Stage.Scene.Add(new SceneObject("Camera") { Tag = Camera.MainTag }).AddComponent(new Camera());
        Stage.Step();

        // The context and its shaders are ready before a model comes, as they are in the app, and so is the reader
        // of models, which the app readies at its start.
        Renderer.Current.DrawNow();
        GltfFile.Prepare();
    }

    public TestStage Stage { get; } = new();

    public Camera Camera { get; }

    public List<ZarnMeshElement> Pieces { get; } = [];

    public int Elements { get; private set; }

    public long Triangles { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Where the last load's time went, phase by phase, in milliseconds, and how many frames set it up.</summary>
    public LoadPhases Phases { get; private set; }

    public static FileTypes FileTypeOf(string folder)
    {
        var path = Path.Combine(folder, "model.json");
        if (!File.Exists(path))
            return FileTypes.IFC_GLB;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.TryGetProperty("fileType", out var type) && Enum.TryParse<FileTypes>(type.GetString(), out var parsed)
            ? parsed
            : FileTypes.IFC_GLB;
    }

    /// <summary>From the bytes to the first finished frame with every piece set up; the milliseconds it took.</summary>
    public double Load(byte[] glb, FileTypes fileType, int copies)
    {
        var (collections, paused) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
        var started = Stopwatch.GetTimestamp();
        // As the app holds the collector from the bytes until every piece is set up.
        var hold = CollectorHold.Begin(LoadModelManager.AllocatedToOpen((long)glb.Length * copies));
        var file = GltfFile.Load(glb);
        var parsed = Stopwatch.GetTimestamp();
        var loaded = SceneObject.Create("Loaded Model");
        loaded.Layer = Layers.LoadedModel;
        var width = 0f;
        var registering = 0L;
        for (var copy = 0; copy < copies; copy++)
        {
            var root = SceneObject.Create(copy == 0 ? "model" : $"model {copy}");
            root.SetParent(loaded);
            if (file.SceneCount == 0 || file.Instantiate(0, root).Count == 0)
                throw new InvalidDataException("The model has no geometry.");
            if (copy == 0)
                width = ModelBounds.GetBounds(root).Size.X * 1.1f;
            root.Position = new(copy * width, 0, 0);
            var register = Stopwatch.GetTimestamp();
            Register(root, fileType, copy);
            registering += Stopwatch.GetTimestamp() - register;
        }

        var made = Stopwatch.GetTimestamp();
        var frames = 0;
        while (!MainThreadDispatcher.Instance.IsQueueEmpty || Pieces.Exists(piece => !piece.IsSetUp))
        {
            Stage.Step();
            frames++;
        }

        hold.Dispose();
        var setUp = Stopwatch.GetTimestamp();
        Bounds = ModelBounds.GetBounds(loaded);
        Renderer.Current.DrawNow(atRest: false);
        var ended = Stopwatch.GetTimestamp();
        Phases = new(
            Ms(parsed - started),
            Ms(made - parsed - registering),
            Ms(registering),
            Ms(setUp - made),
            frames,
            Ms(ended - setUp),
            GC.CollectionCount(0) - collections,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
        return Ms(ended - started);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Puts the eye at a point looking at another, and runs the frame: the milliseconds of a full redraw.</summary>
    public double FrameAt(Vector3 eye, Vector3 target)
    {
        var started = Stopwatch.GetTimestamp();
        Camera.Object.Position = eye;
        Camera.Object.LookAt(target);
        Stage.Step();
        Renderer.Current.DrawNow(atRest: false);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose() => Stage.Dispose();

    // As the app registers an import: parents first, so that a piece finds the element of its own or nearest object.
    // Copies after the first get ids of their own, so that no element is registered twice.
    private void Register(SceneObject root, FileTypes fileType, int copy)
    {
        foreach (var item in root.SelfAndDescendants().Where(item => item.IsActiveInHierarchy).ToArray())
        {
            item.Layer = Layers.LoadedModel;
            if (fileType != FileTypes.IFC_GLB)
            {
                item.AddComponent<ZarnElement>();
                Elements++;
            }
            else if (item.Name.Length == GlobalIdLength && !item.Name.Contains('-', StringComparison.Ordinal))
            {
                if (copy > 0)
                    item.Name = item.Name[..^2] + (char)('A' + (copy / 26)) + (char)('A' + (copy % 26));
                item.AddComponent<ZarnElement>().SetModelID(copy + 1);
                Elements++;
            }

            if (item.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            Pieces.Add(item.AddComponent<ZarnMeshElement>());
            Triangles += renderer.Mesh.Indices.Length / 3;
        }
    }
}

/// <summary>
/// A load's phases: reading the GLB into meshes, making the scene objects, adding the elements' components, the frames
/// in which the main-thread queue sets every piece up, and the first frame, which makes and uploads the chunks; and the
/// collections of the whole, with the time that they stopped the threads.
/// </summary>
internal readonly record struct LoadPhases(
    double ParseMs, double ObjectsMs, double RegisterMs, double SetUpMs, int SetUpFrames, double FirstFrameMs, int Collections, double CollectorMs);
