namespace Kavrin.Tools.Workspaces;

/// <summary>Where the model stands from a workspace's anchor, and back: an offset in the anchor's axes and a heading
/// about the anchor's vertical.</summary>
public static class WorkspacePlacement
{
    public static (Vector3 Offset, float Heading) Relative(Vector3 anchor, Quaternion anchorRotation, Vector3 model, Quaternion modelRotation)
    {
        var inverse = Quaternion.Inverse(anchorRotation);
        var offset = inverse.Rotate(model - anchor);
        var heading = Quaternion.Normalize(inverse * modelRotation).Euler.Y;
        return (offset, heading);
    }

    public static (Vector3 Position, Quaternion Rotation) Absolute(Vector3 anchor, Quaternion anchorRotation, Vector3 offset, float heading) =>
        (anchor + anchorRotation.Rotate(offset), Quaternion.Normalize(anchorRotation * Quaternion.Around(Vector3.UnitY, heading)));
}
