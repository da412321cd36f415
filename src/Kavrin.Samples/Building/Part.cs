using Kavrin.Samples.Geometry;

namespace Kavrin.Samples.Building;

/// <summary>The piece of an element in one colour; an element of several colours has one part each.</summary>
sealed record Part(Material Material, MeshData Mesh);
