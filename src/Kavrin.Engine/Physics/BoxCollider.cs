namespace Kavrin.Engine.Physics;

/// <summary>A box, aligned with its object's axes. A ray from inside it hits the wall where it leaves.</summary>
public sealed class BoxCollider(Bounds bounds) : Collider
{
    public Bounds Bounds
    {
        get;
        set
        {
            field = value;
            ShapeChanged();
        }
    } = bounds;

    public override Bounds LocalBounds => Bounds;

    internal override bool Intersect(Vector3 origin, Vector3 direction, PhysicsWorld world, out float distance, out Vector3 normal) =>
        BoxHit.Find(Bounds, origin, direction, out distance, out normal);
}
