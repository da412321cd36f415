using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;
using Kavrin.Tools.Measure;

namespace Kavrin.App.Tests.Tools;

/// <summary>The measure tool's centre ray, which it casts at every frame: garbage made there would pile up at 60 a second.</summary>
public sealed class MeasureCentreRayTests
{
    [Fact]
    public void The_centre_ray_meets_the_model_and_allocates_nothing()
    {
        using var stage = new TestStage();
        var camera = stage.Scene.Add(new SceneObject("Camera") { Tag = Camera.MainTag }).AddComponent(new Camera());
        var wall = SceneObject.Create("wall");
        wall.Layer = Layers.LoadedModel;
        wall.AddComponent(new MeshCollider(Box(new(-1, 0, 4), new(1, 2, 5))));
        var measurePoint = SceneObject.Create("point");
        measurePoint.Layer = Layers.Measures;
        measurePoint.AddComponent(new BoxCollider(new(new(2, 0, 4), new(3, 2, 5))));
        camera.Object.Position = new(0, 1, 0);
        camera.Object.LookAt(new(0, 1, 5));
        stage.Step();

        // The first ray builds the trees that the physics keeps; the frames after it are the ones that repeat.
        Assert.Same(wall, MeasureToolController.CentreHit(camera, MeasureToolController.GuideLayers)?.Object);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
            MeasureToolController.CentreHit(camera, MeasureToolController.GuideLayers);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var point = MeasureToolController.CentreHit(camera, MeasureToolController.GuideLayers)!.Value.Point;
        Assert.True(Vector3.Distance(point, new(0, 1, 4)) < 1e-3f, $"The centre ray met the wall at {point}.");
    }

    // The twelve triangles of a box's surface, as a piece of the model brings them.
    private static Mesh Box(Vector3 a, Vector3 b)
    {
        Vector3[] corners =
        [
            new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(a.X, b.Y, a.Z),
            new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z),
        ];
        int[] faces =
        [
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        ];
        return new(corners, faces);
    }
}
