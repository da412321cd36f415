/*
 * Hands eased progress to a callback step by step until the duration has passed. Start registers
 * the tween with the stage's Tweens, and the helpers for values, position, scale and rotation go
 * through it with a closure that interpolates. Advance then measures the time since the start, and
 * the runner drops the tween once IsRunning is false.
 */
namespace Kavrin.Engine.Tweening;

/// <summary>A change spread over time. It runs whether or not its owner is active, and ends when that is destroyed.</summary>
public sealed class Tween
{
    private readonly Owner _owner;
    private readonly float _duration;
    private readonly Action<float> _apply;
    private readonly Ease _ease;
    private double _start = Time.Now;
    private Action? _completed;
    private bool _hasEnded;

    private Tween(Owner owner, float duration, Action<float> apply, Ease ease) =>
        (_owner, _duration, _apply, _ease) = (owner, duration, apply, ease);

    public bool IsRunning => !_hasEnded && !_owner.IsDestroyed;

    /// <summary>Calls <paramref name="apply"/> each frame with the eased progress, and last with exactly 1.</summary>
    public static Tween Start(Owner owner, float duration, Action<float> apply, Ease? ease = null)
    {
        var tween = new Tween(owner, duration, apply, ease ?? Eases.Linear);
        Stage.Current.Tweens.Add(tween);
        return tween;
    }

    public static Tween Value(Owner owner, float from, float to, float duration, Action<float> set, Ease? ease = null) =>
        Start(owner, duration, progress => set(float.Lerp(from, to, progress)), ease);

    public static Tween Value(Owner owner, Color from, Color to, float duration, Action<Color> set, Ease? ease = null) =>
        Start(owner, duration, progress => set(Color.Lerp(from, to, progress)), ease);

    /// <summary>
    /// The starting position is read at this call, not when a delay runs out, so a move made in
    /// between is overwritten by the first step.
    /// </summary>
    public static Tween MoveLocal(SceneObject target, Vector3 to, float duration, Ease? ease = null)
    {
        var from = target.LocalPosition;
        return Start(target, duration, progress => target.LocalPosition = Vector3.Lerp(from, to, progress), ease);
    }

    public static Tween Scale(SceneObject target, Vector3 to, float duration, Ease? ease = null)
    {
        var from = target.LocalScale;
        return Start(target, duration, progress => target.LocalScale = Vector3.Lerp(from, to, progress), ease);
    }

    public static Tween RotateLocal(SceneObject target, Quaternion to, float duration, Ease? ease = null)
    {
        var from = target.LocalRotation;
        return Start(target, duration, progress => target.LocalRotation = Quaternion.Slerp(from, to, progress), ease);
    }

    public Tween Delayed(float seconds)
    {
        // Until the later start is reached, Advance finds a negative elapsed time and applies
        // nothing; repeated delays add up.
        _start += seconds;
        return this;
    }

    public Tween OnComplete(Action completed)
    {
        _completed += completed;
        return this;
    }

    /// <summary>Stops where it is, without completing.</summary>
    public void Cancel() => _hasEnded = true;

    internal void Advance()
    {
        var elapsed = Time.Now - _start;
        if (!IsRunning || elapsed < 0)
            return;
        // Set before the callbacks, which therefore already see IsRunning as false. A duration of
        // 0 ends here at the first step, so the division below never meets it.
        _hasEnded = elapsed >= _duration;
        if (_hasEnded)
        {
            _apply(1);
            _completed?.Invoke();
        }
        else
        {
            // With a duration of 2 and a delay of 1, 1.5 seconds after creation give 0.5 / 2 =
            // 0.25, which InQuad turns into 0.0625.
            _apply(_ease((float)(elapsed / _duration)));
        }
    }
}
