using Kavrin.Engine.Input;
using Kavrin.Engine.Tracking;

namespace Kavrin.Placement;

/// <summary>
/// Drags an object along the planes that the device has found, by a long press that began on a collider of the given
/// layers: the object keeps its horizontal offset from the finger and takes the height of the plane under it.
/// Placement drags the placed model by it, and the anchors' marks are dragged by it.
/// </summary>
public sealed class PlaneDrag(LayerMask layers)
{
    private readonly List<PlaneHit> _hits = [];

    public Vector3 grabOffset { get; private set; }

    public Vector3 firstPlaneHit { get; private set; }

    public bool IsObjectGrabbed { get; private set; }

    /// <summary>Follows one step of the press for the object.</summary>
    public void Follow(LongPressGesture press, SceneObject target)
    {
        if (ARManager.Instance.RaycastManager is not { } rays)
            return;
        switch (press.State)
        {
            case GestureState.Began when rays.Raycast(press.Focus, _hits):
                firstPlaneHit = _hits[0].Pose.Position;
                if (ARManager.Instance.ARCamera is { } camera &&
                    Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(press.Focus), float.PositiveInfinity, layers) is not null)
                {
                    var at = target.Position;
                    grabOffset = new(at.X - firstPlaneHit.X, 0, at.Z - firstPlaneHit.Z);
                    IsObjectGrabbed = true;
                }

                break;
            case GestureState.Executing when IsObjectGrabbed && rays.Raycast(press.Focus, _hits):
                target.Position = _hits[0].Pose.Position + grabOffset;
                break;
            case GestureState.Ended or GestureState.Failed:
                IsObjectGrabbed = false;
                break;
        }
    }
}
