/*
 * Static rules of the workspace tools are exercised with literal input, so no server, camera or
 * stage is needed. The wire tests write a pose, wrap it in a reply and read it back, then try
 * replies that must be refused. The placement test runs a pose through a pair of inverse
 * functions, and the remaining tests pin thresholds, orders and units with small numbers.
 */
using Kavrin.RestClient;
using Kavrin.Tools.Workspaces;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Tools;

/// <summary>The workspace's wire text, the placement from its anchor, and the sums of the plan and of the scan.</summary>
public sealed class WorkspaceRulesTests
{
    [Fact]
    public void A_position_is_written_in_the_servers_shape_and_read_back_whole()
    {
        var text = WorkspaceWire.WritePosition(new Vector3d(512345.678, 31.25, -385123.5), 37.5f, new Vector3(0.1f, -0.25f, 3));
        // The exact text matters because the pose is exchanged with a server: the heading stands
        // in the middle of rot, between two zeros, and the coordinates keep their decimals.
        Assert.Equal("""{"pos":[512345.678,31.25,-385123.5],"rot":[0,37.5,0],"offset":[0.1,-0.25,3]}""", text);

        // The rotationY of 9 disagrees with the 37.5 inside rot on purpose: the expected workspace
        // shows that the heading in rot wins.
        var read = WorkspaceWire.Read(Reply.Read($$"""{"id":4,"workspacename":"Gate","objectguid":"g","cloudanchorguid":"c","rotationY":9,"position":{{text}}}""").Root);

        Assert.Equal(new ServerWorkspace(4, "Gate", "g", "c", new Vector3d(512345.678, 31.25, -385123.5), 37.5f, new Vector3(0.1f, -0.25f, 3)), read);
    }

    /// <summary>
    /// In turn: a pos with two numbers instead of three, a position text that is not JSON, no
    /// position, an id that is not a number, and a root that is not an object. Each must give null
    /// rather than throw, so that one bad item cannot spoil a list.
    /// </summary>
    [Theory]
    [InlineData("""{"id":4,"position":{"pos":[1,2],"rot":[0,1,0],"offset":[0,0,0]}}""")]
    [InlineData("""{"id":4,"position":"not json"}""")]
    [InlineData("""{"id":4}""")]
    [InlineData("""{"id":"x","position":{"pos":[1,2,3],"rot":[0,1,0],"offset":[0,0,0]}}""")]
    [InlineData("""[1,2,3]""")]
    public void A_workspace_whose_id_or_pose_cannot_be_read_is_left_out(string item) =>
        Assert.Null(WorkspaceWire.Read(Reply.Read(item).Root));

    [Fact]
    public void A_position_sent_as_text_and_one_without_a_heading_in_rot_are_read()
    {
        // Here the position is a JSON string that itself holds JSON, so it has to be parsed a
        // second time. With rot empty the heading falls back to rotationY, 12.5.
        var read = WorkspaceWire.Read(Reply.Read("""{"id":2,"rotationY":12.5,"position":"{\"pos\":[0,0,0],\"rot\":[],\"offset\":[1,2,3]}"}""").Root);
        Assert.Equal(12.5f, read?.Heading);
        Assert.Equal(new Vector3(1, 2, 3), read?.Offset);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(33, 90)]
    [InlineData(-170, 359)]
    public void The_model_stands_where_it_stood_from_a_turned_anchor(float anchorHeading, float modelHeading)
    {
        var anchor = (new Vector3(3, 0.2f, -7), Quaternion.Around(Vector3.UnitY, anchorHeading));
        var model = (new Vector3(-12.5f, 0.35f, 4), Quaternion.Around(Vector3.UnitY, modelHeading));

        // Relative expresses the model's pose in the anchor's frame and Absolute undoes it, so the
        // same anchor must bring back the starting pose within rounding error.
        var (offset, heading) = WorkspacePlacement.Relative(anchor.Item1, anchor.Item2, model.Item1, model.Item2);
        var (position, rotation) = WorkspacePlacement.Absolute(anchor.Item1, anchor.Item2, offset, heading);

        Assert.True(Vector3.Distance(position, model.Item1) < 1e-4f, $"{position} against {model.Item1}");
        // Headings are compared by their difference round the circle, since 359 degrees may come
        // back as -1.
        Assert.True(MathF.Abs(Space.DeltaAngle(rotation.Euler.Y, modelHeading)) < 0.01f, $"{rotation.Euler.Y} against {modelHeading}");
    }

    [Fact]
    public void The_standpoint_is_the_highest_surface_under_the_cut()
    {
        // A cut at 4 leaves out the roof at 6.2, and 3.1 is the higher of the two that remain. A
        // cut at 0.1 finds nothing although a surface lies at exactly 0.1, so a surface has to be
        // strictly below the cut.
        Vector3[] roofThenSlabs = [new(1, 6.2f, 1), new(1, 0.1f, 1), new(1, 3.1f, 1)];
        Assert.Equal(new Vector3(1, 3.1f, 1), WorkSpaceMapManager.Standpoint(roofThenSlabs, 4));
        Assert.Null(WorkSpaceMapManager.Standpoint(roofThenSlabs, 0.1f));
    }

    /// <summary>
    /// The camera is at 1.6, so a lowest plane at 0.1 gives 1.6 - 0.1 = 1.5; the nearer plane at
    /// 0.4 does not count. Without planes the answer is 1.7, not the camera's own height.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 1.7f)]
    [InlineData(new[] { 0.2f }, 1.4f)]
    [InlineData(new[] { 0.4f, 0.1f, 2.5f }, 1.5f)]
    public void The_eye_stands_above_the_lowest_plane_under_the_camera(float[] planes, float eye) =>
        Assert.Equal(eye, WorkSpaceMapManager.EyeAbove(1.6f, planes), 3);

    [Fact]
    public void The_ring_has_seventeen_bars_and_four_good_ones_are_enough()
    {
        var angles = MapQuality.BarAngles();
        // The bars are listed from the middle outwards, alternating sides, so 17 of them are the
        // centre and eight pairs; with 150 there are 15, the centre and seven pairs.
        Assert.Equal([0f, 10, -10, 20, -20], angles.Take(5));
        Assert.Equal(17, angles.Count);
        Assert.Equal(15, MapQuality.BarAngles(150).Count);
        Assert.True(MapQuality.ReachQualityThreshold(Enumerable.Repeat(MapQuality.Weight(true, 2), 4), 17));
        Assert.False(MapQuality.ReachQualityThreshold(Enumerable.Repeat(MapQuality.Weight(true, 2), 3), 17));
        // A bar whose flag is false weighs nothing, however good its quality number.
        Assert.Equal(0, MapQuality.Weight(false, 2));
        // Translates the alternating order of the bars into places along the ring: bar 0 is image
        // 8, the middle of 0 to 16, bar 1 is one place before it, bar 2 one after, and so on
        // outwards.
        Assert.Equal([8, 7, 9, 6, 10], Enumerable.Range(0, 5).Select(bar => WorkSpaceMapQualityIndicator.ImageOf(bar, 17)));
    }

    /// <summary>
    /// The second row looks down at 45 degrees and is accepted as a side view; the third is only
    /// about 9.5 degrees off the vertical and still counts as above.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.0001f, true)]
    [InlineData(3, 3, 0, false)]
    [InlineData(0.5f, 3, 0, true)]
    public void Straight_above_is_the_wrong_angle(float side, float up, float ahead, bool above) =>
        Assert.Equal(above, MapQuality.ReachTopviewAngle(Vector3.Zero, new Vector3(side, up, ahead)));

    /// <summary>
    /// The number is divided by 100, with or without the unit behind it, and a sign is kept; text
    /// without a number gives null, not zero.
    /// </summary>
    [Theory]
    [InlineData("250", 2.5f)]
    [InlineData("12.5 cm", 0.125f)]
    [InlineData("-40", -0.4f)]
    [InlineData("high", null)]
    public void A_typed_height_is_read_in_centimetres(string text, float? metres) =>
        Assert.Equal(metres, WorkspaceAdjustment.ReadHeight(text));

    [Fact]
    public void A_height_is_shown_in_centimetres_with_one_decimal() =>
        Assert.Equal("250.0 cm", WorkspaceAdjustment.HeightText(2.5f));

    /// <summary>
    /// Only the token's value is cut out. Its name and the parameters on both sides stay, so the
    /// logged address still tells which call was made.
    /// </summary>
    [Fact]
    public void The_log_never_sees_the_session_token() =>
        Assert.Equal("https://h/api.php?cmd=x&token=&userid=3", WorkspaceAPI.WithoutToken("https://h/api.php?cmd=x&token=abc123&userid=3"));
}
