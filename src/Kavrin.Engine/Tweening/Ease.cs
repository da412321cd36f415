namespace Kavrin.Engine.Tweening;

/// <summary>Maps the share of a tween's time that has passed to the share of its change that is done.</summary>
public delegate float Ease(float time);
