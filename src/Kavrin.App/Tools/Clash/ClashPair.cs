using Kavrin.Engine.Physics;

namespace Kavrin.Tools.Clash;

/// <summary>A scanned patch and a model element whose boxes may clash, with where a clash would be reported and the
/// world corners and triangles of both (corners in threes), taken on the main thread for the tests that run off it.</summary>
public sealed record ClashPair(Collider Scan, MeshCollider Model, Vector3 Point, IReadOnlyList<Vector3> ScanPoints,
    IReadOnlyList<Vector3> ScanTriangles, IReadOnlyList<Vector3> ModelPoints, IReadOnlyList<Vector3> ModelTriangles);
