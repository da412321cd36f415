namespace Kavrin.Engine.Input;

/// <summary>A finger that is down on the scene, in pixels from the bottom left.</summary>
public readonly record struct SceneTouch(int Finger, Vector2 Start, Vector2 Position);
