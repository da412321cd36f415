using Kavrin.Engine.Physics;

namespace Kavrin.Tools.Clash;

/// <summary>The two halves of a run's pair tests: where the colliders stand, taken on the main thread where the scene
/// is, and all the rest, the box tests and the depth of the pairs that pass them, which may run anywhere, so that
/// frames keep coming during a run.</summary>
public static class ClashRun
{
    /// <summary>The collider of each scanned mesh, a mesh collider given to those that have none yet.</summary>
    public static List<Collider> Colliders(IEnumerable<SceneObject> meshes) =>
        [.. meshes.Select(mesh => mesh.GetComponent<Collider>() ?? mesh.AddComponent(new MeshCollider(mesh.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh)))];

    /// <summary>The colliders with their objects' world matrices as they stand now.</summary>
    public static List<(T Collider, Matrix4x4 World)> Standing<T>(IEnumerable<T> colliders)
        where T : Collider => [.. colliders.Select(collider => (collider, collider.Object.WorldMatrix))];

    /// <summary>The elements of the model that a run tests: those shown, so that an element hidden, for instance by
    /// the filters, is never reported.</summary>
    public static IEnumerable<MeshCollider> Shown(IEnumerable<MeshCollider> models) => models.Where(model => model.Object.IsActiveInHierarchy);

    /// <summary>The pairs that may clash, each scanned patch in order and within it each element in order.</summary>
    public static List<ClashPair> Candidates(IReadOnlyList<(Collider Collider, Matrix4x4 World)> scans, IReadOnlyList<(MeshCollider Collider, Matrix4x4 World)> models)
    {
        var shown = models.Select(model => (model, Bounds: model.Collider.LocalBounds.Transformed(model.World))).ToList();
        var shapes = new Dictionary<Collider, (IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3> Triangles)>();
        (IReadOnlyList<Vector3>, IReadOnlyList<Vector3>) Shape(Collider collider, Matrix4x4 world) =>
            shapes.TryGetValue(collider, out var found) ? found
                : shapes[collider] = (Penetration.WorldPoints(collider, world), Penetration.WorldTriangles(collider, world));

        var pairs = new List<ClashPair>();
        foreach (var (scan, scanWorld) in scans)
        {
            var scanBounds = scan.LocalBounds.Transformed(scanWorld);
            foreach (var ((model, modelWorld), modelBounds) in shown)
            {
                if (!ClashPairs.MayClash(scanBounds, modelBounds, out var point))
                    continue;
                var ((scanPoints, scanTriangles), (modelPoints, modelTriangles)) = (Shape(scan, scanWorld), Shape(model, modelWorld));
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
}
