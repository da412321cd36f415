using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>
/// How tracking follows the printed marker: only while it lies in the middle of the view, near enough for its
/// squares to be told apart and seen from above rather than along its face. The first sight gives a rough fix; the
/// pose is trusted once the marker has stayed in sight for a moment, and is no longer trusted when it leaves it.
/// </summary>
internal sealed class ImageFinding(SiteMarker marker, string name)
{
    /// <summary>Farther than this, a marker of 18 cm fills too few pixels to read.</summary>
    public const float Reach = 2.5f;

    /// <summary>How far from the line of sight the marker may lie, in degrees.</summary>
    public const float ViewAngle = 25;

    /// <summary>How far from straight above the camera may see it, in degrees.</summary>
    public const float FacingAngle = 65;

    private const float Settling = 0.3f;

    private float _seenFor;

    public TrackedImage? Image { get; private set; }

    /// <summary>Whether the device, at that eye and looking that way, makes the marker out.</summary>
    public bool InSight(Vector3 eye, Vector3 lookingAlong)
    {
        var towards = marker.Position - eye;
        var distance = towards.Length();
        if (distance > Reach || distance < 1e-3f)
            return false;
        var along = towards / distance;
        return Degrees(along, lookingAlong) <= ViewAngle && Degrees(-along, Vector3.UnitY) <= FacingAngle;
    }

    /// <summary>Moves on by that long; the change it makes, if any: found, or a change of state or pose.</summary>
    public (bool Added, bool Updated) Advance(float seconds, bool inSight, Pose sessionPose)
    {
        if (!inSight)
        {
            _seenFor = 0;
            if (Image is not { State: TrackingState.Tracking } image)
                return (false, false);
            image.State = TrackingState.Limited;
            return (false, true);
        }

        _seenFor += seconds;
        if (Image is null)
        {
            Image = new TrackedImage(1, name, marker.Size) { Pose = sessionPose, State = TrackingState.Limited };
            return (true, false);
        }

        var state = _seenFor >= Settling ? TrackingState.Tracking : TrackingState.Limited;
        if (state == Image.State && Image.Pose == sessionPose)
            return (false, false);
        (Image.State, Image.Pose) = (state, sessionPose);
        return (false, true);
    }

    /// <summary>In sight and not yet trusted: time must pass for the fix to settle.</summary>
    public bool IsSettling => _seenFor > 0 && Image?.State != TrackingState.Tracking;

    private static float Degrees(Vector3 a, Vector3 b) =>
        float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1)));
}
