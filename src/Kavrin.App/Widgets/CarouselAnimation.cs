using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// A hint that shows a row can be swiped: from its rest it slides left, swings right past the start and jumps back,
/// then rests a while and does it again. Moved from its rest by anything else, it only waits.
/// </summary>
/// <remarks>
/// <code>
/// var hand = new IconView(Icon.Hand) { IgnoresPointer = true };
/// hand.AddComponent(new CarouselAnimation { initPos = hand.LocalPosition });
/// </code>
/// </remarks>
public sealed class CarouselAnimation : Component
{
    public float max { get; init; } = -300;

    public float zero { get; init; }

    public float min { get; init; } = 100;

    /// <summary>The seconds of rest between two swings.</summary>
    public float animInterval { get; init; } = 5;

    /// <summary>Where the hint rests, and swings from.</summary>
    public Vector3 initPos { get; init; } = new(0, -400, 0);

    protected override void Start() => StartRoutine(Swing());

    private static void MoveX(Element hint, float to, float duration, Ease ease) =>
        Tween.Value(hint, hint.LocalPosition.X, to, duration, x => hint.LocalPosition = hint.LocalPosition with { X = x }, ease);

    private IEnumerator<Wait> Swing()
    {
        var hint = (Element)Object;
        while (true)
        {
            if (Vector3.DistanceSquared(hint.LocalPosition, initPos) < 1e-10f)
            {
                MoveX(hint, zero, 0.1f, Eases.Linear);
                MoveX(hint, max, 0.8f, Eases.InOutBack);
                yield return Wait.Seconds(1);
                MoveX(hint, min, 0.5f, Eases.InOutBack);
                yield return Wait.Seconds(1);
                hint.LocalPosition = initPos;
            }

            yield return Wait.Seconds(animInterval);
        }
    }
}
