using Kavrin.Engine.Graphics;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Rendering;

/// <summary>A small window with a camera at the origin that looks along Z, and boxes to put before it.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene()
    {
        Stage.Device.Size = new(160, 120);
        Stage.Step();
        Camera = Stage.Scene.Add(new SceneObject("Camera") { Tag = Camera.MainTag }).AddComponent(new Camera());
    }

    public TestStage Stage { get; } = new();

    public Camera Camera { get; }

    /// <summary>A box of flat faces, each made of its own four corners, as exporters write them.</summary>
    public static Mesh Box(Vector3 size)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            // Clockwise seen from outside: the cross product of the first two edges points out.
            if (Vector3.Dot(Vector3.Cross(v, u), normal) < 0)
                (u, v) = (v, u);
            var center = normal * size / 2;
            var (halfU, halfV) = (u * size / 2, v * size / 2);
            var first = positions.Count;
            positions.AddRange([center - halfU - halfV, center - halfU + halfV, center + halfU + halfV, center + halfU - halfV]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return new([.. positions], [.. indices]);
    }

    public MeshRenderer AddBox(Vector3 position, Color color, float size = 2, SceneObject? parent = null)
    {
        var box = new SceneObject("Box") { LocalPosition = position };
        if (parent is null)
            Stage.Scene.Add(box);
        else
            box.SetParent(parent, keepWorld: false);
        return box.AddComponent(new MeshRenderer(Box(new(size)), new Material(color)));
    }

    /// <summary>The window as the user sees it, after the frame that follows the changes.</summary>
    public Picture Frame()
    {
        Stage.Step();
        return Compositor.Current.Capture();
    }

    public void Dispose() => Stage.Dispose();
}
