using Kavrin.Desktop.Site;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Tests;

/// <summary>The printed marker is made out only near, in the middle of the view and from above; its first fix is
/// not trusted until it has stayed in sight a moment, and trust goes when it leaves the view.</summary>
public sealed class ImageFindingTests
{
    private static readonly SiteMarker Marker = new(new(2, 0, 5), 20, 0.18f);

    [Theory]
    [InlineData(2, 1.6f, 4, true)] // a metre away, looking down at it
    [InlineData(2, 1.6f, 1, false)] // four metres away: too far to read
    [InlineData(2, 0.05f, 3, false)] // crouched at its level: seen along its face
    public void The_marker_is_made_out_only_near_and_from_above(float x, float y, float z, bool seen)
    {
        var eye = new Vector3(x, y, z);
        var finding = new ImageFinding(Marker, "marker");

        Assert.Equal(seen, finding.InSight(eye, Vector3.Normalize(Marker.Position - eye)));
    }

    [Fact]
    public void A_marker_beside_the_line_of_sight_is_not_made_out()
    {
        var eye = new Vector3(2, 1.6f, 4);
        var finding = new ImageFinding(Marker, "marker");

        Assert.False(finding.InSight(eye, Vector3.UnitZ));
    }

    [Fact]
    public void The_fix_is_trusted_after_a_moment_in_sight_and_no_longer_once_out_of_it()
    {
        var finding = new ImageFinding(Marker, "marker");
        var pose = Marker.Pose;

        Assert.Equal((false, false), finding.Advance(0.1f, inSight: false, pose));
        Assert.Null(finding.Image);
        Assert.Equal((true, false), finding.Advance(0.1f, inSight: true, pose));
        Assert.Equal(TrackingState.Limited, finding.Image!.State);
        Assert.True(finding.IsSettling);

        finding.Advance(0.1f, inSight: true, pose);
        Assert.Equal((false, true), finding.Advance(0.2f, inSight: true, pose));
        Assert.Equal(TrackingState.Tracking, finding.Image.State);
        Assert.Equal(pose, finding.Image.Pose);
        Assert.False(finding.IsSettling);

        Assert.Equal((false, true), finding.Advance(0.1f, inSight: false, pose));
        Assert.Equal(TrackingState.Limited, finding.Image.State);
    }
}
