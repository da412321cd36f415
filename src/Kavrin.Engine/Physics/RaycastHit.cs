namespace Kavrin.Engine.Physics;

/// <summary>Where a ray met a collider, in world space. The normal is a unit one and faces the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
}
