namespace Kavrin.Engine.Devices;

/// <summary>One write of a networked object by its owner: its pose and the items of its stream, in order.</summary>
public sealed record RoomsStream(Pose Pose, IReadOnlyList<object> Items);
