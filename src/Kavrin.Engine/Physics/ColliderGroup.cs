using Jitter2.Collision;

namespace Kavrin.Engine.Physics;

/// <summary>The colliders of one tree of objects, in a broad phase of their own held in the frame of its top object.</summary>
internal sealed class ColliderGroup(PhysicsWorld world, SceneObject top)
{
    private Matrix4x4 _fromWorld;
    private int _worldVersion = -1;
    private bool _isInvertible;

    public PhysicsWorld World { get; } = world;

    public SceneObject Top { get; } = top;

    public DynamicTree Tree { get; } = new(static (_, _) => true);

    public List<ColliderProxy> Members { get; } = [];

    /// <summary>The top object's inner version when the members were last placed.</summary>
    public int PlacedVersion { get; set; } = top.InnerVersion;

    /// <summary>From world space to the top object's frame, worked out again only after it has moved.</summary>
    public bool TryFromWorld(out Matrix4x4 fromWorld)
    {
        var version = Top.WorldVersion;
        if (version != _worldVersion)
        {
            _isInvertible = Matrix4x4.Invert(Top.WorldMatrix, out _fromWorld);
            _worldVersion = version;
        }

        fromWorld = _fromWorld;
        return _isInvertible;
    }
}
