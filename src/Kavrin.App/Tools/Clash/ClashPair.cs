using Kavrin.Engine.Physics;

namespace Kavrin.Tools.Clash;

/// <summary>A scanned patch and a model element whose boxes may clash, with where a clash would be reported and the
/// world corners of both, taken on the main thread for the depth test that runs off it. A patch that is the
/// element as built needs no depth.</summary>
public sealed record ClashPair(Collider Scan, MeshCollider Model, Vector3 Point, bool AsBuilt, IReadOnlyList<Vector3> ScanPoints, IReadOnlyList<Vector3> ModelPoints);
