/*
 * Sets ten thousand mesh colliders on a grid under one parent, shrinks the parent and casts a
 * thousand rays straight down at them. The rays run twice: once to let lazy work happen, then
 * again while time, hits and allocated bytes are counted. Times are only printed; the test fails
 * on a missed ray or on any allocation.
 */
using System.Diagnostics;
using Kavrin.Engine.Physics;
using Xunit.Abstractions;
using static Kavrin.Engine.Physics.Physics;

namespace Kavrin.Engine.Tests.Physics;

public sealed class ManyCollidersTests(ITestOutputHelper output)
{
    [Fact]
    public void Ten_thousand_colliders_answer_a_pick_without_allocating()
    {
        using var stage = new TestStage();
        var model = SceneObject.Create("model");
        var meshes = Enumerable.Range(0, 16).Select(i => Shapes.Cube(new(Vector3.Zero, new(0.5f + (i * 0.01f))))).ToArray();
        var adding = Stopwatch.StartNew();
        for (var i = 0; i < 10_000; i++)
        {
            var element = SceneObject.Create($"element {i}", model);
            // A grid of 100 by 100, one unit apart: element 250 stands at x 50, z 2.
            element.LocalPosition = new(i % 100, 0, i / 100);
            element.AddComponent(new MeshCollider(meshes[i % meshes.Length]));
        }

        adding.Stop();
        model.LocalScale = new(0.02f);
        // After scaling, cells are 0.02 apart and the smallest cube is 0.01 wide, so an offset of
        // 0.005 lands inside a cube. Ray 3 aims at column 11, row 59: x 0.225, z 1.185.
        var rays = Enumerable.Range(0, 1000)
            .Select(i => new Ray(new(((i * 37) % 100) * 0.02f + 0.005f, 1, ((i * 53) % 100) * 0.02f + 0.005f), Vector3.Down))
            .ToArray();
        var first = Stopwatch.StartNew();
        Assert.NotNull(Raycast(rays[0], 100, LayerMask.All));
        first.Stop();

        // The first rays build the triangle trees of the meshes they reach; after that a pick allocates nothing.
        foreach (var ray in rays)
            Raycast(ray, 100, LayerMask.All);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var picking = Stopwatch.StartNew();
        var hits = 0;
        foreach (var ray in rays)
            hits += Raycast(ray, 100, LayerMask.All).HasValue ? 1 : 0;
        picking.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        output.WriteLine($"adding: {adding.Elapsed.TotalMicroseconds / 10_000:F2} µs a collider; first ray: " +
            $"{first.Elapsed.TotalMilliseconds:F2} ms; a pick: {picking.Elapsed.TotalMicroseconds / rays.Length:F2} µs");
        // Proves that the measured picks did real work rather than missing cheaply.
        Assert.Equal(rays.Length, hits);
        Assert.Equal(0, allocated);
    }
}
