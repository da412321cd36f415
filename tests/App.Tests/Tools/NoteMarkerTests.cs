/*
 * Checks how large a note's marker is drawn at a distance, and which markers lie on the screen and
 * need that work.
 */
using Kavrin.Tools;
using Kavrin.Tools.Notes;

namespace Kavrin.App.Tests.Tools;

public sealed class NoteMarkerTests
{
    /// <summary>
    /// A distance of 2 gives 2 × 2 × tan(30°) × 500 / 2000 = 0.577. Very near and very far markers
    /// stop at 0.1 and 50.
    /// </summary>
    [Theory]
    [InlineData(2, 0.577f)]
    [InlineData(0.01f, 0.1f)]
    [InlineData(1e6f, 50)]
    public void A_note_marker_keeps_its_size_on_a_2000_pixel_screen_within_its_bounds(float distance, float scale) =>
        Assert.Equal(scale, MarkerSize.ScaleFor(distance, 60, 2000, 1, 500, 0.1f, 50)!.Value, 3);

    /// <summary>
    /// The third number is the depth: a negative one lies behind the camera, even if x and y fall
    /// within the screen.
    /// </summary>
    [Theory]
    [InlineData(500, 400, 2, true)]
    [InlineData(500, 400, -2, false)]
    [InlineData(-5, 400, 2, false)]
    [InlineData(500, 1100, 2, false)]
    public void Only_a_marker_before_the_camera_and_within_the_screen_is_turned_and_sized(float x, float y, float depth, bool shown) =>
        Assert.Equal(shown, NoteSceneController.OnScreen(new(x, y, depth), new(1000, 1000)));
}
