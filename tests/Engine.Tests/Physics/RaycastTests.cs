/*
 * Casts rays at box and mesh colliders placed by hand and checks the collider, point, normal and
 * distance that come back. Each test opens its own TestStage, which holds the objects it creates
 * until the test ends. Several tests change an object between two rays, by layer, state, parent or
 * transform, and expect the very next ray to see the change with no call in between. Expected
 * values are worked out in world space, and AssertHit compares them with a small tolerance.
 */
using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using static Kavrin.Engine.Physics.Physics;

namespace Kavrin.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Bounds Box = new(new(-1, 0, -1), new(1, 2, 1));

    /// <summary>
    /// The aslant ray has a direction of length √2 yet expects √8, the true length from (3, 3, 0)
    /// to (1, 1, 0), so distance is not counted in multiples of the direction. A ray that starts
    /// inside hits the far wall, with the normal turned back towards it. The greatest distance is
    /// itself included: 4 hits, 3.9 does not.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3?, Vector3, float> Rays => new()
    {
        // name, origin, direction, max distance, point (null: no hit), normal, distance
        { "front", new(0, 1, -5), Vector3.UnitZ, 100, new(0, 1, -1), -Vector3.UnitZ, 4 },
        { "from above, aslant", new(3, 3, 0), new(-1, -1, 0), 100, new(1, 1, 0), Vector3.UnitX, MathF.Sqrt(8) },
        { "from inside, the wall it leaves by", new(0, 1, 0), Vector3.UnitX, 100, new(1, 1, 0), -Vector3.UnitX, 1 },
        { "parallel, beside", new(0, 3, -5), Vector3.UnitZ, 100, null, default, 0 },
        { "behind", new(0, 1, 5), Vector3.UnitZ, 100, null, default, 0 },
        { "beyond the distance", new(0, 1, -5), Vector3.UnitZ, 3.9f, null, default, 0 },
        { "at the distance", new(0, 1, -5), Vector3.UnitZ, 4, new(0, 1, -1), -Vector3.UnitZ, 4 },
        { "from below", new(0.5f, -3, 0.5f), Vector3.UnitY, 100, new(0.5f, 0, 0.5f), -Vector3.UnitY, 3 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_box_and_the_mesh_of_the_same_box_are_hit_alike(
        string name, Vector3 origin, Vector3 direction, float maxDistance, Vector3? point, Vector3 normal, float distance)
    {
        using var stage = new TestStage();
        var box = SceneObject.Create("box").AddComponent(new BoxCollider(Box));
        var mesh = SceneObject.Create("mesh").AddComponent(new MeshCollider(Shapes.Cube(Box)));
        // Sets the mesh far to the side, so that each ray meets its own shape first.
        var offset = new Vector3(100, 0, 0);
        mesh.Object.LocalPosition = offset;

        var onBox = Raycast(new(origin, direction), maxDistance, LayerMask.All);
        var onMesh = Raycast(new(origin + offset, direction), maxDistance, LayerMask.All);

        Assert.True(point.HasValue == onBox.HasValue, name);
        Assert.True(point.HasValue == onMesh.HasValue, name);
        // For the cases that expect a miss, the two checks above are all there is to compare.
        if (point is not { } expected)
            return;
        AssertHit(onBox!.Value, expected, normal, distance, box);
        AssertHit(onMesh!.Value, expected + offset, normal, distance, mesh);
    }

    [Fact]
    public void Only_the_layers_of_the_mask_are_hit()
    {
        using var stage = new TestStage();
        var near = SceneObject.Create("near").AddComponent(new BoxCollider(Box));
        var far = SceneObject.Create("far").AddComponent(new MeshCollider(Shapes.Cube(Box)));
        (near.Object.Layer, far.Object.Layer) = (3, 5);
        far.Object.LocalPosition = new(0, 0, 10);
        var ray = new Ray(new(0, 1, -5), Vector3.UnitZ);

        Assert.Same(near, Raycast(ray, float.PositiveInfinity, LayerMask.All)?.Collider);
        Assert.Same(far.Object, Raycast(ray, 100, LayerMask.Of(5))?.Object);
        Assert.Null(Raycast(ray, 100, LayerMask.All.Except(3, 5)));
        Assert.Equal([near, far], RaycastAll(ray, 100, LayerMask.All).Select(hit => (Collider)hit.Collider));
        // The near faces lie at z -1 and 9 and the ray starts at -5, hence 4 and 14; hits come
        // nearest first.
        Assert.Equal([4f, 14f], RaycastAll(ray, 100, LayerMask.All).Select(hit => hit.Distance));

        // A layer changed after the collider was added must count for the next ray.
        near.Object.Layer = 5;
        Assert.Same(near, Raycast(ray, 100, LayerMask.Of(5))?.Collider);
    }

    [Fact]
    public void A_disabled_inactive_or_destroyed_collider_is_not_hit()
    {
        using var stage = new TestStage();
        var model = SceneObject.Create("model");
        var near = SceneObject.Create("near", model).AddComponent(new BoxCollider(Box));
        var far = SceneObject.Create("far").AddComponent(new BoxCollider(Box));
        far.Object.LocalPosition = new(0, 0, 10);
        var ray = new Ray(new(0, 1, -5), Vector3.UnitZ);

        near.Enabled = false;
        Assert.Same(far, Raycast(ray, 100, LayerMask.All)?.Collider);
        near.Enabled = true;
        // Switches off the parent, not the collider's own object, so the state has to be
        // inherited.
        model.IsActive = false;
        Assert.Same(far, Raycast(ray, 100, LayerMask.All)?.Collider);
        model.IsActive = true;
        Assert.Same(near, Raycast(ray, 100, LayerMask.All)?.Collider);
        near.Object.Destroy();
        // Destroys only the component and leaves its object standing, where the line above
        // destroys the whole object.
        far.Destroy();
        Assert.Null(Raycast(ray, 100, LayerMask.All));
    }

    [Fact]
    public void Carrying_turning_and_scaling_a_model_moves_its_hits_and_nothing_in_it()
    {
        using var stage = new TestStage();
        var model = SceneObject.Create("model");
        var storey = SceneObject.Create("storey", model);
        storey.LocalPosition = new(0, 3, 0);
        var wall = SceneObject.Create("wall", storey).AddComponent(new MeshCollider(Shapes.Square(2)));
        // The square spans 0 to 2 and the storey lifts it by 3, so (1, 4, 0) is its centre.
        Assert.Equal(new Vector3(1, 4, 0), Raycast(new(new(1, 4, -5), Vector3.UnitZ), 100, LayerMask.All)?.Point);
        // Remembers the collider's frame and its node in the tree; both must be unchanged after
        // the model moves, which shows that moving a model does not touch the parts in it.
        var (frame, node) = (wall.Proxy.ToTop, wall.Proxy.NodePtr);

        // On a table top: a fiftieth of the size, half a turn about the vertical, a metre up and to the side.
        (model.LocalScale, model.LocalEuler, model.LocalPosition) = (new(0.02f), new(0, 180, 0), new(5, 1, 0));
        // The wall's centre, (1, 4) in the model, shrinks to (0.02, 0.08); the half turn flips X,
        // and the shift gives (4.98, 1.08).
        var hit = Raycast(new(new(4.98f, 1.08f, 5), -Vector3.UnitZ), 100, LayerMask.All);

        AssertHit(hit!.Value, new(4.98f, 1.08f, 0), Vector3.UnitZ, 5, wall);
        Assert.Equal((frame, node), (wall.Proxy.ToTop, wall.Proxy.NodePtr));
        Assert.Null(Raycast(new(new(1, 4, -5), Vector3.UnitZ), 100, LayerMask.All));
    }

    [Fact]
    public void Moving_a_part_within_a_model_or_out_of_it_moves_its_hits()
    {
        using var stage = new TestStage();
        var model = SceneObject.Create("model");
        model.LocalPosition = new(0, 0, 10);
        var wall = SceneObject.Create("wall", model).AddComponent(new BoxCollider(Box));
        var ray = new Ray(new(0, 1, -5), Vector3.UnitZ);
        Assert.Equal(14, Raycast(ray, 100, LayerMask.All)?.Distance);

        // The wall now stands at 10 + 5, with its near face at 14, which is 19 from the ray's
        // start at -5.
        wall.Object.LocalPosition = new(0, 0, 5);
        Assert.Equal(19, Raycast(ray, 100, LayerMask.All)?.Distance);

        // The wall keeps its place in the world when it leaves the model, so moving the model
        // afterwards must not carry it along.
        wall.Object.SetParent(null);
        model.LocalPosition = new(0, 0, 50);
        Assert.Equal(19, Raycast(ray, 100, LayerMask.All)?.Distance);

        var site = SceneObject.Create("site");
        // Without keepWorld the local position stays: the model is at 50 within the site. The
        // site's 20 makes 70, the near face is at 69 and the distance 74.
        model.SetParent(site, keepWorld: false);
        wall.Object.SetParent(model, keepWorld: false);
        wall.Object.LocalPosition = Vector3.Zero;
        site.LocalPosition = new(0, 0, 20);
        Assert.Equal(74, Raycast(ray, 100, LayerMask.All)?.Distance);
    }

    [Fact]
    public void An_uneven_scale_keeps_the_normal_square_to_the_face()
    {
        using var stage = new TestStage();
        // A slope at 45° in its own frame; stretched twice as high, it rises at 2 in 1.
        var slope = new Mesh([new(0, 0, -1), new(0, 0, 1), new(1, 1, 1), new(1, 1, -1)], [0, 1, 2, 0, 2, 3]);
        var ramp = SceneObject.Create("ramp");
        ramp.AddComponent(new MeshCollider(slope));
        ramp.LocalScale = new(1, 2, 1);

        // The stretched slope follows y = 2x, so at x 0.5 the ray falls from 5 to 1. Its direction
        // is (1, 2, 0), to which (-2, 1, 0) is square; scaling the normal (-1, 1, 0) like a point
        // would give (-1, 2, 0), which is not.
        var hit = Raycast(new(new(0.5f, 5, 0), Vector3.Down), 100, LayerMask.All)!.Value;

        AssertHit(hit, new(0.5f, 1, 0), Vector3.Normalize(new(-2, 1, 0)), 4, hit.Collider);
    }

    [Fact]
    public void Degenerate_broken_or_empty_meshes_never_throw()
    {
        using var stage = new TestStage();
        // The first, second and fourth points lie on one line, and the last has no valid X.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(2, 0, 0), new(float.NaN, 0, 0)];
        // A line, a point, a corner that is not a number, indices out of range, a stray index; then one good face.
        var broken = new Mesh(positions, [0, 1, 3, 2, 2, 2, 0, 4, 2, 0, 1, 9, -1, 0, 1, 0, 2, 1, 7]);
        SceneObject.Create("broken").AddComponent(new MeshCollider(broken));
        SceneObject.Create("empty").AddComponent(new MeshCollider(new([], [])));
        SceneObject.Create("lines").AddComponent(new MeshCollider(new(positions[..4], [0, 1, 3, 1, 1, 1])));
        // Finite, yet too large for the broad phase: left out of picking rather than refused by it.
        var huge = new SceneObject("huge") { LocalScale = new(1e9f) };
        huge.SetParent(SceneObject.Create("model"), keepWorld: false);
        huge.AddComponent(new MeshCollider(broken));

        var onGood = Raycast(new(new(0.2f, 0.2f, -1), Vector3.UnitZ), 100, LayerMask.All);
        var alongLine = Raycast(new(new(-1, 0, 0), Vector3.UnitX), 100, LayerMask.All);

        Assert.Equal(new Vector3(0.2f, 0.2f, 0), onGood?.Point);
        // The one good face is wound 0, 2, 1, so its normal points to -Z, towards the ray.
        Assert.Equal(-Vector3.UnitZ, onGood?.Normal);
        Assert.Null(alongLine);
        // The huge mesh would cover (5, 5) if it took part in picking, so an empty result shows
        // that it was left out.
        Assert.Empty(RaycastAll(new(new(5, 5, -1), Vector3.UnitZ), 100, LayerMask.All));
    }

    private static void AssertHit(RaycastHit hit, Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Assert.Same(collider, hit.Collider);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-4f, $"hit at {hit.Point}, not {point}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}, not {normal}");
        Assert.Equal(distance, hit.Distance, 1e-4f);
    }
}
