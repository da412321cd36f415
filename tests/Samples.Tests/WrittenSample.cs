using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace Kavrin.Samples.Tests;

/// <summary>The sample project written once into a temporary folder, and each model read back: its GLB through
/// SharpGLTF with full validation, its properties.json and its model.json.</summary>
public sealed class WrittenSample : IDisposable
{
    public WrittenSample()
    {
        Folder = Directory.CreateTempSubdirectory("morvane-sample-").FullName;
        SampleProject.Write(Folder);
        Models = new Dictionary<string, ReadModel>(StringComparer.Ordinal)
        {
            [SampleProject.ArchitectureFolder] = ReadModel.From(Path.Combine(Folder, SampleProject.ArchitectureFolder)),
            [SampleProject.ServicesFolder] = ReadModel.From(Path.Combine(Folder, SampleProject.ServicesFolder)),
        };
    }

    public string Folder { get; }

    internal IReadOnlyDictionary<string, ReadModel> Models { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>One model folder as a reader finds it.</summary>
sealed record ReadModel(ModelRoot Gltf, JsonObject Properties, JsonNode Description)
{
    public static ReadModel From(string folder) => new(
        ModelRoot.Load(Path.Combine(folder, "model.glb"),
            new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict }),
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "properties.json")))!["data"]!.AsObject(),
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "model.json")))!);

    public JsonNode Truth => Description["groundTruth"]!;

    public IReadOnlyList<Node> Elements => [.. Gltf.DefaultScene.VisualChildren];

    /// <summary>Every mesh node with the position of each of its vertices in the GLB's axes.</summary>
    public IEnumerable<(Node Node, Vector3[] Positions)> MeshNodes()
    {
        foreach (var element in Elements)
            foreach (var node in element.Mesh is null ? element.VisualChildren : [element])
            {
                var placed = element.LocalTransform.Translation
                             + (node == element ? Vector3.Zero : node.LocalTransform.Translation);
                var positions = node.Mesh.Primitives.Single().GetVertexAccessor("POSITION").AsVector3Array();
                yield return (node, [.. positions.Select(position => position + placed)]);
            }
    }

    public static Vector3 Vector(JsonNode node) =>
        new((float)node["x"]!.GetValue<double>(), (float)node["y"]!.GetValue<double>(), (float)node["z"]!.GetValue<double>());
}
