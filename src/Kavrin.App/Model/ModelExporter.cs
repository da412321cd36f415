using Kavrin.Engine.Gltf;

namespace Kavrin.Model;

/// <summary>Writes objects of the scene, with what is under them, as one binary glTF file, off the frame.</summary>
public static class ModelExporter
{
    public const string SceneName = "Zarn-Model";

    /// <summary>
    /// Reads the objects now and writes their GLB on a worker, so that a large scan does not stop the frame; the
    /// callback gets the bytes on the main thread, or null when they could not be written.
    /// </summary>
    public static void ExportModel(IReadOnlyList<SceneObject> model, Action<byte[]?> OnModelExported)
    {
        Func<byte[]> write;
        try
        {
            write = GltfWriter.Capture(model, SceneName);
        }
        catch (Exception failure) when (IsWriteFailure(failure))
        {
            Failed(failure, OnModelExported);
            return;
        }

        _ = Finish(Background.Run(write), OnModelExported);
    }

    private static async Task Finish(Task<byte[]> writing, Action<byte[]?> OnModelExported)
    {
        byte[] glb;
        try
        {
            glb = await writing;
        }
        catch (Exception failure) when (IsWriteFailure(failure))
        {
            Failed(failure, OnModelExported);
            return;
        }

        Log.Info("Model exported successfully\n Size: " + glb.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
        Answer(OnModelExported, glb);
    }

    private static void Failed(Exception failure, Action<byte[]?> OnModelExported)
    {
        Log.Warning("The scene could not be written as GLB: " + failure.Message);
        Log.Error("Failed to export model");
        Answer(OnModelExported, null);
    }

    // Nobody awaits the writing: an error of the caller's own is logged here rather than lost with the task.
    private static void Answer(Action<byte[]?> OnModelExported, byte[]? glb)
    {
        try
        {
            OnModelExported(glb);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    private static bool IsWriteFailure(Exception failure) =>
        failure is InvalidOperationException or ArgumentException or OverflowException or OutOfMemoryException;
}
