namespace Kavrin.Widgets;

/// <summary>
/// The loading indicator's motion: a circle that fills, or empties, in cycles of about a second while a ball turns
/// along it.
/// </summary>
/// <param name="tr_movingBall">Turned about its centre; the ball lies on its rim.</param>
public sealed class LoadingAnimation(Element tr_movingBall, RadialFill img_circle) : Component
{
    // Each frame closes this share of the distance to full per second of the cycle; the ease thus follows the frame rate.
    private const float D = 10;

    private float position;
    private float reverse = 1;

    protected override void OnEnable() => StartRoutine(Animate());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator<Wait> Animate()
    {
        img_circle.FillClockwise = true;
        var (forward, t, isFirstFrame) = (true, 0f, true);
        while (true)
        {
            // A position of exactly 0 marks the frame after a new cycle began.
            if (!isFirstFrame && position == 0)
                (forward, img_circle.FillClockwise, reverse) = (!forward, !forward, 1);
            isFirstFrame = false;
            if (t >= 1)
                (position, t) = (0, 0);
            var a = Math.Clamp(t / D, 0, 1);
            position += (1 - position) * a;
            if (!forward)
                reverse += (0 - reverse) * a;
            tr_movingBall.LocalPosition = Vector3.Zero;
            tr_movingBall.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2 * MathF.PI * position);
            img_circle.FillAmount = forward ? position : reverse;
            t += Time.Delta;
            yield return Wait.NextFrame;
        }
    }
}
