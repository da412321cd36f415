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
        List<Vector3> onIt = [new(0, 0, 0), new(1, 0, 0), new(1.04f, 1, 1), new(3, 3, 3)];
        List<Vector3> crossing = [new(-2, 0.5f, 0.5f), new(3, 0.5f, 0.5f), new(-2, 0.6f, 0.5f), new(0.5f, 0.5f, 0.5f)];

        Assert.True(ClashPairs.IsAsBuilt(onIt, Element));
        Assert.False(ClashPairs.IsAsBuilt(crossing, Element));
        Assert.False(ClashPairs.IsAsBuilt([], Element));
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
