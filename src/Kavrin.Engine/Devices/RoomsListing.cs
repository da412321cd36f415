namespace Kavrin.Engine.Devices;

/// <summary>A room as the lobby lists it.</summary>
public sealed record RoomsListing(string Name, bool IsOpen, int PlayerCount, int MaxPlayers, IReadOnlyDictionary<string, object> Properties);
