using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace Kavrin.Samples.Tests;

/// <summary>The site stands the built part of the house where the model lands when its bottom centre is put on the
/// cross at the site's heading, and stays cheap to draw.</summary>
public sealed class SampleSiteTests(WrittenSample sample) : IClassFixture<WrittenSample>
{
    [Fact]
    public void The_model_placed_on_the_cross_at_its_heading_coincides_with_the_built_structure()
    {
        var folder = Directory.CreateTempSubdirectory("morvane-site-").FullName;
        try
        {
            Assert.True(SampleSite.Write(folder));
            var site = ModelRoot.Load(Path.Combine(folder, SampleSite.GeometryFile));
            var description = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, SampleSite.DescriptionFile)))!;
            var meshes = Placed(site).ToList();
            Assert.InRange(meshes.Count, 10, 40);

            // As the viewer imports them: X mirrored.
            var built = meshes.Where(mesh => mesh.Root == "structure").SelectMany(mesh => mesh.Positions)
                .Select(Key).ToHashSet();
            var model = sample.Models[SampleProject.ArchitectureFolder].MeshNodes()
                .SelectMany(node => node.Positions).Select(Mirror).ToList();
            var (min, max) = (model.Aggregate(Vector3.Min), model.Aggregate(Vector3.Max));
            var bottomCentre = new Vector3((min.X + max.X) / 2, min.Y, (min.Z + max.Z) / 2);
            var cross = ReadModel.Vector(description["cross"]!["position"]!);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY,
                float.DegreesToRadians((float)description["cross"]!["modelHeading"]!));

            var landing = model.Select(p => Key(cross + Vector3.Transform(p - bottomCentre, turn))).ToList();
            Assert.True(landing.Count(built.Contains) > 500, $"Only {landing.Count(built.Contains)} points of the model meet the built part.");
            Assert.Equal(0, cross.Y, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static IEnumerable<(string Root, Vector3[] Positions)> Placed(ModelRoot site)
    {
        foreach (var root in site.DefaultScene.VisualChildren)
            foreach (var node in root.Mesh is null ? root.VisualChildren : [root])
                yield return (root.Name, [.. node.Mesh.Primitives.Single().GetVertexAccessor("POSITION").AsVector3Array()
                    .Select(p => Mirror(p + root.LocalTransform.Translation))]);
    }

    static Vector3 Mirror(Vector3 p) => p with { X = -p.X };

    // Within a centimetre, as a key: the site and the model are written from the same figures in two ways.
    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Y * 100), (int)MathF.Round(p.Z * 100));
}
