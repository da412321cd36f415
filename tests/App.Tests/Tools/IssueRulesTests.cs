/*
 * Checks the rules of issues: how positions, priorities and dates travel to and from the server,
 * what the filter shows, which reply is a cloud token, and the sums behind the calendar, due dates
 * and markers. Replies are built as JSON text and go through Reply.Read, so the readers get the
 * same kind of node that a server reply gives. Most tests call one static rule with literal
 * values; the position tests chain several, from scene to text and back. The test that changes the
 * current culture puts it back itself.
 */
using System.Globalization;
using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Tools;
using Kavrin.Tools.Issues;
using Kavrin.UserInformation;
using Kavrin.Widgets;
using Priority = Kavrin.Tools.Issues.IssueData.IssuePriority;
using Status = Kavrin.Tools.Issues.IssueData.IssueStatus;

namespace Kavrin.App.Tests.Tools;

public sealed class IssueRulesTests
{
    /// <summary>
    /// The offset is large on purpose. Near 512345 neighbouring floats lie about 0.03 apart, so a
    /// millimetre survives only if the sum with the offset is done in double precision.
    /// </summary>
    private static readonly ZarnModel Far = new() { FileType = FileTypes.IFC_GLB, OffsetPosition = new(512345.678, 31.25, -385123.456) };

    [Theory]
    [InlineData(1.2345f, 0.5f, -3.2105f)]
    [InlineData(-41.9996f, 12.0004f, 0.0005f)]
    public void A_marker_of_a_model_far_from_its_origin_comes_back_from_the_server_within_a_millimetre(float x, float y, float z)
    {
        var put = new Vector3(x, y, z);
        // The way out: the scene position is moved to the server's coordinates, then written as
        // text with three decimals.
        var text = IssueWire.WritePosition(ParsePosition.ChangeScenePos(put, Far));

        var server = IssueWire.ReadPosition(Reply.Read(text).Root);

        Assert.NotNull(server);
        // The way back undoes the shift with the same model, so both conversions must use the same
        // offset and axes.
        var back = ParsePosition.ChangeForgePos(server.Value, Far);
        // Three decimals lose at most 0.0005 on an axis, which is about 0.00087 over three axes
        // and so still within the bound.
        Assert.True(Vector3.Distance(back, put) < 0.001f, $"{back} against {put}, sent as {text}");
    }

    [Fact]
    public void A_position_is_written_with_three_decimals_and_a_point_in_every_language()
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. It swaps comma and point,
        // which would spoil the JSON if the writer followed the current culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        (comma.NumberFormat.NumberDecimalSeparator, comma.NumberFormat.NumberGroupSeparator) = (",", ".");
        CultureInfo.CurrentCulture = comma;
        try
        {
            // 12.34567 is rounded to 12.346, and -385124 keeps its three zeros and gets no group
            // separator.
            Assert.Equal("""{"pos":[-512346.913,12.346,-385124.000]}""", IssueWire.WritePosition(new(-512346.9125, 12.34567, -385124)));
        }
        finally
        {
            // Put back even when the assertion fails, so that later tests on this thread don't run
            // with the comma.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The value is wrapped under "p" so that it is read as a member of a reply. Too few numbers,
    /// one item that is text, a single string, an empty list and null all give null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("""{"pos":[1,2]}""")]
    [InlineData("""{"pos":[1,"x",3]}""")]
    [InlineData("""{"pos":"1,2,3"}""")]
    [InlineData("""[]""")]
    [InlineData("null")]
    public void A_position_that_is_not_three_numbers_is_none(string json) =>
        Assert.Null(IssueWire.ReadPosition(Reply.Read("{\"p\":" + json + "}")["p"]));

    /// <summary>
    /// Case counts, and a number is no name: "2" falls back to Medium, although a plain enum parse
    /// would accept it. "undefined" is a real name and is kept.
    /// </summary>
    [Theory]
    [InlineData("Low", Priority.Low)]
    [InlineData("High", Priority.High)]
    [InlineData("undefined", Priority.undefined)]
    [InlineData("high", Priority.Medium)]
    [InlineData("2", Priority.Medium)]
    [InlineData("", Priority.Medium)]
    public void A_priority_is_read_by_its_exact_name_and_anything_else_is_medium(string name, Priority priority) =>
        Assert.Equal(priority, IssueWire.Priority(name));

    /// <summary>
    /// The one form is year-month-day with the time to the second; other text gives null instead of
    /// a guessed date.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14 09:26:53", true)]
    [InlineData("14/03/2026 09:26", false)]
    [InlineData("", false)]
    public void A_server_time_is_read_in_its_one_form(string text, bool readable) =>
        Assert.Equal(readable, IssueWire.ReadDate(Reply.Read("{\"d\":\"" + text + "\"}")["d"]) is not null);

    /// <summary>
    /// A filter holds a status number, the priorities shown and whether only the user's own issues
    /// count. Status -1 lets an open issue through, and 1 matches InProgress where 0 does not. The
    /// user is 1, so the last two rows differ only in the assignee.
    /// </summary>
    public static TheoryData<IssueFilter, Status, Priority, int, bool> Filters() => new()
    {
        { IssueFilter.All, Status.Closed, Priority.High, 2, true },
        // Undefined is in none of the lists the filter raises.
        { IssueFilter.All, Status.Open, Priority.undefined, 1, false },
        { new(0, [Priority.Low, Priority.Medium, Priority.High], false), Status.InProgress, Priority.Low, 1, false },
        { new(1, [Priority.Low], false), Status.InProgress, Priority.Low, 1, true },
        { new(-1, [Priority.Low, Priority.Medium, Priority.High], true), Status.Open, Priority.Low, 2, false },
        { new(-1, [Priority.Low, Priority.Medium, Priority.High], true), Status.Open, Priority.Low, 1, true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void A_filter_shows_an_issue_of_its_status_priority_and_assignee(IssueFilter filter, Status status, Priority priority, int assignee, bool shown) =>
        Assert.Equal(shown, filter.Shows(status, priority, assignee, user: 1));

    [Fact]
    public void Only_a_status_or_a_priority_counts_as_a_filter_applied()
    {
        // Showing only one's own issues does not count as narrowing; another status or a shorter
        // list of priorities does.
        Assert.False(IssueFilter.All.IsNarrowed);
        Assert.False((IssueFilter.All with { OnlyMine = true }).IsNarrowed);
        Assert.True((IssueFilter.All with { Status = 2 }).IsNarrowed);
        Assert.True((IssueFilter.All with { Priorities = [Priority.High] }).IsNarrowed);
    }

    /// <summary>
    /// Outer white space and the quotes of a JSON string are taken off. What remains must look like
    /// a token, so an error object, a bare word of failure, a web page and an empty pair of quotes
    /// all give null.
    /// </summary>
    [Theory]
    [InlineData("\"abc123\"", "abc123")]
    [InlineData("abc123", "abc123")]
    [InlineData("  \"abc123\"\n", "abc123")]
    [InlineData("""{"result":"error","message":"None of your projects is linked."}""", null)]
    [InlineData("weberror", null)]
    [InlineData("", null)]
    [InlineData("\"\"", null)]
    [InlineData("<html>Bad gateway</html>", null)]
    public void Only_a_token_is_kept_as_the_cloud_token(string reply, string? token) =>
        Assert.Equal(token, CloudSync.ReadToken(reply));

    [Fact]
    public void A_month_starts_on_its_weekday_counted_from_monday()
    {
        // 1 March 2026 is a Sunday, 1 February 2027 a Monday.
        Assert.Equal([null, null, null, null, null, null, 1], DatePicker.Layout(2026, 3).Take(7));
        // Six blanks come before the 31 days and none are added after them, so the list has 37
        // entries. A month that starts on Monday has only its days.
        Assert.Equal(31 + 6, DatePicker.Layout(2026, 3).Count);
        Assert.Equal(28, DatePicker.Layout(2027, 2).Count);
    }

    [Fact]
    public void A_picked_day_is_due_at_ten_and_no_pick_keeps_the_date()
    {
        var kept = new DateTime(2026, 5, 1, 10, 0, 0);
        // The picked day arrives at midnight and leaves at 10:00. Null means nothing was picked,
        // and the date passed in comes back.
        Assert.Equal(new DateTime(2026, 6, 3, 10, 0, 0), IssueEditing.DueDate(new DateTime(2026, 6, 3), kept));
        Assert.Equal(kept, IssueEditing.DueDate(null, kept));
    }

    /// <summary>
    /// The figures agree with 2 × distance × tan(30°) × 1000 / 1072: a distance of 3 gives 3.23. At
    /// 0.5 this would be 0.54 and is raised to 1; at 100 it would be 107.7 and is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(3, 3.23f)]
    [InlineData(100, 50)]
    public void A_marker_keeps_its_size_on_screen_within_its_bounds(float distance, float scale) =>
        Assert.Equal(scale, MarkerSize.ScaleFor(distance, 60, 1072, 1, 1000, 1, 50)!.Value, 2);

    [Fact]
    public void A_marker_undoes_the_scale_of_the_model_it_stands_in()
    {
        var full = MarkerSize.ScaleFor(6, 60, 1072, 1, 1000, 1, 50)!.Value;
        // The fourth argument is the scale of the model. The distance of 6 gives about 6.46, well
        // inside the bounds, so the halving is not hidden by a limit.
        Assert.Equal(full / 2, MarkerSize.ScaleFor(6, 60, 1072, 2, 1000, 1, 50)!.Value, 3);
    }

    /// <summary>
    /// Here y grows upwards, so the top fifth of 800 begins at 640, and 640 itself already belongs
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(639, true)]
    [InlineData(640, false)]
    public void A_tap_in_the_top_fifth_of_the_screen_places_no_issue(float y, bool places) =>
        Assert.Equal(places, IssueCreation.CanPlaceAt(y, 800));

    /// <summary>
    /// In the expected column null means accepted without a date, and "refused" means that the
    /// method returned false. Outer spaces are allowed, but the day must exist and day and month
    /// need two digits.
    /// </summary>
    [Theory]
    [InlineData("15/06/2027", "2027-06-15 10:00")]
    [InlineData(" 01/01/2028 ", "2028-01-01 10:00")]
    [InlineData("", null)]
    [InlineData("31/02/2027", "refused")]
    [InlineData("2027-06-15", "refused")]
    [InlineData("15/6/2027", "refused")]
    public void A_typed_due_date_is_day_month_year_due_at_ten_and_anything_else_is_refused(string typed, string? due)
    {
        var read = IssueCreateForm.TryReadDue(typed, out var when);
        Assert.Equal(due != "refused", read);
        // An empty field is a success whose date is DateTime.MinValue, so a caller must test for
        // that value before using the date.
        if (read)
            Assert.Equal(due, when == DateTime.MinValue ? null : when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }
}
