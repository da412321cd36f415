using Kavrin.Engine.Rendering;

namespace Kavrin.Tools.Drawing;

/// <summary>One stroke: its number, the container that carries it with the model, and its line with the points
/// written into it so far, in the world.</summary>
public sealed class DrawingData
{
    public int DrawingId { get; init; }

    public required SceneObject DrawingContainer { get; init; }

    public required LineRenderer Line { get; init; }

    /// <summary>The line's points; the last is always where the pen is.</summary>
    public List<Vector3> Points { get; } = [];
}
