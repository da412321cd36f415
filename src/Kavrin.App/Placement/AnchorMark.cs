using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Placement;

/// <summary>
/// The mark of an anchor: a ring on the ground with an arrow for its heading and a pin that shows from afar, and,
/// in a child, its fine adjustment and its edge snapper. The ring and arrow show only while it is being adjusted.
/// </summary>
public static class AnchorMark
{
    private const float Size = 0.3f;

    private static readonly Color Pin = Color.FromRgb(0xF59E0B);

    public static SceneObject Create(string name)
    {
        var mark = SceneObject.Create(name);
        mark.Layer = Layers.AnchorMarks;
        mark.AddComponent(new BoxCollider(Bounds.FromCenter(new(0, 0.05f, 0), new(Size, 0.1f, Size))));

        var pin = SceneObject.Create("Pin", mark);
        pin.Layer = Layers.AnchorMarks;
        pin.AddComponent(new MeshRenderer(Shapes.Prism(8, 0.012f, 0.35f), new Material(Pin)));
        var head = SceneObject.Create("Head", pin);
        (head.Layer, head.LocalPosition) = (Layers.AnchorMarks, new(0, 0.35f, 0));
        head.AddComponent(new MeshRenderer(Shapes.Prism(12, 0.04f, 0.06f), new Material(Pin)));

        var adjusting = SceneObject.Create("Adjusting", mark);
        // A little above the floor it lies on, so that the floor does not show through it.
        (adjusting.Layer, adjusting.LocalPosition) = (Layers.AnchorMarks, new(0, 0.006f, 0));
        adjusting.AddComponent(new MeshRenderer(Shapes.Ring(32, Size * 0.42f, Size / 2), new Material(Look.Accent)));
        var arrow = SceneObject.Create("Heading", adjusting);
        (arrow.Layer, arrow.LocalPosition) = (Layers.AnchorMarks, new(0, 0.002f, 0));
        arrow.AddComponent(new MeshRenderer(Shapes.FlatArrow(Size * 0.4f, Size * 0.3f), new Material(Look.Accent)));

        var tools = SceneObject.Create("Adjustment", mark);
        tools.AddComponent(new AnchorControllerModel { AnchorInstance = mark, ModelAnchor = adjusting }).Enabled = false;
        tools.AddComponent(new EdgeSnapper { Mark = mark });
        return mark;
    }

    public static AnchorControllerModel? Adjustment(SceneObject? mark) => mark?.GetComponentInChildren<AnchorControllerModel>();

    public static EdgeSnapper? Snapper(SceneObject? mark) => mark?.GetComponentInChildren<EdgeSnapper>();
}
