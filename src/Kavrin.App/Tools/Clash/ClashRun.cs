using Kavrin.Engine.Physics;

namespace Kavrin.Tools.Clash;

/// <summary>The two halves of a run's pair tests: the box tests, on the main thread where the scene is, and the depth
/// of the pairs that pass them, which may run anywhere.</summary>
public static class ClashRun
{
    /// <summary>The pairs that may clash, each scanned patch in order and within it each element in order; elements
    /// that are hidden, for instance by the filters, are never tested.</summary>
    public static List<ClashPair> Candidates(IReadOnlyList<Collider> scans, IReadOnlyList<MeshCollider> models)
    {
        var shown = models.Where(model => model.Object.IsActiveInHierarchy).Select(model => (model, WorldBounds(model))).ToList();
        var shapes = new Dictionary<Collider, (IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3> Triangles)>();
        (IReadOnlyList<Vector3>, IReadOnlyList<Vector3>) Shape(Collider collider) =>
            shapes.TryGetValue(collider, out var found) ? found
                : shapes[collider] = (Penetration.WorldPoints(collider), Penetration.WorldTriangles(collider));

        var pairs = new List<ClashPair>();
        foreach (var scan in scans)
        {
            var scanBounds = WorldBounds(scan);
            foreach (var (model, modelBounds) in shown)
            {
                if (!ClashPairs.MayClash(scanBounds, modelBounds, out var point))
                    continue;
                var ((scanPoints, scanTriangles), (modelPoints, modelTriangles)) = (Shape(scan), Shape(model));
                pairs.Add(new(scan, model, point, scanPoints, scanTriangles, modelPoints, modelTriangles));
            }
        }

        return pairs;
    }

    /// <summary>What each pair's depth test says, in the pairs' order. A patch that stands as one of the elements near
    /// it is built counts as that element; otherwise an element reaches into it only where the patch's own
    /// triangles cut into the element, so that an opening the scan leaves, which the patch's hull would fill, holds
    /// nothing, and a face laid against the scan is no clash.</summary>
    public static ClashVerdict[] Verdicts(IReadOnlyList<ClashPair> pairs)
    {
        var builtAs = new Dictionary<Collider, MeshCollider?>();
        foreach (var pair in pairs)
        {
            if (!builtAs.TryGetValue(pair.Scan, out var found) || found is null)
                builtAs[pair.Scan] = ClashPairs.IsAsBuilt(pair.ScanTriangles, pair.ModelTriangles) ? pair.Model : found;
        }

        return [.. pairs.Select(pair => builtAs[pair.Scan] is { } built ? new ClashVerdict(0, built) : new(Depth(pair), null))];
    }

    private static float Depth(ClashPair pair)
    {
        if (pair.ScanTriangles.Count > 0 && Penetration.Cut(pair.ScanTriangles, pair.ModelPoints) < ClashPairs.CutTolerance)
            return 0;
        return Penetration.Between(pair.ScanPoints, pair.ModelPoints).Depth;
    }

    private static Bounds WorldBounds(Collider collider) => collider.LocalBounds.Transformed(collider.Object.WorldMatrix);
}
