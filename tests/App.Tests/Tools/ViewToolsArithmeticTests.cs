/*
 * Pure sums are checked here without a stage, so nothing has to be set up or disposed. The section
 * tests feed a made-up model, turned by a yaw, through SectionRange and then check the half-space
 * that CutPlane returns by asking on which side sample points fall. The scale and opacity tests
 * pin rounding and clamping at the ends of their ranges.
 */
using Kavrin.Model;
using Kavrin.Tools.Opacity;
using Kavrin.Tools.Scale;
using Kavrin.Tools.Section;

namespace Kavrin.App.Tests.Tools;

/// <summary>The arithmetic behind the view tools: where the section's slider runs, which side a cut keeps, how the
/// scale is read and shown, and the opacity's steps.</summary>
public sealed class ViewToolsArithmeticTests
{
    // A model 4 long and 2 wide, 3 high, about the origin; its markers as they stand when it is turned by the yaw.
    private static ModelMarkers Turned(float yaw)
    {
        // Only the four footprint markers are turned: a yaw about the vertical axis leaves the top
        // and bottom markers where they are.
        var turn = Quaternion.FromEuler(new(0, yaw, 0));
        return new(turn.Rotate(new(-2, 0, 0)), turn.Rotate(new(2, 0, 0)), turn.Rotate(new(0, 0, -1)), turn.Rotate(new(0, 0, 1)), new(0, -1.5f, 0), new(0, 1.5f, 0));
    }

    [Theory]
    [InlineData("Left", 0, -2, 2)]
    [InlineData("Front", 0, -1, 1)]
    [InlineData("Left", 90, -1, 1)]
    [InlineData("Front", 90, -2, 2)]
    [InlineData("Right", 180, -2, 2)]
    [InlineData("Back", 180, -1, 1)]
    [InlineData("Left", 45, -2.1213f, 2.1213f)]
    [InlineData("Front", 45, -2.1213f, 2.1213f)]
    [InlineData("Left", -45, -2.1213f, 2.1213f)]
    [InlineData("Top", 45, -1.5f, 1.5f)]
    [InlineData("Bottom", 180, -1.5f, 1.5f)]
    [InlineData("Sideways", 90, -1.5f, 1.5f)]
    public void The_cut_runs_across_the_models_footprint_along_the_axis(string axis, float yaw, float min, float max)
    {
        // At 45 degrees both sides of the 4 by 2 footprint add to the reach: (4 × 0.7071 + 2 ×
        // 0.7071) / 2 = 2.1213 either way from the centre. A name that is no known axis, such as
        // "Sideways", gets the vertical range.
        var (from, to) = SectionRange.For(axis, Turned(yaw), yaw, 4, 2);

        Assert.Equal(min, from, 3);
        Assert.Equal(max, to, 3);
    }

    [Theory]
    [InlineData("Bottom", 2, true)]
    [InlineData("Top", 2, false)]
    [InlineData("Left", -1, true)]
    [InlineData("Right", -1, false)]
    [InlineData("Front", 3, true)]
    [InlineData("Back", 3, false)]
    public void A_cut_keeps_the_side_its_normal_points_to(string name, float position, bool keepsBeyond)
    {
        var axis = Vector3.Abs(SectionAxis.Named(name)!.Normal);
        var (normal, offset) = CutPlane.Keeping(position, SectionAxis.Named(name)!.Normal);
        // A point is kept when its dot product with the normal is at most the offset. To keep what
        // lies beyond 2, the plane needs a normal against the axis and an offset of -2: a point at
        // 2.1 gives -2.1 and stays, one at 1.9 gives -1.9 and goes.
        bool Kept(Vector3 point) => Vector3.Dot(point, normal) <= offset;

        Assert.Equal(keepsBeyond, Kept(axis * (position + 0.1f)));
        Assert.Equal(!keepsBeyond, Kept(axis * (position - 0.1f)));
    }

    [Fact]
    public void No_normal_cuts_nothing() => Assert.Equal(Vector3.Zero, CutPlane.Keeping(5, Vector3.Zero).Normal);

    [Fact]
    public void Every_scale_that_the_tool_sets_reads_back_as_itself()
    {
        // A reciprocal such as 1/3 is not exact as a float, so the way back has to land on the
        // whole number despite the error.
        for (var factor = ScaleFactor.Smallest; factor <= ScaleFactor.Largest; factor++)
            Assert.Equal(factor, ScaleFactor.Of(1f / factor));
    }

    [Theory]
    [InlineData(" 250 ", 250)]
    [InlineData("-3", -3)]
    [InlineData("0", 0)]
    [InlineData("2.5", null)]
    [InlineData("", null)]
    [InlineData("abc", null)]
    public void A_typed_scale_is_a_whole_number_or_nothing(string text, int? read) => Assert.Equal(read, ScaleFactor.Read(text));

    /// <summary>
    /// The first two rows run over an end and stop there: 0.95 + 0.1 would be 1.05 and gives 1,
    /// 0.05 - 0.1 would be -0.05 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, 1)]
    [InlineData(0.05f, -0.1f, 0)]
    [InlineData(0.7f, 0.1f, 0.8f)]
    [InlineData(0.7f, -0.1f, 0.6f)]
    public void The_opacity_steps_by_tenths_within_its_range(float value, float step, float stepped) =>
        Assert.Equal(stepped, OpacityToolController.Stepped(value, step), 4);
}
