namespace Kavrin.Engine.Scenes;

/// <summary>How to make a scene. Nothing that <paramref name="Build"/> adds wakes before it has returned.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
