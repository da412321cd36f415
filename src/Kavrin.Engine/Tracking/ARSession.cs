using Kavrin.Engine.Devices;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>
/// Runs the device's tracking while the scene lives: it starts a session shown through the camera, moves it on each
/// frame, and carries the camera with the device, whose pose is given in the space of the session origin's object.
/// </summary>
public sealed class ARSession : Component
{
    private IDisposable? _frames;

    /// <summary>The camera that the device carries: a child of the session origin's object.</summary>
    public required Camera Camera { get; init; }

    public static ITracking Tracking => Device.Get<ITracking>();

    protected override void Start()
    {
        var tracking = Tracking;
        tracking.Start(Camera);
        _frames = Stage.Current.WantFramesWhile(() => tracking.IsChanging);
        Follow(tracking);
    }

    protected override void Update()
    {
        var tracking = Tracking;
        tracking.Advance(Time.Delta);
        Follow(tracking);
    }

    protected override void OnDestroy()
    {
        _frames?.Dispose();
        _frames = null;
        Tracking.Stop();
    }

    private void Follow(ITracking tracking)
    {
        var pose = tracking.CameraPose;
        var camera = Camera.Object;
        if (camera.LocalPosition != pose.Position)
            camera.LocalPosition = pose.Position;
        if (camera.LocalRotation != pose.Rotation)
            camera.LocalRotation = pose.Rotation;
    }
}
