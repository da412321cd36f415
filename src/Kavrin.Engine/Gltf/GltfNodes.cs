namespace Kavrin.Engine.Gltf;

/// <summary>Reads the node tree, checking that it is a tree, and brings each transform into the engine's space.</summary>
internal static class GltfNodes
{
    // Far beyond any building, even in millimetres and far from its survey point, yet small enough that the boxes
    // and matrices made from it stay finite when the app places, scales and picks the model.
    private const float Reach = 1e10f;

    public static GltfFile.Node[] Read(GltfRoot root)
    {
        var source = root.Nodes ?? [];
        var parents = new int[source.Length];
        Array.Fill(parents, -1);
        var nodes = new GltfFile.Node[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var node = source[i];
            var children = node.Children ?? [];
            foreach (var child in children)
            {
                if ((uint)child >= (uint)source.Length)
                    throw new GltfException($"Node {i} has child {child}, which the model does not have.");
                if (parents[child] >= 0 || child == i)
                    throw new GltfException($"Node {child} hangs under more than one parent or under itself.");
                parents[child] = i;
            }

            var (position, rotation, scale) = Transform(node, i);
            nodes[i] = new(node.Name ?? $"node-{i}", position, rotation, scale, node.Mesh ?? -1, children);
        }

        // With one parent each, a node that no chain leads up from to a parentless node lies on a cycle.
        var depth = new int[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var steps = 0;
            for (var at = i; parents[at] >= 0 && depth[at] == 0; at = parents[at])
            {
                if (++steps > source.Length)
                    throw new GltfException($"Node {i} lies on a cycle of nodes.");
            }

            depth[i] = 1;
        }

        return nodes;
    }

    public static int[] SceneRoots(GltfScene scene, int index, GltfFile.Node[] nodes)
    {
        var roots = scene.Nodes ?? [];
        var children = new HashSet<int>(nodes.SelectMany(node => node.Children));
        foreach (var root in roots)
        {
            if ((uint)root >= (uint)nodes.Length || children.Contains(root))
                throw new GltfException($"Scene {index} has node {root} at its top, which is no top-level node.");
        }

        return roots.Distinct().Count() == roots.Length
            ? roots
            : throw new GltfException($"Scene {index} names a node twice.");
    }

    /// <summary>
    /// Refuses a model whose geometry, carried out by the transforms of the nodes above it, lies beyond any building's
    /// reach: a value far out of range overflows the boxes that picking and framing make of it.
    /// </summary>
    public static void CheckReach(GltfFile.Node[] nodes, int[][] scenes, Func<int, IEnumerable<Bounds>> meshBounds)
    {
        var pending = new Stack<(int Node, Matrix4x4 Above)>();
        foreach (var root in scenes.SelectMany(roots => roots))
        {
            pending.Push((root, Matrix4x4.Identity));
            while (pending.TryPop(out var next))
            {
                var node = nodes[next.Node];
                var frame = Matrix4x4.CreateScale(node.Scale) * Matrix4x4.CreateFromQuaternion(node.Rotation);
                frame.Translation = node.Position;
                frame *= next.Above;
                foreach (var bounds in node.Mesh >= 0 ? meshBounds(node.Mesh) : [])
                {
                    var placed = bounds.Transformed(frame);
                    if (!Within(placed.Min) || !Within(placed.Max))
                        throw new GltfException($"Node \"{node.Name}\" places its geometry too far away to be shown.");
                }

                foreach (var child in node.Children)
                    pending.Push((child, frame));
            }
        }
    }

    // Written so that a coordinate that is not a number fails too.
    private static bool Within(Vector3 point) =>
        MathF.Abs(point.X) <= Reach && MathF.Abs(point.Y) <= Reach && MathF.Abs(point.Z) <= Reach;

    // Mirroring in X: a translation's X changes sign, a rotation turns the other way about Y and Z, a matrix M
    // becomes S·M·S with S = diag(-1, 1, 1).
    private static (Vector3, Quaternion, Vector3) Transform(GltfNode node, int index)
    {
        if (node.Matrix is { } m)
        {
            if (m.Length != 16 || !Array.TrueForAll(m, float.IsFinite))
                throw new GltfException($"Node {index} has a broken matrix.");
            var matrix = new Matrix4x4(
                m[0], -m[1], -m[2], m[3],
                -m[4], m[5], m[6], m[7],
                -m[8], m[9], m[10], m[11],
                -m[12], m[13], m[14], m[15]);
            // A mirroring matrix comes apart into a rotation and a scale with one negative axis.
            if (!Matrix4x4.Decompose(matrix, out var scale, out var rotation, out var translation))
                Log.Warning($"Node {index} has a matrix that is no rotation, scale and move; it is shown approximately.");
            // Finite entries can still overflow as the matrix comes apart.
            if (!scale.IsAllFinite || !translation.IsAllFinite)
                throw new GltfException($"Node {index} has a transform that is not a number.");
            return (translation, Valid(rotation), scale);
        }

        var t = node.Translation is [var x, var y, var z] ? new Vector3(-x, y, z) : Vector3.Zero;
        var r = node.Rotation is [var rx, var ry, var rz, var rw] ? new Quaternion(rx, -ry, -rz, rw) : Quaternion.Identity;
        var s = node.Scale is [var sx, var sy, var sz] ? new Vector3(sx, sy, sz) : Vector3.One;
        if (!t.IsAllFinite || !s.IsAllFinite || !float.IsFinite(r.X + r.Y + r.Z + r.W))
            throw new GltfException($"Node {index} has a transform that is not a number.");
        return (t, Valid(r), s);
    }

    private static Quaternion Valid(Quaternion rotation) =>
        float.IsFinite(rotation.Length()) && rotation.Length() > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
}
