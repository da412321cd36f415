namespace Kavrin.Samples.Building;

/// <summary>A hole in a wall and what fills it. From and To run along the wall's axis in the building's
/// coordinates; Sill and Head are heights above the wall's base.</summary>
readonly record struct Opening(OpeningKind Kind, float From, float To, float Sill, float Head);

enum OpeningKind
{
    Window,
    Door,

    /// <summary>A passage with nothing in it.</summary>
    Void,
}
