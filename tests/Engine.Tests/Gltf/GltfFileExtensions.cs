using Kavrin.Engine.Gltf;

namespace Kavrin.Engine.Tests.Gltf;

internal static class GltfFileExtensions
{
    extension(GltfFile)
    {
        /// <summary>Scene 0 of a loaded file under a new, detached parent.</summary>
        public static IReadOnlyList<SceneObject> Instantiate(GltfFile file) => file.Instantiate(0, new SceneObject("model"));
    }
}
