/*
 * Checks how the size of a captured picture is worked out, in two steps, and how its file is
 * named. Box picks the bounds from the screen's shape, and Fit scales the screen into them.
 */
using Kavrin.Tools.Screenshot;

namespace Kavrin.App.Tests.Tools;

/// <summary>The size and the name of a captured picture.</summary>
public sealed class ScreenCaptureTests
{
    /// <summary>
    /// The tighter side decides: 2400 by 1080 is scaled by 1920 / 2400 = 0.8 to a height of 864,
    /// while 2048 by 1536 is held by the height of 1080. A small screen is enlarged, as 1280 by 800
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1920, 864)]
    [InlineData(1080, 2400, 864, 1920)]
    [InlineData(2048, 1536, 1440, 1080)]
    [InlineData(1536, 2048, 1080, 1440)]
    [InlineData(1080, 1080, 1080, 1080)]
    [InlineData(1280, 800, 1728, 1080)]
    public void A_screen_is_fitted_into_its_box_keeping_its_shape(int width, int height, int fittedWidth, int fittedHeight)
    {
        var (boxWidth, boxHeight) = TakeScreenshot.Box(width, height);
        Assert.Equal((fittedWidth, fittedHeight), TakeScreenshot.Fit(width, height, boxWidth, boxHeight));
    }

    /// <summary>
    /// The box is far too high to matter, so the width alone sets the scale, and the height is half
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(1727)] // 863.5 goes up to the even 864
    [InlineData(1729)] // 864.5 goes down to the even 864
    public void A_half_pixel_goes_to_the_even_neighbour(int boxWidth) =>
        Assert.Equal((boxWidth, 864), TakeScreenshot.Fit(2000, 1000, boxWidth, 5000));

    /// <summary>
    /// Day, month, year and time are padded to fixed widths, unlike the names of shared pictures.
    /// </summary>
    [Fact]
    public void The_name_is_the_time_of_capture_in_any_language() =>
        Assert.Equal("05032027-140709.png", TakeScreenshot.Name(new DateTime(2027, 3, 5, 14, 7, 9)));
}
