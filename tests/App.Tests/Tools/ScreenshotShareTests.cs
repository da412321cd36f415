/*
 * Checks the two texts that go with a shared picture, both made from the same moment, which is
 * passed in so that the result does not depend on the clock.
 */
using Kavrin.Tools.Screenshot;

namespace Kavrin.App.Tests.Tools;

/// <summary>The file name and subject that a shared picture carries.</summary>
public sealed class ScreenshotShareTests
{
    /// <summary>
    /// Without padding, 09:07:03 gives 973 and midnight gives 000, one digit for each part.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 5, 9, 7, 3, "Zarn-Screenshot_532024_973.png", "5/3/2024")]
    [InlineData(2026, 12, 29, 23, 59, 10, "Zarn-Screenshot_29122026_235910.png", "29/12/2026")]
    [InlineData(2025, 1, 1, 0, 0, 0, "Zarn-Screenshot_112025_000.png", "1/1/2025")]
    public void A_shared_picture_is_named_and_dated_by_the_local_time_without_leading_zeros(
        int year, int month, int day, int hour, int minute, int second, string fileName, string date)
    {
        var now = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);

        Assert.Equal(fileName, ScreenshotShare.FileName(now));
        // Compared to the letter, so the spaces around the line breaks and the spelling of the
        // labels are part of what is checked.
        Assert.Equal($"Name: South front \nDate: {date} \n Proyect: Sample house \n Model: House.ifc\nUser Name: Laura Martín",
            ScreenshotShare.Subject("South front", now, "Sample house", "House.ifc", "Laura Martín"));
    }
}
