using System.Globalization;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Tools.Clash;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Tools;

/// <summary>How a clash run picks its pairs, what counts as a clash, and the issue it posts.</summary>
public sealed class ClashRulesTests
{
    private static readonly Bounds Element = new(Vector3.Zero, Vector3.One);

    [Theory]
    [InlineData(1.5f, 0, 0, false)] // apart along X
    [InlineData(0, -1.01f, 0, false)] // apart below
    [InlineData(1, 0, 0, true)] // touching on one face still passes
    [InlineData(0.5f, 0.5f, 0.5f, true)] // overlapping
    public void A_pair_passes_the_box_tests_only_when_the_boxes_meet(float x, float y, float z, bool passes)
    {
        var scan = new Bounds(new Vector3(x, y, z), new Vector3(x, y, z) + Vector3.One);

        Assert.Equal(passes, ClashPairs.MayClash(scan, Element, out var point));
        if (passes)
            Assert.True(Element.Contains(point), $"The reported point {point} lies off the element.");
    }

    [Fact]
    public void A_patch_mostly_on_the_element_is_the_element_built_and_one_crossing_it_is_not()
    {
        // Two triangles on the element's faces, one a little proud of it, and one far off.
        List<Vector3> onIt = [new(0.1f, 0.1f, 0), new(0.9f, 0.1f, 0), new(0.9f, 0.9f, 0), new(1.04f, 0.2f, 0.2f), new(1.04f, 0.8f, 0.2f), new(1.04f, 0.5f, 0.8f),
            new(3, 3, 3), new(4, 3, 3), new(4, 4, 3)];
        // A triangle in the element's box but off its surface, as a wall inside the box of a pipe that turns a
        // corner; and one whose corners lie on the element but whose middle stands clear of it, as a wall on its slab.
        List<Vector3> crossing = [new(0.3f, 0.5f, 0.5f), new(0.7f, 0.5f, 0.4f), new(0.5f, 0.5f, 0.6f), new(0, 0, 1), new(1, 0, 1), new(0.5f, 0, 3)];

        Assert.True(ClashPairs.IsAsBuilt(onIt, CubeTriangles));
        Assert.False(ClashPairs.IsAsBuilt(crossing, CubeTriangles));
        Assert.False(ClashPairs.IsAsBuilt([], CubeTriangles));
    }

    [Theory]
    [InlineData(0.5f, false, true)] // a post through the middle of a whole face
    [InlineData(0.5f, true, false)] // a post in the face's opening: the hull would fill it, the triangles do not
    [InlineData(2.5f, false, false)] // beside the face altogether
    public void Only_a_scanned_face_that_cuts_through_an_element_reaches_into_it(float x, bool opening, bool cuts)
    {
        // A flat square one metre a side, whole or with an opening of 0.6 m in its middle, and a post 0.2 m wide
        // standing upright through it.
        var surface = opening ? Frame([.. Ring(0, 1), .. Ring(0.2f, 0.8f)]) : Square(0, 1);
        List<Vector3> post = [.. Enumerable.Range(0, 8).Select(k => new Vector3(x - 0.1f + 0.2f * (k & 1), 0.4f + 0.2f * ((k >> 1) & 1), -1 + 2f * ((k >> 2) & 1)))];

        var cut = Penetration.Cut(surface, post);

        if (cuts)
            Assert.True(cut >= 0.1f, $"A post through the face cuts only {cut} m into it.");
        else
            Assert.True(cut < ClashPairs.CutTolerance, $"A post clear of the face's triangles is cut {cut} m.");
    }

    private static readonly List<Vector3> CubeTriangles = Box(Vector3.Zero, Vector3.One);

    private static List<Vector3> Box(Vector3 low, Vector3 high)
    {
        Vector3 Corner(int k) => new((k & 1) == 0 ? low.X : high.X, (k & 2) == 0 ? low.Y : high.Y, (k & 4) == 0 ? low.Z : high.Z);
        int[][] quads = [[0, 1, 3, 2], [4, 6, 7, 5], [0, 4, 5, 1], [2, 3, 7, 6], [0, 2, 6, 4], [1, 5, 7, 3]];
        return [.. quads.SelectMany(q => new[] { q[0], q[1], q[2], q[0], q[2], q[3] }).Select(Corner)];
    }

    private static Vector3[] Ring(float low, float high) => [new(low, low, 0), new(high, low, 0), new(high, high, 0), new(low, high, 0)];

    private static List<Vector3> Square(float low, float high)
    {
        var r = Ring(low, high);
        return [r[0], r[1], r[2], r[0], r[2], r[3]];
    }

    // The band between the outer ring and the inner one: four quads round the hole.
    private static List<Vector3> Frame(List<Vector3> rings)
    {
        var triangles = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            var (a, b, c, d) = (rings[i], rings[(i + 1) % 4], rings[4 + (i + 1) % 4], rings[4 + i]);
            triangles.AddRange([a, b, c, a, c, d]);
        }

        return triangles;
    }

    [Fact]
    public void A_flat_or_degenerate_patch_reaches_into_nothing()
    {
        List<Vector3> cube = [.. Enumerable.Range(0, 8).Select(k => new Vector3(k & 1, (k >> 1) & 1, (k >> 2) & 1))];
        List<Vector3> sheet = [new(-1, 0.5f, -1), new(2, 0.5f, -1), new(2, 0.5f, 2), new(-1, 0.5f, 2)];
        List<Vector3> point = [new(0.5f, 0.5f, 0.5f)];

        Assert.Equal(0, Penetration.Between(sheet, cube).Depth);
        Assert.Equal(0, Penetration.Between(point, cube).Depth);
        Assert.Equal(0, Penetration.Between([], cube).Depth);
    }

    [Fact]
    public void The_issue_names_its_number_and_local_time_and_describes_depth_and_direction()
    {
        var element = new ZarnElement { IFCName = "Pipe:Copper cold water 22mm:1017", IFCGlobalId = "2wYC" };
        var culture = CultureInfo.CurrentCulture;
        // A device whose date separator is "." and decimal separator ",".
        var device = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        (device.DateTimeFormat.DateSeparator, device.NumberFormat.NumberDecimalSeparator) = (".", ",");
        CultureInfo.CurrentCulture = device;
        try
        {
            var form = ClashAPI.IssueForm(element, 0, 0.1234f, "None", new DateTime(2026, 5, 4, 9, 30, 0), 7, new Vector3d(1, 2, 3));
            var fields = form.FormFields.ToDictionary(field => field.Key, field => field.Value);

            Assert.Equal(["objectid", "objectname", "issuename", "state", "priority", "assignedid", "issuedescription", "position"],
                form.FormFields.Select(field => field.Key));
            Assert.Equal("Clash issue (0) 04.05.2026 09:30", fields["issuename"]);
            Assert.Equal(0, fields["state"]);
            Assert.Equal(7, fields["assignedid"]);
            Assert.Equal("Clash Collision between Pipe:Copper cold water 22mm:1017 and the environment:\n- Depth: 0,12m\n- Direction: None",
                fields["issuedescription"]);
            Assert.Equal("""{"pos":[1.000,2.000,3.000]}""", fields["position"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
