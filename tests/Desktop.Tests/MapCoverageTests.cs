using Kavrin.Desktop.Site;
using Kavrin.Engine.Tracking;

namespace Kavrin.Desktop.Tests;

/// <summary>The simulated map of the site: a spot is mapped better the more sides it has been seen from.</summary>
public sealed class MapCoverageTests
{
    [Theory]
    [InlineData(1, FeatureMapQuality.Insufficient)]
    [InlineData(25, FeatureMapQuality.Insufficient)]
    [InlineData(70, FeatureMapQuality.Sufficient)]
    [InlineData(130, FeatureMapQuality.Good)]
    public void A_spot_seen_round_an_arc_is_mapped_by_the_sides_it_was_seen_from(float arc, FeatureMapQuality expected)
    {
        var coverage = new MapCoverage();
        var spot = new Vector3(4, 0, -2);
        var quality = FeatureMapQuality.Insufficient;
        for (var degrees = 0f; degrees <= arc; degrees += 5)
            quality = coverage.See(Looking(spot, degrees, 3), ground: 0);
        Assert.Equal(expected, quality);
        Assert.Equal(expected, coverage.QualityAt(spot + new Vector3(0.5f, 0, 0)));
        Assert.Equal(FeatureMapQuality.Insufficient, coverage.QualityAt(spot + new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Looking_up_or_beyond_reach_maps_nothing()
    {
        var coverage = new MapCoverage();
        var skyward = new Pose(new(0, 1.6f, 0), Quaternion.FromEuler(-20, 0, 0));
        Assert.Equal(FeatureMapQuality.Insufficient, coverage.See(skyward, 0));
        for (var degrees = 0f; degrees <= 180; degrees += 5)
            coverage.See(Looking(new Vector3(0, 0, 0), degrees, 30), ground: 0);
        Assert.Equal(FeatureMapQuality.Insufficient, coverage.QualityAt(Vector3.Zero));
    }

    // A camera at eye height, that far from the spot on the side at that heading, looking at it.
    private static Pose Looking(Vector3 spot, float degrees, float distance)
    {
        var side = Quaternion.Around(Vector3.UnitY, degrees).Rotate(Vector3.UnitZ);
        var eye = spot + (side * distance) + new Vector3(0, 1.6f, 0);
        return new Pose(eye, Quaternion.LookRotation(spot - eye));
    }
}
