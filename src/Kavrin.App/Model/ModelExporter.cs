using Kavrin.Engine.Gltf;

namespace Kavrin.Model;

/// <summary>Writes objects of the scene, with what is under them, as one binary glTF file.</summary>
public static class ModelExporter
{
    /// <summary>The GLB of the objects, each at its place under its parent; none when it cannot be written.</summary>
    public static byte[]? ExportModel(IReadOnlyList<SceneObject> objects, string sceneName)
    {
        try
        {
            return GltfWriter.Write(objects, sceneName);
        }
        catch (Exception failure) when (failure is InvalidOperationException or ArgumentException or OverflowException)
        {
            Log.Warning("The scene could not be written as GLB: " + failure.Message);
            return null;
        }
    }
}
