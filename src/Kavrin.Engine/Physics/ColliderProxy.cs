using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A collider as its model's broad phase holds it: its box in the frame of the object at the top of its tree, which
/// stays true however that object is carried, turned or scaled.
/// </summary>
internal sealed class ColliderProxy(Collider collider) : IDynamicTreeProxy, IRayCastable
{
    // The broad phase refuses a box whose surface is beyond its precision, a cube of some 12 km: nothing of a building
    // is that large, so such a collider is only left out of picking.
    private const double LargestArea = 1e15;

    public Collider Collider { get; } = collider;

    public ColliderGroup? Group { get; set; }

    /// <summary>The place in its group's list, so that leaving costs no search.</summary>
    public int Slot { get; set; }

    public bool IsInTree { get; set; }

    /// <summary>From the collider's frame to its top object's frame.</summary>
    public Matrix4x4 ToTop { get; private set; }

    public Matrix4x4 FromTop { get; private set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Works out the frame and box anew; false when the collider has no box that a ray could reach.</summary>
    public bool Place(SceneObject top)
    {
        var toTop = ToTop = FrameIn(top, Collider.Object);
        var box = Collider.LocalBounds;
        if (box.IsEmpty || !Matrix4x4.Invert(toTop, out var fromTop))
            return false;
        FromTop = fromTop;
        box = box.Transformed(toTop);
        var size = box.Size;
        if (!box.Min.IsAllFinite || !box.Max.IsAllFinite
            || 2.0 * (((double)size.X * size.Y) + ((double)size.Y * size.Z) + ((double)size.Z * size.X)) > LargestArea)
            return false;
        WorldBoundingBox = new(new(box.Min.X, box.Min.Y, box.Min.Z), new(box.Max.X, box.Max.Y, box.Max.Z));
        return true;
    }

    /// <summary>From an object's frame to that of an ancestor, by the local matrices in between.</summary>
    public static Matrix4x4 FrameIn(SceneObject top, SceneObject sceneObject)
    {
        var frame = Matrix4x4.Identity;
        for (var current = sceneObject; current != top && current is not null; current = current.Parent)
            frame *= current.LocalMatrix;
        return frame;
    }

    /// <summary>
    /// The broad phase hands over the ray in the top object's frame; the collider answers in its own frame. A point
    /// maps affinely, so the distance along the ray is the same number in both.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var start = Vector3.Transform(new(origin.X, origin.Y, origin.Z), FromTop);
        var step = Vector3.TransformNormal(new(direction.X, direction.Y, direction.Z), FromTop);
        var world = Group?.World;
        if (world is null || !Collider.Intersect(start, step, world, out lambda, out var face))
        {
            (normal, lambda) = (JVector.Zero, 0);
            return false;
        }

        normal = new(face.X, face.Y, face.Z);
        return true;
    }
}
