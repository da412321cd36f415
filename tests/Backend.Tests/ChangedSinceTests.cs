/*
 * Asks for the project list with a time in the header and checks which of two replies comes back:
 * the whole catalogue, or only the ids of projects and models. The demo data is dated by a fake
 * clock that stands still, so the tests choose the named second relative to it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>The project list asked with "If-Modified-Since": a change in the second named still counts.</summary>
public sealed class ChangedSinceTests
{
    static readonly DateTimeOffset SeededAt = new(2026, 3, 14, 9, 26, 53, 400, TimeSpan.Zero);

    [Fact]
    public async Task A_change_within_the_second_named_sends_the_whole_catalogue_and_none_since_sends_the_ids()
    {
        await using var backend = await TestBackend.StartAsync(options =>
            options with { TimeProvider = new FakeTimeProvider(SeededAt) });
        var manager = await backend.SignInAsync("manager@example.com");
        var full = await backend.GetAsync("getprojectdata", manager);

        // 53.400 less 400 milliseconds is 53.000, the start of the second in which the data was
        // made.
        var sameSecond = await Since(backend, manager, SeededAt.AddMilliseconds(-400));
        // 53.400 plus 600 milliseconds is 54.000, the first whole second after the data was made.
        var nextSecond = await Since(backend, manager, SeededAt.AddMilliseconds(600));

        Assert.Equal(full.ToJsonString(), sameSecond.ToJsonString());
        var projects = full.Must("projects").AsArray();
        // The count rules out anything beside the two id lists checked below, which must keep the
        // catalogue's order.
        Assert.Equal(2, nextSecond.AsObject().Count);
        Assert.Equal(projects.Select(project => project!.Must("id").GetValue<long>()),
            nextSecond.Must("Project IDs").AsArray().Select(id => id!.GetValue<long>()));
        Assert.Equal(projects.SelectMany(project => project!.Must("projectFiles").AsArray())
                .Select(file => file!.Must("id").GetValue<long>()),
            nextSecond.Must("Model IDs").AsArray().Select(id => id!.GetValue<long>()));
    }

    /// <summary>
    /// The usual HTTP date, the ISO form with a "T" and an empty value. Each must bring an error
    /// and not be ignored, which would send a full list.
    /// </summary>
    [Theory]
    [InlineData("Sat, 14 Mar 2026 09:26:53 GMT")]
    [InlineData("2026-03-14T09:26:53")]
    [InlineData("")]
    public async Task A_time_in_another_form_is_a_malformed_field(string header)
    {
        await using var backend = await TestBackend.StartAsync();
        var manager = await backend.SignInAsync("manager@example.com");

        var reply = await backend.GetAsync("getprojectdata", manager,
            new Dictionary<string, string> { ["If-Modified-Since"] = header });

        JsonAssertions.IsBareError(reply);
    }

    /// <summary>
    /// Writes the time in UTC to whole seconds, the one form the tests expect to be accepted. Any
    /// fraction is cut off and not rounded.
    /// </summary>
    static Task<JsonNode> Since(TestBackend backend, SignedIn caller, DateTimeOffset time) =>
        backend.GetAsync("getprojectdata", caller, new Dictionary<string, string>
        {
            ["If-Modified-Since"] = time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        });
}
