using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Physics;

/// <summary>
/// A bounding volume tree over a mesh's triangles, for exact ray hits from either side. Triangles without an area, with
/// a corner that is not a number or with an index out of range are left out, so that no mesh can make a ray throw.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    // Deep enough for any tree that an int can count: each split halves the triangles.
    private const int StackDepth = 64;

    private readonly Triangle[] _triangles;
    private readonly Node[] _nodes;

    public TriangleTree(Mesh mesh)
    {
        _triangles = UsableTriangles(mesh);
        // A binary tree with a triangle or more in each leaf has fewer than twice as many nodes as triangles.
        _nodes = new Node[2 * _triangles.Length];
        var count = 0;
        if (_triangles.Length > 0)
            Build(0, _triangles.Length, new float[_triangles.Length], ref count);
        Array.Resize(ref _nodes, count);
    }

    public int TriangleCount => _triangles.Length;

    /// <summary>The nearest crossing at a distance of zero or more, with the face's normal turned towards the ray.</summary>
    public bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        (distance, normal) = (float.PositiveInfinity, default);
        if (_nodes.Length == 0)
            return false;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        var hitTriangle = -1;
        Span<int> pending = stackalloc int[StackDepth];
        var top = 0;
        pending[top++] = 0;
        while (top > 0)
        {
            var index = pending[--top];
            ref readonly var node = ref _nodes[index];
            if (!EntersBefore(node, origin, inverse, distance, out _))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    if (_triangles[i].Intersect(origin, direction, out var along) && along < distance)
                        (distance, hitTriangle) = (along, i);
                }

                continue;
            }

            // The nearer child goes on top, so that its hit can rule out the farther one.
            var (first, second) = (index + 1, node.Start);
            var firstEnters = EntersBefore(_nodes[first], origin, inverse, distance, out var firstAt);
            var secondEnters = EntersBefore(_nodes[second], origin, inverse, distance, out var secondAt);
            if (firstEnters && secondEnters && secondAt < firstAt)
                (first, second) = (second, first);
            if (firstEnters || secondEnters)
            {
                pending[top++] = second;
                pending[top++] = first;
            }
        }

        if (hitTriangle < 0)
            return false;
        var face = _triangles[hitTriangle].Normal;
        normal = Vector3.Dot(face, direction) > 0 ? -face : face;
        return true;
    }

    private static Triangle[] UsableTriangles(Mesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var triangles = new List<Triangle>(mesh.TriangleCount);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length)
                continue;
            var triangle = new Triangle(positions[a], positions[b], positions[c]);
            if (triangle.IsUsable)
                triangles.Add(triangle);
        }

        return [.. triangles];
    }

    // A ray along the plane of a box's face would give 0 × ∞; a huge finite factor makes that 0, as on the face.
    private static float Inverse(float step) => Math.Clamp(1 / step, -1e30f, 1e30f);

    /// <summary>Whether the ray reaches the box before the given distance, and where it enters.</summary>
    private static bool EntersBefore(in Node node, Vector3 origin, Vector3 inverse, float limit, out float enter)
    {
        var toMin = (node.Min - origin) * inverse;
        var toMax = (node.Max - origin) * inverse;
        enter = Largest(Vector3.Min(toMin, toMax));
        var leave = Math.Min(Smallest(Vector3.Max(toMin, toMax)), limit);
        return enter <= leave && leave >= 0;
    }

    private static float Largest(Vector3 values) => MathF.Max(values.X, MathF.Max(values.Y, values.Z));

    private static float Smallest(Vector3 values) => MathF.Min(values.X, MathF.Min(values.Y, values.Z));

    /// <summary>Splits the triangles at the median of their centres along the longest side of those centres' box.</summary>
    private void Build(int start, int count, float[] keys, ref int used)
    {
        var index = used++;
        var bounds = Bounds.Empty;
        var centres = Bounds.Empty;
        for (var i = start; i < start + count; i++)
        {
            bounds = bounds.Including(_triangles[i].Bounds);
            centres = centres.Including(_triangles[i].Centre);
        }

        if (count <= LeafSize)
        {
            _nodes[index] = new(bounds.Min, bounds.Max, start, count);
            return;
        }

        var size = centres.Size;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var segment = _triangles.AsSpan(start, count);
        var segmentKeys = keys.AsSpan(start, count);
        for (var i = 0; i < count; i++)
            segmentKeys[i] = segment[i].Centre[axis];
        segmentKeys.Sort(segment);

        var half = count / 2;
        Build(start, half, keys, ref used);
        var second = used;
        Build(start + half, count - half, keys, ref used);
        _nodes[index] = new(bounds.Min, bounds.Max, second, 0);
    }

    /// <summary>A node of the tree: a leaf holds its triangles, an inner node has its first child right after it.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count);

    private readonly record struct Triangle
    {
        private readonly Vector3 _corner;
        private readonly Vector3 _edge1;
        private readonly Vector3 _edge2;

        public Triangle(Vector3 a, Vector3 b, Vector3 c) => (_corner, _edge1, _edge2) = (a, b - a, c - a);

        public Vector3 Normal => Vector3.Normalize(Vector3.Cross(_edge1, _edge2));

        public Vector3 Centre => _corner + ((_edge1 + _edge2) / 3);

        public Bounds Bounds => new Bounds(_corner, _corner).Including(_corner + _edge1).Including(_corner + _edge2);

        // Smaller than this, a face is a sliver that no pick means to reach, and its normal would be noise.
        public bool IsUsable =>
            _corner.IsAllFinite && _edge1.IsAllFinite && _edge2.IsAllFinite &&
            Vector3.Cross(_edge1, _edge2).LengthSquared() > 1e-24f;

        /// <summary>The crossing of a two-sided triangle, by the edges' determinant whatever its sign.</summary>
        public bool Intersect(Vector3 origin, Vector3 direction, out float distance)
        {
            distance = 0;
            var p = Vector3.Cross(direction, _edge2);
            var determinant = Vector3.Dot(_edge1, p);
            if (determinant == 0)
                return false;
            var inverse = 1 / determinant;
            var offset = origin - _corner;
            var u = Vector3.Dot(offset, p) * inverse;
            if (u < 0 || u > 1)
                return false;
            var q = Vector3.Cross(offset, _edge1);
            var v = Vector3.Dot(direction, q) * inverse;
            if (v < 0 || u + v > 1)
                return false;
            distance = Vector3.Dot(_edge2, q) * inverse;
            return distance >= 0;
        }
    }
}
