/*
 * Exports a scene object with a single triangle and follows the answer through the callback. The
 * callback must not run inside ExportModel but in a later frame on the main thread, so the test
 * checks for null first and then steps the stage.
 */
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.App.Tests.Model;

/// <summary>The export answers through its callback after the frame, with a file that reads back.</summary>
public sealed class ModelExporterTests : IDisposable
{
    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_export_returns_at_once_and_answers_on_the_main_thread_with_a_file_that_reads_back()
    {
        var patch = SceneObject.Create("Patch");
        patch.AddComponent(new MeshRenderer(new([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]), new()));
        byte[]? glb = null;
        var onMainThread = false;

        ModelExporter.ExportModel([patch], written => (glb, onMainThread) = (written, Stage.Current.MainThread.IsCurrent));
        // Fails if the export ever answers before it returns.
        Assert.Null(glb);
        _stage.Step(2);

        Assert.True(onMainThread);
        // Loading the bytes again shows that they form a readable file, which a check of their
        // length would not.
        var file = GltfFile.Load(glb!);
        Assert.Equal(1, file.SceneCount);
        Assert.Contains($"Model exported successfully\n Size: {glb!.Length} bytes", _stage.Log.Lines);
    }
}
