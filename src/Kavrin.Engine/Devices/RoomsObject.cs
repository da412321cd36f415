namespace Kavrin.Engine.Devices;

/// <summary>A networked object as the room tells of it: its view, its owner's number, its kind and its pose.</summary>
public sealed record RoomsObject(int ViewId, int Owner, string Prefab, Pose Pose);
