namespace Kavrin.Harness;

/// <summary>The turn, to the right and up in degrees, that brings the camera's line of sight onto a point.</summary>
public static class DeviceAim
{
    public static Vector2 Towards(Pose camera, Vector3 point)
    {
        var (yaw, pitch) = Angles(camera.Forward);
        var (toYaw, toPitch) = Angles(point - camera.Position);
        return new(Space.DeltaAngle(yaw, toYaw), toPitch - pitch);
    }

    private static (float Yaw, float Pitch) Angles(Vector3 direction) => (
        float.RadiansToDegrees(MathF.Atan2(direction.X, direction.Z)),
        float.RadiansToDegrees(MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length())));
}
