namespace Kavrin.Tools.Meetings;

/// <summary>
/// Between the world of this device and the frame of the placed model. Each device has its own tracking origin and
/// places the model where it stands for it, so what a meeting shares travels in the model's frame: a wall's point
/// there is the same wall's point on every device.
/// </summary>
public static class ModelFrame
{
    public static Vector3 ToModel(SceneObject anchor, Vector3 world) => anchor.InverseTransformPoint(world);

    public static Vector3 ToWorld(SceneObject anchor, Vector3 local) => anchor.TransformPoint(local);

    public static Pose ToModel(SceneObject anchor, Pose world) =>
        new(anchor.InverseTransformPoint(world.Position), Quaternion.Normalize(Quaternion.Inverse(anchor.Rotation) * world.Rotation));

    public static Pose ToWorld(SceneObject anchor, Pose local) =>
        new(anchor.TransformPoint(local.Position), Quaternion.Normalize(anchor.Rotation * local.Rotation));
}
