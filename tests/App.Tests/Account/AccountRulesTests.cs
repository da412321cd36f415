/*
 * Calls four small static rules directly, without starting the app, on values at their edges. The
 * rows hold the boundary itself and a neighbour of it, so a change in rounding, ordering or the
 * handling of zero turns one of them red.
 */
using Kavrin.Account;
using Kavrin.Home;
using Kavrin.Shell.Settings;

namespace Kavrin.App.Tests.Account;

/// <summary>The small rules of accounts and settings: version comparison, the developer's code of the day, the
/// download's percentage and the stored space, on the cases where they go wrong.</summary>
public sealed class AccountRulesTests
{
    /// <summary>
    /// Parts compare as numbers: 2.10.0 is above 2.3.4 because 10 &gt; 3, though as text it would
    /// sort below. A version that cannot be read never makes the app outdated.
    /// </summary>
    [Theory]
    [InlineData("2.3.4", "2.3.4", false)]
    [InlineData("2.3.4", "2.3.5", true)]
    [InlineData("2.3.4", "2.4.0", true)]
    [InlineData("2.3.4", "3.0.0", true)]
    [InlineData("2.3.4", "1.9.9", false)]
    [InlineData("2.3.4", "2.2.9", false)]
    [InlineData("2.3.4", "2.10.0", true)]
    [InlineData("2.3.4", "two.3.4", false)]
    [InlineData("2.3.4", "", false)]
    [InlineData("2.3", "2.3.1", false)]
    public void An_app_is_outdated_only_by_a_readable_higher_version(string installed, string published, bool outdated) =>
        Assert.Equal(outdated, VersionControl.IsOutdated(installed, published));

    [Fact]
    public void The_developer_code_is_four_hex_characters_that_change_at_midnight_utc_and_ignore_case()
    {
        // The last second of a UTC day, so that adding one second below crosses into the next
        // day's code.
        var day = new DateTime(2026, 12, 29, 23, 59, 59, DateTimeKind.Utc);
        var code = DeveloperModeController.AccessCode(day);

        Assert.Matches("^[0-9A-F]{4}$", code);
        Assert.True(DeveloperModeController.CheckPassword(code.ToLowerInvariant(), day));
        Assert.False(DeveloperModeController.CheckPassword(code, day.AddSeconds(1)));
        Assert.Equal(DeveloperModeController.AccessCode(day.Date), code);
    }

    /// <summary>
    /// A total of zero has to give 0 and not fail on the division; 1 of 3 drops the fraction of
    /// 33.3.
    /// </summary>
    [Theory]
    [InlineData(9, 45, 20)]
    [InlineData(45, 45, 100)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 33)]
    public void The_download_shows_the_whole_percentage_of_replies(int done, int total, int percent) =>
        Assert.Equal(percent, DownloadAllData.Percent(done, total));

    /// <summary>
    /// One byte short of 1048576 still shows 0mb, so the size is cut down and not rounded to the
    /// nearest.
    /// </summary>
    [Theory]
    [InlineData(0, "0mb")]
    [InlineData(1048575, "0mb")]
    [InlineData(1048576, "1mb")]
    [InlineData(5L * 1048576 + 7, "5mb")]
    public void Stored_space_is_whole_mebibytes(long bytes, string shown) => Assert.Equal(shown, SettingsController.SpaceText(bytes));
}
