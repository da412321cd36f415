namespace Kavrin.Tools.Section;

/// <summary>The world positions of the loaded model's six marker points, at its sides, top and bottom.</summary>
public readonly record struct ModelMarkers(Vector3 Left, Vector3 Right, Vector3 Back, Vector3 Front, Vector3 Bottom, Vector3 Top);
