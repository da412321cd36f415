using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using static Kavrin.Engine.Physics.Physics;

namespace Kavrin.Engine.Tests.Physics;

/// <summary>How far two shapes reach into each other: the overlap of their hulls where their objects stand, nothing
/// for shapes apart, touching or flat, and a mesh made convex is hit as its hull until it is made exact again.</summary>
public sealed class PenetrationTests
{
    private static readonly Bounds Unit = new(Vector3.Zero, Vector3.One);

    public static TheoryData<string, Vector3, float> Offsets => new()
    {
        // name, where the second box stands, the depth expected
        { "sunk 0.3 into the top", new(0, 0.7f, 0), 0.3f },
        { "sunk 0.1 into the side", new(0.9f, 0, 0), 0.1f },
        { "touching face to face", new(1, 0, 0), 0 },
        { "apart", new(3, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Two_boxes_reach_into_each_other_by_their_overlap_along_the_shallowest_axis(string name, Vector3 at, float depth)
    {
        using var stage = new TestStage();
        var fixedBox = SceneObject.Create("fixed").AddComponent(new MeshCollider(Shapes.Cube(Unit)));
        var moved = SceneObject.Create("moved").AddComponent(new BoxCollider(Unit));
        moved.Object.LocalPosition = at;

        var found = Penetration.Between(fixedBox, moved);

        Assert.True(MathF.Abs(found.Depth - depth) < 1e-3f, $"{name}: {found.Depth}");
    }

    [Fact]
    public void A_scaled_object_reaches_as_far_as_it_is_drawn()
    {
        using var stage = new TestStage();
        var floor = SceneObject.Create("floor").AddComponent(new BoxCollider(Unit));
        var post = SceneObject.Create("post").AddComponent(new MeshCollider(Shapes.Cube(Unit)));
        post.Object.LocalScale = new(0.2f, 3, 0.2f);
        post.Object.LocalPosition = new(0.4f, -2.5f, 0.4f);

        Assert.True(MathF.Abs(Penetration.Between(floor, post).Depth - 0.5f) < 1e-3f);
    }

    [Fact]
    public void A_flat_sheet_reaches_into_nothing()
    {
        using var stage = new TestStage();
        var solid = SceneObject.Create("solid").AddComponent(new BoxCollider(Unit));
        var sheet = SceneObject.Create("sheet").AddComponent(new MeshCollider(Shapes.Square(1)));
        sheet.Object.LocalPosition = new(0, 0, 0.5f);
        var speck = SceneObject.Create("speck").AddComponent(new MeshCollider(new Mesh([new(0.5f, 0.5f, 0.5f)], [])));

        Assert.Equal(Penetration.None, Penetration.Between(solid, sheet));
        Assert.Equal(Penetration.None, Penetration.Between(speck, solid));
    }

    [Fact]
    public void A_mesh_made_convex_is_hit_on_its_hull_and_made_exact_again_on_its_triangles()
    {
        using var stage = new TestStage();
        // An L of two boxes: a ray into the notch meets the hull well before the mesh.
        var l = Concat(Shapes.Cube(new(Vector3.Zero, new(2, 1, 1))), Shapes.Cube(new(Vector3.Zero, new(1, 2, 1))));
        var collider = SceneObject.Create("L").AddComponent(new MeshCollider(l));
        var ray = new Ray(new(1.5f, 1.5f, -5), Vector3.UnitZ);

        collider.IsConvex = true;
        var onHull = Raycast(ray, 100, LayerMask.All);
        collider.IsConvex = false;
        var onMesh = Raycast(ray, 100, LayerMask.All);

        Assert.True(onHull is { } hull && MathF.Abs(hull.Distance - 5) < 1e-3f, $"{onHull}");
        Assert.Null(onMesh);
    }

    private static Mesh Concat(Mesh a, Mesh b) =>
        new([.. a.Positions, .. b.Positions], [.. a.Indices, .. b.Indices.ToArray().Select(index => index + a.Positions.Length)]);
}
