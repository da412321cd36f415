namespace Kavrin.Bench;

/// <summary>One frame of the whole app, in milliseconds: in all, the stage's frame, and the 3D view's redraw with the
/// UI laid over it.</summary>
internal readonly record struct FrameTime(double Total, double Stage, double Draw);
