namespace Kavrin.Engine.Tweening;

/// <summary>A point of an <see cref="AnimationCurve"/>: its value at a time, reached from the key before along an ease.</summary>
/// <param name="Ease">The shape of the way from the key before to this one; linear without one.</param>
public readonly record struct CurveKey(float Time, float Value, Ease? Ease = null);
