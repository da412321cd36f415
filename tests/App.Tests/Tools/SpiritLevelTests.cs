using Kavrin.Tools.Level;

namespace Kavrin.App.Tests.Tools;

public sealed class SpiritLevelTests
{
    [Theory]
    [InlineData(0f, false, "0.0º")]
    [InlineData(-0.0004f, false, "0.0º")]
    [InlineData(0.5f, false, "30.0º")]
    [InlineData(-0.5f, false, "-30.0º")]
    [InlineData(1f, false, "90.0º")]
    // A moving sensor reads beyond a full g; the reading stops at the end of the scale instead of failing.
    [InlineData(1.03f, false, "90.0º")]
    [InlineData(-1.5f, false, "-90.0º")]
    [InlineData(0.5f, true, "0.0º")]
    public void A_component_of_gravity_reads_as_a_tilt_in_degrees(float component, bool held, string reading) =>
        Assert.Equal(reading, SpiritLevel.Reading(SpiritLevel.Angle(component, held)));

    [Fact]
    public void The_bubble_rests_at_the_whole_pixel_centre_and_travels_a_quarter_of_the_width_for_a_full_g()
    {
        var screen = new Vector2(1281, 799);

        Assert.Equal(new Vector2(640, 399), SpiritLevel.Rest(screen));
        Assert.Equal(new Vector2(320.25f, 799 / 3.25f), SpiritLevel.Travel(screen));
    }
}
