namespace Kavrin.Engine.Physics;

/// <summary>
/// A shape that rays can hit, in its object's frame. It is hittable while it is enabled and its object is active, on
/// its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() => Proxy = new(this);

    /// <summary>The box around the shape in its object's frame.</summary>
    public abstract Bounds LocalBounds { get; }

    internal ColliderProxy Proxy { get; }

    /// <summary>
    /// Where a ray in the object's frame first meets the shape's surface, from either side. The direction need not be
    /// a unit one: the distance is then a multiple of it.
    /// </summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, PhysicsWorld world, out float distance, out Vector3 normal);

    protected override void OnEnable() => Stage.Current.Shared<PhysicsWorld>().Add(this);

    protected override void OnDisable() => Stage.Current.Shared<PhysicsWorld>().Remove(this);

    /// <summary>Takes a changed shape into the search structure.</summary>
    private protected void ShapeChanged()
    {
        if (IsActiveAndEnabled)
            Stage.Current.Shared<PhysicsWorld>().Refit(this);
    }
}
