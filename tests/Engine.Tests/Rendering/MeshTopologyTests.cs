/*
 * Checks what MeshTopology finds in a mesh: whether it is valid, closed or flat, which edges are
 * creases, and which corners a flat mesh is drawn with. The two theories take their meshes from
 * Shapes and Lightings, which Box builds from the corner lists in BoxFaces and WithNormals gives
 * normals. Box writes four positions and six indices for each face, and WithNormals counts on that
 * layout. The last test passes one Scratch through several calls and compares the findings.
 */
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Rendering;

public sealed class MeshTopologyTests
{
    // The faces of a unit box as corners (bit 0 is x, bit 1 y, bit 2 z), each running the same way seen from outside.
    private static readonly int[][] BoxFaces = [[0, 4, 6, 2], [1, 3, 7, 5], [0, 1, 5, 4], [2, 6, 7, 3], [0, 2, 3, 1], [4, 5, 7, 6]];

    /// <summary>
    /// The last columns are isValid, isClosed and the number of edges. A box without its lid still
    /// has twelve: eight creases where the five faces meet and four along the open border.
    /// </summary>
    public static TheoryData<string, Mesh, bool, bool, int> Shapes => new()
    {
        // Faces split for their normals, as an exported box is: the corners still meet, the twelve edges are creases.
        { "box", Box(BoxFaces), true, true, 12 },
        { "box whose corners miss one another by a fiftieth of a millimetre", Box(BoxFaces, jitter: 0.00002f), true, true, 12 },
        { "box without a lid", Box(BoxFaces[..^1]), true, false, 12 },
        { "box with one face turned over", Box([.. BoxFaces[..^1], [.. BoxFaces[^1].Reverse()]]), true, false, 12 },
        { "flat square: its border, not its diagonal", Box([BoxFaces[0]]), true, false, 4 },
        { "triangle whose corners are one point", new Mesh([Vector3.Zero, Vector3.Zero, Vector3.Zero], [0, 1, 2]), true, false, 0 },
        { "index past the positions", new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]), false, false, 0 },
        { "position that is not a number", new Mesh([Vector3.Zero, Vector3.UnitX, new(float.NaN, 0, 0)], [0, 1, 2]), false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Finds_whether_back_faces_can_show_and_which_edges_to_draw(string shape, Mesh mesh, bool isValid, bool isClosed, int edges)
    {
        var topology = MeshTopology.Of(mesh);

        Assert.True(topology.IsValid == isValid, shape);
        Assert.True(topology.IsClosed == isClosed, shape);
        // Creases holds two entries for each edge, so a box's twelve edges make 24.
        Assert.True(topology.Creases.Length == 2 * edges, $"{shape}: {topology.Creases.Length / 2} edges");
        // The entries are places in the index array, not position numbers, hence the bound on
        // Indices.Length.
        Assert.All(topology.Creases, place => Assert.InRange(place, 0, mesh.Indices.Length - 1));
    }

    /// <summary>
    /// The last column is the number of corners drawn, and zero stands for a mesh that is not flat.
    /// A flat box shrinks from 24 positions to its eight places.
    /// </summary>
    public static TheoryData<string, Mesh, int> Lightings => new()
    {
        { "box without normals", Box(BoxFaces), 8 },
        { "box whose corners have their faces' normals", WithNormals(Box(BoxFaces), (_, face) => face), 8 },
        { "box whose corners miss one another by a fiftieth of a millimetre", WithNormals(Box(BoxFaces, jitter: 0.00002f), (_, face) => face), 8 },
        { "box with one corner's normal turned by about five degrees", WithNormals(Box(BoxFaces), (corner, face) => corner == 5 ? Vector3.Transform(face, Quaternion.CreateFromAxisAngle(Vector3.Normalize(new(1, 2, 3)), float.DegreesToRadians(5))) : face), 0 },
        { "box whose normals point in", WithNormals(Box(BoxFaces), (_, face) => -face), 0 },
    };

    /// <summary>A flat mesh is drawn with one corner for each place.</summary>
    [Theory]
    [MemberData(nameof(Lightings))]
    public void Finds_whether_a_mesh_is_flat_and_the_corners_it_is_drawn_with(string shape, Mesh mesh, int corners)
    {
        var topology = MeshTopology.Of(mesh);

        Assert.True(topology.IsFlat == corners > 0, shape);
        Assert.True(topology.FlatCornerCount == corners, $"{shape}: {topology.FlatCornerCount} corners");
        if (topology.FlatCorners is { } drawnAs)
        {
            // Each corner first comes after the one before it, and stands for positions at one place.
            var firsts = new Dictionary<int, Vector3>();
            for (var i = 0; i < drawnAs.Length; i++)
            {
                // Corners are numbered in order of first use, so a new one equals the count so far
                // and a greater one would leave a gap. In the plain box, positions 0 to 7 open
                // corners 0 to 7, and the third face, positions 8 to 11, is drawn as 0, 4, 7 and
                // 1.
                Assert.True(drawnAs[i] <= firsts.Count, $"{shape}: position {i} is drawn as corner {drawnAs[i]} before {firsts.Count}");
                var first = firsts.TryAdd(drawnAs[i], mesh.Positions[i]) ? mesh.Positions[i] : firsts[drawnAs[i]];
                // Opposite jitters of 0.00002 on three axes put two positions about 0.00007 apart,
                // still within this limit.
                Assert.True(Vector3.Distance(mesh.Positions[i], first) < 1e-4f, shape);
            }

            Assert.Equal(corners, firsts.Count);
        }
    }

    [Fact]
    public void Meshes_looked_at_in_turn_with_the_same_tables_do_not_share_their_findings()
    {
        var scratch = new MeshTopology.Scratch();
        var square = Box([BoxFaces[0]]);
        // All 200 boxes lie on the same eight places, so each edge is shared by 400 faces, which
        // is not closed although it has creases.
        var boxes = Box([.. Enumerable.Range(0, 200).SelectMany(_ => BoxFaces)]);

        var first = MeshTopology.Of(square, scratch);
        var many = MeshTopology.Of(boxes, scratch);
        // The small mesh comes again after the large one, so anything the large one left in the
        // tables would change these creases.
        var again = MeshTopology.Of(square, scratch);

        Assert.Equal(MeshTopology.Of(boxes).Creases, many.Creases);
        Assert.True(many.IsClosed is false && many.Creases.Length > 0);
        Assert.Equal(first.Creases, again.Creases);
        Assert.False(again.IsClosed);
    }

    // Each face gets corners of its own, two triangles to a face; the jitter moves every corner a little, differently.
    private static Mesh Box(int[][] faces, float jitter = 0)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var face in faces)
        {
            var first = positions.Count;
            foreach (var corner in face)
            {
                // The sign follows the position's number, so copies of one corner can part: corner
                // 4 moves one way at positions 1 and 11 and the other way at 20.
                var offset = jitter * (positions.Count % 2 == 0 ? 1 : -1);
                // Each bit of the corner picks one coordinate: corner 6, binary 110, lies at (0,
                // 1, 1).
                positions.Add(new Vector3(corner & 1, (corner >> 1) & 1, (corner >> 2) & 1) + new Vector3(offset, -offset, offset));
            }

            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return new([.. positions], [.. indices]);
    }

    // Gives each corner a normal made from its face's, which its first triangle gives.
    private static Mesh WithNormals(Mesh mesh, Func<int, Vector3, Vector3> normal)
    {
        var (positions, indices) = (mesh.Positions.ToArray(), mesh.Indices.ToArray());
        var normals = new Vector3[positions.Length];
        // Six indices make one face, and the first of them is the first of its four consecutive
        // positions. A mesh not laid out as Box does would get wrong normals.
        for (var corner = 0; corner < indices.Length; corner += 6)
        {
            var (a, b, c) = (positions[indices[corner]], positions[indices[corner + 1]], positions[indices[corner + 2]]);
            // The winding makes this point outwards: for the face 0, 4, 6, 2 at x = 0 it gives
            // (-1, 0, 0).
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (var i = indices[corner]; i < indices[corner] + 4; i++)
                normals[i] = normal(i, face);
        }

        return new(positions, indices, normals);
    }
}
