/*
 * Answers ray casts over colliders grouped by the topmost object above each. Add and Remove keep a
 * collider's proxy, its group's member list and the group's tree in step, while Refit renews only
 * the tree entry. Both casts start with Prepare, which refuses unusable input, stores the mask and
 * has FollowMoves update the groups; they then search each group in its own frame, and HitOn turns
 * the results back to the world. The mask and the list of found hits are fields shared with the
 * tree's callbacks, so two casts must not overlap.
 */
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Physics;

/// <summary>
/// The app's colliders, one broad phase for each tree of objects. A ray is taken into each tree's frame rather than
/// the colliders into the world's, so that carrying a model costs one inverse matrix at the next ray, and nothing
/// before. Something that moves inside a tree has that tree's colliders placed anew at the next ray.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    private readonly Dictionary<SceneObject, ColliderGroup> _byTop = [];
    private readonly List<ColliderGroup> _groups = [];
    private readonly List<ColliderProxy> _moving = [];
    private readonly List<(ColliderProxy Proxy, float Distance, JVector Normal)> _found = [];
    /// <summary>
    /// Keys are held weakly and a tree copies its triangles, so an entry does not keep its mesh
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, TriangleTree> _trees = [];
    private readonly DynamicTree.RayCastFilterPre _onLayers;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private LayerMask _mask;

    public PhysicsWorld()
    {
        _onLayers = proxy => _mask.Contains(((ColliderProxy)proxy).Collider.Object.Layer);
        _collect = result =>
        {
            _found.Add(((ColliderProxy)result.Entity!, result.Lambda, result.Normal));
            // Refusing each hit after noting it keeps the search going at its full limit, instead
            // of narrowing to the nearest.
            return false;
        };
    }

    public int ColliderCount { get; private set; }

    public void Add(Collider collider)
    {
        var proxy = collider.Proxy;
        if (proxy.Group is not null)
            return;
        var top = collider.Object.Top;
        if (!_byTop.TryGetValue(top, out var group))
        {
            group = new(this, top);
            _byTop.Add(top, group);
            _groups.Add(group);
        }

        proxy.Group = group;
        proxy.Slot = group.Members.Count;
        group.Members.Add(proxy);
        ColliderCount++;
        Insert(proxy);
    }

    public void Remove(Collider collider)
    {
        var proxy = collider.Proxy;
        if (proxy.Group is not { } group)
            return;
        Extract(proxy);
        // The last member fills the gap, so removal needs no shifting; its Slot must follow, or
        // its own removal would later take out another proxy.
        var last = group.Members[^1];
        group.Members[proxy.Slot] = last;
        last.Slot = proxy.Slot;
        group.Members.RemoveAt(group.Members.Count - 1);
        proxy.Group = null;
        ColliderCount--;
        if (group.Members.Count == 0 && _byTop.Remove(group.Top))
            _groups.Remove(group);
    }

    /// <summary>Takes in a collider whose shape changed.</summary>
    public void Refit(Collider collider)
    {
        // Membership and Slot stay as they are, so this may run while the group's members are
        // being enumerated.
        Extract(collider.Proxy);
        Insert(collider.Proxy);
    }

    public TriangleTree TreeOf(Mesh mesh) => _trees.GetValue(mesh, static mesh => new TriangleTree(mesh));

    public RaycastHit? Raycast(Ray ray, float maxDistance, LayerMask mask)
    {
        if (!Prepare(ray, maxDistance, mask))
            return null;
        // One float step further, so that a hit at exactly maxDistance still lies below the limit:
        // 10 becomes about 10.000001.
        var limit = MathF.BitIncrement(maxDistance);
        (ColliderProxy Proxy, JVector Normal)? nearest = null;
        foreach (var group in _groups)
        {
            if (!ToFrameOf(group, ray, out var origin, out var direction))
                continue;
            if (group.Tree.RayCast(origin, direction, limit, _onLayers, null, out var proxy, out var normal, out var lambda))
                (nearest, limit) = (((ColliderProxy)proxy!, normal), lambda);
        }

        return nearest is var (found, faceNormal) ? HitOn(found, ray, limit, faceNormal) : null;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask mask)
    {
        if (!Prepare(ray, maxDistance, mask))
            return [];
        _found.Clear();
        var limit = MathF.BitIncrement(maxDistance);
        foreach (var group in _groups)
        {
            if (ToFrameOf(group, ray, out var origin, out var direction))
                group.Tree.RayCast(origin, direction, limit, _onLayers, _collect, out _, out _, out _);
        }

        var hits = new RaycastHit[_found.Count];
        for (var i = 0; i < hits.Length; i++)
            hits[i] = HitOn(_found[i].Proxy, ray, _found[i].Distance, _found[i].Normal);
        _found.Clear();
        // The sort is not stable: hits at equal distances come in no set order.
        Array.Sort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    public void Dispose()
    {
        foreach (var group in _groups)
        {
            // The trees go with their groups, so the proxies are only marked as free; a later
            // Remove then does nothing, and Add can take them in again.
            foreach (var proxy in group.Members)
                (proxy.Group, proxy.IsInTree) = (null, false);
        }

        _groups.Clear();
        _byTop.Clear();
        ColliderCount = 0;
    }

    private static bool ToFrameOf(ColliderGroup group, Ray ray, out JVector origin, out JVector direction)
    {
        (origin, direction) = (default, default);
        if (!group.TryFromWorld(out var fromWorld))
            return false;
        var start = Vector3.Transform(ray.Origin, fromWorld);
        // The direction is not made unit length again, so distances stay comparable between
        // groups: under a scale of 2, a step of 1 becomes 0.5, and a hit 6 steps away is at 6 in
        // both frames.
        var step = Vector3.TransformNormal(ray.Direction, fromWorld);
        (origin, direction) = (new(start.X, start.Y, start.Z), new(step.X, step.Y, step.Z));
        return true;
    }

    /// <summary>The hit in world space: the normal goes through the inverse transpose, so that a scaled face keeps it square.</summary>
    private static RaycastHit HitOn(ColliderProxy proxy, Ray ray, float distance, JVector faceNormal)
    {
        proxy.Group!.TryFromWorld(out var fromWorld);
        // World to top, then top to collider. Under a scale of 2 along X, a local normal (0.71,
        // 0.71, 0) becomes (0.35, 0.71, 0), and (0.45, 0.89, 0) at unit length.
        var toLocal = fromWorld * proxy.FromTop;
        var normal = Vector3.TransformNormal(new(faceNormal.X, faceNormal.Y, faceNormal.Z), Matrix4x4.Transpose(toLocal));
        return new(ray.GetPoint(distance), normal.Normalized, distance, proxy.Collider);
    }

    private bool Prepare(Ray ray, float maxDistance, LayerMask mask)
    {
        // Written as a negation so that a NaN distance is refused too.
        if (!(maxDistance >= 0) || ray.Direction == Vector3.Zero || !ray.Origin.IsAllFinite)
            return false;
        _mask = mask;
        // From the end: a group that empties leaves the list, and groups that colliders move to join it at the end.
        for (var i = _groups.Count - 1; i >= 0; i--)
            FollowMoves(_groups[i]);
        return true;
    }

    /// <summary>Places the members of a tree anew after something inside it moved, or after it came under another.</summary>
    private void FollowMoves(ColliderGroup group)
    {
        var top = group.Top;
        if (top.Parent is null && group.PlacedVersion == top.InnerVersion)
            return;
        group.PlacedVersion = top.InnerVersion;
        _moving.Clear();
        foreach (var proxy in group.Members)
        {
            // Moving a proxy to another group changes Members, which must not happen during this
            // loop, so it is put off to the next one.
            if (proxy.Collider.Object.Top != top)
                _moving.Add(proxy);
            else if (proxy.ToTop != ColliderProxy.FrameIn(top, proxy.Collider.Object))
                Refit(proxy.Collider);
        }

        foreach (var proxy in _moving)
        {
            Remove(proxy.Collider);
            Add(proxy.Collider);
        }
    }

    private static void Insert(ColliderProxy proxy)
    {
        // A proxy that cannot be placed stays a member outside the tree, where no ray finds it,
        // until a Refit places it; IsInTree tells Extract whether there is anything to take out.
        if (proxy.Group is not { } group || !proxy.Place(group.Top))
            return;
        group.Tree.AddProxy(proxy, active: false);
        proxy.IsInTree = true;
    }

    private static void Extract(ColliderProxy proxy)
    {
        if (!proxy.IsInTree || proxy.Group is not { } group)
            return;
        group.Tree.RemoveProxy(proxy);
        proxy.IsInTree = false;
    }
}
