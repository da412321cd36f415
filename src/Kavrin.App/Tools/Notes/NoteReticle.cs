using Kavrin.Engine.Rendering;
using Kavrin.Model;

namespace Kavrin.Tools.Notes;

/// <summary>
/// The ring that lies on the model where a note being placed would be pinned, turning smoothly onto each face it
/// meets, so that the user sees the surface as well as the point.
/// </summary>
public sealed class NoteReticle : Component
{
    private const float TurnTime = 0.2f;
    private const float MinScale = 0.2f;
    private Quaternion _from = Quaternion.Identity;
    private Quaternion _to = Quaternion.Identity;
    private double _turnStart;

    public static NoteReticle Make()
    {
        var reticle = SceneObject.Create("Note reticle");
        reticle.Layer = Layers.AnchorMarks;
        var ring = SceneObject.Create("Ring", reticle);
        ring.Layer = Layers.AnchorMarks;
        ring.AddComponent(new MeshRenderer(Shapes.Ring(32, 0.06f, 0.08f), new Material(Look.Accent)));
        var scale = Math.Max(LoadModelManager.Instance.ModelAnchor?.LocalScale.Y ?? 1, MinScale);
        reticle.LocalScale = Vector3.One * scale;
        return reticle.AddComponent(new NoteReticle());
    }

    /// <summary>The part of the turn done after that many seconds of it.</summary>
    public static float TurnShare(double elapsed) => (float)Math.Clamp(elapsed / TurnTime, 0, 1);

    /// <summary>Lays the ring on the face at the point; it lifts off the face a little so that the face does not hide it.</summary>
    public void Show(Vector3 point, Vector3 normal)
    {
        Object.IsActive = true;
        Object.Position = point + (normal * 0.002f);
        var target = Quaternion.FromTo(Vector3.UnitY, normal);
        if (MathF.Abs(Quaternion.Dot(target, _to)) < 0.99999f)
            (_from, _to, _turnStart) = (Object.Rotation, target, Time.Now);
    }

    public void Hide() => Object.IsActive = false;

    protected override void Update()
    {
        var rotation = Quaternion.Slerp(_from, _to, TurnShare(Time.Now - _turnStart));
        if (Object.Rotation != rotation)
            Object.Rotation = rotation;
    }
}
