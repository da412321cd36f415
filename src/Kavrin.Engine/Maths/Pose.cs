namespace Kavrin.Engine.Maths;

/// <summary>A position with a rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public Vector3 Forward => Rotation.Rotate(Vector3.Forward);

    public Vector3 Up => Rotation.Rotate(Vector3.Up);

    public Pose Inverse()
    {
        var rotation = Quaternion.Conjugate(Rotation);
        return new(-rotation.Rotate(Position), rotation);
    }

    /// <summary>Takes a point from this pose's frame into the frame that the pose is given in.</summary>
    public Vector3 Apply(Vector3 point) => Position + Rotation.Rotate(point);

    public Pose Apply(Pose pose) => new(Apply(pose.Position), Quaternion.Normalize(Rotation * pose.Rotation));
}
