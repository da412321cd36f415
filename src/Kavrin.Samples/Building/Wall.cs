using System.Numerics;

namespace Kavrin.Samples.Building;

/// <summary>A straight wall: from <paramref name="Start"/> (its base, on one face) along +X or +Y, its thickness
/// to the side that <see cref="Geometry.Frame.Upright"/> gives, and the openings cut through it.</summary>
sealed record Wall(string Type, Vector3 Start, Vector3 Along, float Length, float Thickness, float Height,
    bool External, params Opening[] Openings)
{
    /// <summary>Where along the wall a coordinate of the building's axis falls.</summary>
    public float Local(float coordinate) => coordinate - Vector3.Dot(Start, Along);
}
