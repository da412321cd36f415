namespace Kavrin.Tools.Workspaces;

/// <summary>Keeps a mark on the screen over a point of the world, as a camera sees it; out of its view, off the screen.</summary>
public sealed class FollowWorld : Component
{
    private static readonly Vector3 Parked = new(-1000, 1000, 0);

    /// <summary>The world point to follow.</summary>
    public Vector3 clickedArea { get; set; }

    public required Func<Engine.Rendering.Camera?> Camera { get; init; }

    /// <summary>Where the point showed in the last frame, in pixels from the bottom left.</summary>
    public Vector3 pos { get; private set; }

    private Element Mark => Object as Element ?? throw new InvalidOperationException("A screen mark follows the world.");

    /// <summary>Takes the mark off the screen for good.</summary>
    public void Remove() => Mark.Destroy();

    protected override void LateUpdate()
    {
        if (Camera() is not { Enabled: true } camera)
            return;
        pos = camera.WorldToScreenPoint(clickedArea);
        var size = camera.PixelSize;
        var inView = pos.Z > 0 && pos.X > 0 && pos.X < size.X && pos.Y > 0 && pos.Y < size.Y;
        var canvas = UiSystem.ToCanvas(new(pos.X, pos.Y));
        var target = inView ? new Vector3(canvas.X - (Mark.Size.X / 2), -(canvas.Y - (Mark.Size.Y / 2)), 0) : Parked;
        if (Vector3.DistanceSquared(Mark.LocalPosition, target) > 1e-10f)
            Mark.LocalPosition = target;
    }
}
