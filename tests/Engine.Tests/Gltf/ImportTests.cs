using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>What real exporters write comes into the engine's left-handed space where it belongs.</summary>
public sealed class ImportTests
{
    private static Vector3 Mirrored(Vector3 v) => v with { X = -v.X };

    // The app reads it off the main thread at start, where a fault would go unseen.
    [Fact]
    public void The_model_that_readies_the_reader_at_start_reads() => GltfFile.Prepare();

    [Fact]
    public void A_mesh_of_two_colours_becomes_two_children_named_after_their_node_and_a_strip_becomes_triangles()
    {
        var parent = new SceneObject("model");
        var roots = GltfFile.Load(Fixture.Model()).Instantiate(0, parent);

        Assert.Equal(["two", "plain", "mirrored"], roots.Select(root => root.Name));
        Assert.All(roots, root => Assert.Same(parent, root.Parent));
        var two = roots[0];
        Assert.Null(two.GetComponent<MeshRenderer>());
        Assert.Equal(["two-1", "two-2"], two.Children.Select(child => child.Name));
        var (triangle, strip) = (two.Children[0].GetComponent<MeshRenderer>()!, two.Children[1].GetComponent<MeshRenderer>()!);
        Assert.Equal(new Color(1, 0, 0), triangle.Material.Color);
        Assert.Equal(Material.OpaqueQueue, triangle.Material.RenderQueue);
        Assert.Equal(Material.TransparentQueue, strip.Material.RenderQueue);
        Assert.Equal(2, strip.Mesh.TriangleCount);
        Assert.True(strip.Mesh.Normals.IsEmpty);
        Assert.Equal(3, triangle.Mesh.Normals.Length);
    }

    [Fact]
    public void Positions_and_normals_are_mirrored_in_x_and_faces_keep_facing_the_same_way()
    {
        var roots = GltfFile.Load(Fixture.Model()).Instantiate(0, new SceneObject("model"));
        var mesh = roots[0].Children[0].GetComponent<MeshRenderer>()!.Mesh;

        Assert.Equal([new(0, 0, 0), new(-1, 0, 0), new(0, 1, 0)], mesh.Positions.ToArray());
        Assert.Equal([0, 2, 1], mesh.Indices.ToArray());
        // The triangle faces a viewer at +Z in the file; mirrored, its first two edges still cross towards that viewer.
        var p = mesh.Positions;
        var facing = Vector3.Cross(p[mesh.Indices[1]] - p[mesh.Indices[0]], p[mesh.Indices[2]] - p[mesh.Indices[0]]);
        Assert.True(facing.Z > 0, $"It faces {facing}.");
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        // A node turned a quarter about Y at (1, 2, 3) sends the file's +X to -Z; mirrored, that is still -Z.
        Assert.Equal(Mirrored(new(1, 2, 3)), roots[0].Position);
        AssertNear(new(-1, 2, 2), roots[0].TransformPoint(Mirrored(Vector3.UnitX)));
    }

    [Fact]
    public void Nodes_that_share_a_mesh_share_it_and_a_mirroring_matrix_lands_every_point_where_the_file_puts_it()
    {
        var roots = GltfFile.Load(Fixture.Model()).Instantiate(0, new SceneObject("model"));
        var (plain, mirrored) = (roots[1].GetComponent<MeshRenderer>()!, roots[2].GetComponent<MeshRenderer>()!);

        Assert.Same(plain.Mesh, mirrored.Mesh);
        Assert.NotSame(plain.Material, mirrored.Material);
        // The sparse accessor replaced the fan's second position.
        Assert.Equal(Mirrored(new(5, 0, 2)), plain.Mesh.Positions[1]);
        var m = Fixture.Mirror;
        var file = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        foreach (var point in new Vector3[] { new(1, 0, 1), new(0, 1, 1), new(5, 0, 2) })
            AssertNear(Mirrored(Vector3.Transform(point, file)), mirrored.Object.TransformPoint(Mirrored(point)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"Expected {expected}, found {actual}.");
}
