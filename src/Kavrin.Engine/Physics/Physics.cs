namespace Kavrin.Engine.Physics;

/// <summary>Ray casts against the colliders of the running app's loaded scenes.</summary>
public static class Physics
{
    /// <summary>The nearest hit within the distance on a collider whose object lies on one of the mask's layers.</summary>
    public static RaycastHit? Raycast(Ray ray, float maxDistance, LayerMask mask) =>
        Stage.Current.Shared<PhysicsWorld>().Raycast(ray, maxDistance, mask);

    /// <summary>The nearest hit on each such collider, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask mask) =>
        Stage.Current.Shared<PhysicsWorld>().RaycastAll(ray, maxDistance, mask);
}
