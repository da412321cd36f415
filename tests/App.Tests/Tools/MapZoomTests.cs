/*
 * Checks MapZoom, a value of view size and level whose In and Out return a new zoom, so that a
 * caller must keep the result.
 */
using Kavrin.Tools.MiniMap;

namespace Kavrin.App.Tests.Tools;

/// <summary>The map's zoom moves by steps between its ends, and says at each end that it can go no further.</summary>
public sealed class MapZoomTests
{
    [Fact]
    public void One_step_in_halves_the_starting_view_and_one_step_out_brings_it_back()
    {
        var closer = MapZoom.Start.In();

        // Zooming in halves the view and raises the counter by one; at a view of 2 it can go no
        // closer.
        Assert.Equal(new MapZoom(2, 2), closer);
        Assert.False(closer.CanZoomIn);
        Assert.Equal(MapZoom.Start, closer.Out());
    }

    [Fact]
    public void The_view_stops_at_its_widest_and_the_counter_at_its_lowest()
    {
        var zoom = MapZoom.Start;
        // Forty steps are more than the range holds, so the surplus ones must leave both numbers
        // at their ends.
        for (var step = 0; step < 40; step++)
            zoom = zoom.Out();

        Assert.Equal(new MapZoom(50, -21), zoom);
        Assert.False(zoom.CanZoomOut);
        Assert.True(zoom.CanZoomIn);
    }

    /// <summary>
    /// Pins change only between levels 1 and 2: going in from 1 halves them, going out from 2
    /// doubles them, and the factor is 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 1, 1)]
    public void Pins_shrink_only_on_the_way_to_the_nearest_zoom_and_grow_back_on_the_way_out(float level, float inward, float outward)
    {
        var zoom = new MapZoom(4, level);

        Assert.Equal(inward, zoom.PinFactorIn);
        Assert.Equal(outward, zoom.PinFactorOut);
    }
}
