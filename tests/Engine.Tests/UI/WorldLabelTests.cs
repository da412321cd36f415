using Kavrin.Engine.Physics;
using Kavrin.Engine.Tests.Rendering;

namespace Kavrin.Engine.Tests.UI;

/// <summary>A label held over a point of the world hides while a wall of its hiding layers stands before the point.</summary>
public sealed class WorldLabelTests : IDisposable
{
    private const int Walls = 3;
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string, float?, int, bool> Cases => new()
    {
        // name, wall's distance from the camera (null: none), wall's layer, label shown
        { "nothing between", null, Walls, true },
        { "a wall between", 2, Walls, false },
        { "a wall of another layer between", 2, 5, true },
        { "the surface it stands on", 5, Walls, true },
        { "a wall beyond it", 8, Walls, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_shows_unless_a_wall_of_its_layers_stands_before_its_point(string name, float? wall, int layer, bool shown)
    {
        var label = new Element { Width = 40, Height = 20 };
        _scene.Stage.Scene.Add(new Canvas("Labels") { label });
        var point = _scene.Stage.Scene.Add(new SceneObject("Point") { LocalPosition = new(0, 0, 5) });
        point.AddComponent(new WorldLabel(label) { HiddenBy = LayerMask.Of(Walls) });
        if (wall is { } distance)
        {
            var box = _scene.Stage.Scene.Add(new SceneObject("Wall") { Layer = layer, LocalPosition = new(0, 0, distance) });
            box.AddComponent(new BoxCollider(new(new(-2, -2, 0), new(2, 2, 0.2f))));
        }

        _scene.Stage.Step(2);

        Assert.True(shown == label.IsActive, name);
    }
}
