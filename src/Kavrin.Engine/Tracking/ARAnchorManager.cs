namespace Kavrin.Engine.Tracking;

/// <summary>Makes anchors that the device keeps in place, and keeps their objects where the device says they are.</summary>
public sealed class ARAnchorManager : Component
{
    private readonly Dictionary<TrackedAnchor, SceneObject> _anchors = [];

    /// <summary>An object at the pose that the device will keep in place, under the session origin, which carries
    /// this manager.</summary>
    public SceneObject AddAnchor(Pose pose)
    {
        var anchor = ARSession.Tracking.AddAnchor(pose);
        var target = SceneObject.Create("Anchor " + anchor.Id, Object);
        target.LocalPosition = pose.Position;
        target.LocalRotation = pose.Rotation;
        _anchors[anchor] = target;
        return target;
    }

    public void RemoveAnchor(SceneObject target)
    {
        foreach (var (anchor, placed) in _anchors)
        {
            if (placed != target)
                continue;
            ARSession.Tracking.RemoveAnchor(anchor);
            _anchors.Remove(anchor);
            target.Destroy();
            return;
        }
    }

    protected override void Update()
    {
        foreach (var (anchor, target) in _anchors)
        {
            if (target.LocalPosition != anchor.Pose.Position)
                target.LocalPosition = anchor.Pose.Position;
            if (target.LocalRotation != anchor.Pose.Rotation)
                target.LocalRotation = anchor.Pose.Rotation;
        }
    }
}
