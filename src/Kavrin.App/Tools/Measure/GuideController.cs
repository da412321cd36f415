using Kavrin.Engine.Physics;
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tweening;

namespace Kavrin.Tools.Measure;

/// <summary>
/// The measure guide: rests where the screen's centre meets the model, turns onto each new surface over a moment,
/// and keeps the size of 200 screen pixels at any distance and model scale, growing in over its first frames.
/// </summary>
public sealed class GuideController : Component
{
    private const float TurnSeconds = 0.2f;
    private const float GrowthRate = 4;

    private Quaternion? _facing;
    private Tween? _turn;
    private bool _grown;

    /// <summary>The main camera, taken when the guide starts.</summary>
    public Camera? camera { get; private set; }

    /// <summary>The scale that the guide inherits from the model, which its size undoes.</summary>
    public required Func<float> ModelScale { get; init; }

    /// <summary>Moves and turns the guide to a hit; on a point of a measure it rests on the point's centre.</summary>
    public void updateTransform(RaycastHit hit)
    {
        var facing = MeasureParts.Facing(hit.Normal);
        if (_facing is null)
            Object.Rotation = (_facing = facing).Value;
        Object.Position = hit.Object.Tag == MeasureParts.PointTag ? hit.Object.Position : hit.Point;
        Turn(facing);
        // Once grown in, the guide only follows the distance, on the frames the tool moves it.
        if (_grown && GetGuideScaleClamped() is var target && Object.LocalScale != target)
            Object.LocalScale = target;
    }

    /// <summary>The guide's target scale: the world size of 200 screen pixels at its distance, over the model's scale.</summary>
    public Vector3 GetGuideScaleClamped() =>
        camera is { Object.IsDestroyed: false } eye
            ? new(MeasureMath.GuideScale(Vector3.Distance(eye.Object.Position, Object.Position), eye.FieldOfView, Screen.Height, ModelScale()))
            : Object.LocalScale;

    /// <summary>One eased step of the x scale towards the target's.</summary>
    public float GetGuideSize()
    {
        var (x, target) = (Object.LocalScale.X, GetGuideScaleClamped().X);
        return x + ((target - x) * Math.Clamp(Time.Delta * GrowthRate, 0, 1));
    }

    /// <summary>Grows the guide in, a step each frame, until it reaches its target; a still view then costs no frames.</summary>
    public IEnumerator<Wait> ScaleGuide()
    {
        while (Object.LocalScale.X < GetGuideScaleClamped().X - 1e-6f)
        {
            var size = GetGuideSize();
            Object.LocalScale = new(size);
            yield return Wait.EndOfFrame;
        }

        Object.LocalScale = GetGuideScaleClamped();
        _grown = true;
    }

    protected override void Start()
    {
        camera = Camera.Main;
        Object.LocalScale = Vector3.Zero;
        StartRoutine(ScaleGuide());
    }

    // The same facing starts no new turn.
    private void Turn(Quaternion facing)
    {
        if (_facing is { } current && MathF.Abs(Quaternion.Dot(current, facing)) > 0.99999f)
            return;
        _facing = facing;
        _turn?.Cancel();
        var from = Object.Rotation;
        _turn = Tween.Start(Object, TurnSeconds, progress => Object.Rotation = Quaternion.Slerp(from, facing, progress));
    }
}
