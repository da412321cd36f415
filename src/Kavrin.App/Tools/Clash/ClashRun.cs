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
        var corners = new Dictionary<Collider, IReadOnlyList<Vector3>>();
        IReadOnlyList<Vector3> Corners(Collider collider) =>
            corners.TryGetValue(collider, out var found) ? found : corners[collider] = Penetration.WorldPoints(collider);

        var pairs = new List<ClashPair>();
        foreach (var scan in scans)
        {
            var scanBounds = WorldBounds(scan);
            foreach (var (model, modelBounds) in shown)
            {
                if (!ClashPairs.MayClash(scanBounds, modelBounds, out var point))
                    continue;
                var scanCorners = Corners(scan);
                pairs.Add(ClashPairs.IsAsBuilt(scanCorners, modelBounds)
                    ? new(scan, model, point, true, [], [])
                    : new(scan, model, point, false, scanCorners, Corners(model)));
            }
        }

        return pairs;
    }

    /// <summary>How far each pair's shapes reach into each other, in metres; zero for the pairs that need no depth.</summary>
    public static float[] Depths(IReadOnlyList<ClashPair> pairs) =>
        [.. pairs.Select(pair => pair.AsBuilt ? 0 : Penetration.Between(pair.ScanPoints, pair.ModelPoints).Depth)];

    private static Bounds WorldBounds(Collider collider) => collider.LocalBounds.Transformed(collider.Object.WorldMatrix);
}
