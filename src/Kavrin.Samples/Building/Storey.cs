namespace Kavrin.Samples.Building;

/// <summary>A building storey: its name, which elements carry as their level, and the height of its floor.</summary>
sealed record Storey(string Name, float Elevation);
