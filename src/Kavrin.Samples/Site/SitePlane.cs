using System.Numerics;

namespace Kavrin.Samples.Site;

/// <summary>A flat surface of the site that tracking may find: its kind, its outward normal, and its convex outline's
/// corners in order round its edge, in the site's axes.</summary>
sealed record SitePlane(string Name, string Alignment, Vector3 Normal, IReadOnlyList<Vector3> Corners)
{
    public const string HorizontalUp = "HorizontalUp";
    public const string Vertical = "Vertical";
}
