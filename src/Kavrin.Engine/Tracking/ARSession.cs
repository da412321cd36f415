using Kavrin.Engine.Devices;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tracking;

/// <summary>
/// Runs the device's tracking while its scene is shown: it starts a session seen through the camera, moves it on
/// each frame, and carries the camera with the device, whose pose is given in the space of the session origin's
/// object (the camera's parent).
/// </summary>
public sealed class ARSession : Component
{
    private IDisposable? _frames;

    /// <summary>The camera that the device carries: a child of the session origin's object.</summary>
    public required Camera Camera { get; init; }

    public static ITracking Tracking => Device.Get<ITracking>();

    public bool IsRunning => _frames is not null;

    /// <summary>Starts a session, with a new origin; one that ran ends first.</summary>
    public void Run()
    {
        var tracking = Tracking;
        _frames?.Dispose();
        tracking.Start(Camera);
        _frames = Stage.Current.WantFramesWhile(() => tracking.IsChanging);
        Follow(tracking);
    }

    public void Stop()
    {
        if (_frames is null)
            return;
        _frames.Dispose();
        _frames = null;
        Tracking.Stop();
    }

    protected override void Update()
    {
        if (!IsRunning)
            return;
        var tracking = Tracking;
        tracking.Advance(Time.Delta);
        Follow(tracking);
    }

    protected override void OnDestroy() => Stop();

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
