using Kavrin.Engine.Rendering;

namespace Kavrin.Desktop.Site;

/// <summary>
/// How tracking meshes what is built on the site: the built parts are cut into patches, one per material and cube of
/// ground within each separate solid, and a patch is scanned once it has been in view, near enough, for a moment. A scanned patch keeps its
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
            var corners = new Vector3[mesh.Indices.Length];
            for (var i = 0; i < corners.Length; i++)
                corners[i] = Vector3.Transform(mesh.Positions[mesh.Indices[i]], toSite);
            var cells = new Dictionary<(int Piece, int X, int Y, int Z), List<Vector3>>();
            var pieces = Pieces(corners);
            for (var i = 0; i + 2 < corners.Length; i += 3)
            {
                var centre = (corners[i] + corners[i + 1] + corners[i + 2]) / 3;
                var cell = (pieces[i / 3], Cell(centre.X), Cell(centre.Y), Cell(centre.Z));
                if (!cells.TryGetValue(cell, out var triangles))
                    cells[cell] = triangles = [];
                triangles.AddRange(corners.AsSpan(i, 3));
            }

            foreach (var triangles in cells.Values)
                _patches.Add(new Patch(triangles));
        }
    }

    /// <summary>Counts every patch as not yet scanned.</summary>
    public void Forget()
    {
        foreach (var patch in _patches)
            (patch.IsScanned, patch.SeenFor) = (false, 0);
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

    /// <summary>Counts every patch not yet scanned as scanned now, as though the device had walked the whole site;
    /// their poses in the site's space.</summary>
    public List<(Pose OnSite, Mesh Mesh)> All()
    {
        var scanned = new List<(Pose, Mesh)>();
        foreach (var patch in _patches.Where(patch => !patch.IsScanned))
        {
            patch.IsScanned = true;
            scanned.Add((new Pose(patch.Centre, Quaternion.Identity), patch.Mesh()));
        }

        return scanned;
    }

    private static int Cell(float at) => (int)MathF.Floor(at / PatchSize);

    // The separate solids of a mesh, a wall apart from the wall it meets, so that a patch is a piece of one built
    // thing: triangles that share a corner, to the millimetre, belong to the same solid.
    private static int[] Pieces(Vector3[] corners)
    {
        var parent = Enumerable.Range(0, corners.Length / 3).ToArray();
        int Root(int triangle)
        {
            while (parent[triangle] != triangle)
                triangle = parent[triangle] = parent[parent[triangle]];
            return triangle;
        }

        var owners = new Dictionary<(int, int, int), int>();
        for (var i = 0; i < corners.Length; i++)
        {
            var key = ((int)MathF.Round(corners[i].X * 1000), (int)MathF.Round(corners[i].Y * 1000), (int)MathF.Round(corners[i].Z * 1000));
            if (owners.TryGetValue(key, out var owner))
                parent[Root(i / 3)] = Root(owner);
            else
                owners[key] = i / 3;
        }

        return [.. parent.Select((_, triangle) => Root(triangle))];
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
