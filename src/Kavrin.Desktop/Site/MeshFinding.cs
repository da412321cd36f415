using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Site;

/// <summary>
/// How tracking meshes what is built on the site: the built parts are cut into patches, one per material and cube of
/// ground, and a patch is scanned once it has been in view, near enough, for a moment. A scanned patch keeps its
/// triangles where they stand on the site, about its own centre.
/// </summary>
internal sealed class MeshFinding
{
    /// <summary>The side of the cubes that the built parts are cut into, in metres.</summary>
    public const float PatchSize = 1.5f;

    /// <summary>How far from the line of sight a patch may lie to be scanned, in degrees.</summary>
    public const float ViewAngle = 35;

    private const float Settling = 0.3f;

    private readonly List<Patch> _patches = [];

    /// <summary>Cuts the meshes, each with its matrix into the site's space.</summary>
    public MeshFinding(IEnumerable<(Mesh Mesh, Matrix4x4 ToSite)> parts)
    {
        foreach (var (mesh, toSite) in parts)
        {
            var cells = new Dictionary<(int, int, int), List<Vector3>>();
            var positions = mesh.Positions;
            var indices = mesh.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var corners = new[] { positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]] }
                    .Select(corner => Vector3.Transform(corner, toSite)).ToArray();
                var centre = (corners[0] + corners[1] + corners[2]) / 3;
                var cell = ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Y / PatchSize),
                    (int)MathF.Floor(centre.Z / PatchSize));
                if (!cells.TryGetValue(cell, out var triangles))
                    cells[cell] = triangles = [];
                triangles.AddRange(corners);
            }

            foreach (var triangles in cells.Values)
                _patches.Add(new Patch(triangles));
        }
    }

    public bool IsSettling => _patches.Any(patch => patch.SeenFor > 0 && !patch.IsScanned);

    /// <summary>Moves on by that long; the patches scanned in this step, their poses in the site's space.</summary>
    public List<(Pose OnSite, Mesh Mesh)> Advance(float seconds, Vector3 eye, Vector3 lookingAlong)
    {
        var scanned = new List<(Pose, Mesh)>();
        foreach (var patch in _patches.Where(patch => !patch.IsScanned))
        {
            var towards = patch.Centre - eye;
            var distance = towards.Length();
            var inView = distance <= SimulatedSite.Reach
                && (distance < PatchSize || Degrees(towards, lookingAlong) <= ViewAngle);
            patch.SeenFor = inView ? patch.SeenFor + seconds : 0;
            if (patch.SeenFor < Settling)
                continue;
            patch.IsScanned = true;
            scanned.Add((new Pose(patch.Centre, Quaternion.Identity), patch.Mesh()));
        }

        return scanned;
    }

    private static float Degrees(Vector3 a, Vector3 b) =>
        float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1)));

    private sealed class Patch(List<Vector3> triangles)
    {
        public Vector3 Centre { get; } = (triangles.Aggregate(Vector3.Min) + triangles.Aggregate(Vector3.Max)) / 2;

        public float SeenFor { get; set; }

        public bool IsScanned { get; set; }

        // Flat shaded: each triangle keeps its own corners, so that its normal is its face's.
        public Mesh Mesh()
        {
            var positions = triangles.Select(corner => corner - Centre).ToArray();
            var normals = new Vector3[positions.Length];
            for (var i = 0; i + 2 < positions.Length; i += 3)
            {
                var normal = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
                normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
                (normals[i], normals[i + 1], normals[i + 2]) = (normal, normal, normal);
            }

            return new Mesh(positions, [.. Enumerable.Range(0, positions.Length)], normals);
        }
    }
}
