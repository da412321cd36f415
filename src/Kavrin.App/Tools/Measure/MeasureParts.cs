using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Tools.Measure;

/// <summary>The objects that show a measure in the 3D view: its points, the guide, the perpendicular marker, the line
/// and the fill. Points and markers face along their backward axis, which the tool turns onto the surface's normal.</summary>
internal static class MeasureParts
{
    public const string PointTag = "MeasurePoint";
    private const float PointRadius = 0.025f;

    // Turns a shape made about the vertical so that it lies across the backward axis, flat on the surface.
    private static readonly Quaternion Flat = Quaternion.FromTo(Vector3.UnitY, -Vector3.UnitZ);

    public static Quaternion Facing(Vector3 normal) => Quaternion.FromTo(-Vector3.UnitZ, normal.Normalized is { } n && n != Vector3.Zero ? n : Vector3.UnitY);

    /// <summary>A placed point, which the guide snaps to by its tag and collider.</summary>
    public static SceneObject Point(Color color) => Disc("Point", color, PointRadius, collider: true);

    /// <summary>The first point of an area, larger, with a ring that shows whether a tap now closes the outline.</summary>
    public static SceneObject OriginPoint(Color color, out Material ring)
    {
        var point = Point(color);
        ring = new Material(Look.Error);
        Child(point, "Ring", Shapes.Ring(32, PointRadius * 1.3f, PointRadius * 1.9f), ring, lift: 0.003f);
        return point;
    }

    /// <summary>The reticle at the screen centre's hit; on a layer of its own, so that the centre ray passes it.</summary>
    public static SceneObject Guide()
    {
        var guide = new SceneObject("Measure Guide") { Layer = Layers.Guide };
        var white = new Material(Color.White);
        Child(guide, "Ring", Shapes.Ring(40, 0.035f, 0.05f), white, lift: 0.002f).Layer = Layers.Guide;
        Child(guide, "Dot", Shapes.Prism(16, 0.006f, 0.002f), new Material(Look.Accent), lift: 0.002f).Layer = Layers.Guide;
        return guide;
    }

    /// <summary>Marks the point straight across from the first point, which a live end near it snaps to.</summary>
    public static SceneObject PerpendicularMarker() => Disc("Perpendicular", Look.Warning, PointRadius * 1.4f, collider: false);

    public static LineRenderer Line(SceneObject container, Color color)
    {
        var line = SceneObject.Create("Line", container);
        line.Layer = Layers.Measures;
        return line.AddComponent(new LineRenderer(new Material(color)));
    }

    public static MeshRenderer Fill(SceneObject container, Color color)
    {
        var fill = SceneObject.Create("Fill", container);
        fill.Layer = Layers.Measures;
        var material = new Material(color.WithAlpha(0.35f)) { RenderQueue = Material.TransparentQueue };
        return fill.AddComponent(new MeshRenderer(new Mesh([], []), material));
    }

    private static SceneObject Disc(string name, Color color, float radius, bool collider)
    {
        var point = new SceneObject(name) { Layer = Layers.Measures, Tag = collider ? PointTag : null };
        Child(point, "Disc", Shapes.Prism(20, radius, 0.004f), new Material(color), lift: 0);
        if (collider)
            point.AddComponent(new BoxCollider(Bounds.FromCenter(Vector3.Zero, new(radius * 2, radius * 2, 0.01f))));
        return point;
    }

    private static SceneObject Child(SceneObject parent, string name, Mesh mesh, Material material, float lift)
    {
        var child = SceneObject.Create(name, parent);
        (child.Layer, child.LocalRotation, child.LocalPosition) = (parent.Layer, Flat, new(0, 0, -lift));
        child.AddComponent(new MeshRenderer(mesh, material));
        return child;
    }
}
