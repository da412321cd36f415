namespace Kavrin.Engine.Tweening;

/// <summary>
/// A value that changes with time through given keys, for motion whose timing is data rather than a duration and an
/// ease. Before its first key it holds the first value, after its last the last, and without keys it is 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] _keys;

    public AnimationCurve(params IEnumerable<CurveKey> keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The time of the last key, or minus infinity when there is none, so that a motion along no keys is over at once.</summary>
    public float EndTime => _keys is [.., var last] ? last.Time : float.NegativeInfinity;

    public float Evaluate(float time)
    {
        if (_keys is [])
            return 0;
        var next = Array.FindIndex(_keys, key => key.Time > time);
        if (next < 0)
            return _keys[^1].Value;
        if (next == 0)
            return _keys[0].Value;
        var (from, to) = (_keys[next - 1], _keys[next]);
        var progress = (time - from.Time) / (to.Time - from.Time);
        return float.Lerp(from.Value, to.Value, (to.Ease ?? Eases.Linear)(progress));
    }
}
