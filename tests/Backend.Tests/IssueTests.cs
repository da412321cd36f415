/*
 * Runs the issue, comment and sync commands against a fresh back end for each test, so lists start
 * empty and may be checked whole. Each test starts an IssueSite on a fake clock set to the same
 * instant, saves as one user and often reads as the other. The clock stands still unless a test
 * advances it, which makes the expected times exact and lets polling be checked to the second.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Issues as two colleagues' devices keep them: created with a photo, listed, polled for, edited with the
/// photo kept, replaced or dropped, archived, and commented on.</summary>
public sealed class IssueTests
{
    /// <summary>
    /// The date texts expected below derive from this instant, so changing it means changing them
    /// too.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);
    /// <summary>
    /// Mixes quotes, a line break, markup, an accented letter, an emoji and an ampersand, which a
    /// wrong escape or encoding step would alter.
    /// </summary>
    const string Typed = "Crack by the \"door\"\n<b>señal</b> 🚧 & más";

    [Fact]
    public async Task An_issue_is_created_with_its_photo_edited_by_a_colleague_and_read_back_as_typed()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await IssueSite.StartAsync(clock);
        var created = await site.CreateAsync(site.Manager, Typed, IssueSite.Png);

        Assert.Matches("^issue-[0-9]+-[0-9a-f]{32}\\.png$", (string?)created["screenshotfilename"]);
        Assert.Equal("2026-03-14 09:26:53", (string?)created["datecreate"]);
        // The create form has no due date field, and the record then holds null.
        Assert.Null(created["duedate"]);
        // The manager uploaded the photo and the engineer downloads it, so access does not depend
        // on being its author.
        Assert.Equal(IssueSite.Png, await site.PhotoAsync(site.Engineer, created));
        var listed = Assert.Single(await site.ListAsync(site.Engineer));
        Assert.Equal(Typed, (string?)listed!["issuename"]);
        // The position reads back digit for digit, so that an issue far from the origin stays where it was put.
        Assert.Equal("""{"pos":[1.235,2.000,-7.100]}""", listed.Must("position").ToJsonString());

        // Moves the clock from 09:26:53 to 09:27:53, which becomes the time of the edit that the
        // two polls below test from either side.
        clock.Advance(TimeSpan.FromMinutes(1));
        var edit = IssueSite.EditForm(listed);
        edit["issuedescription"] = Typed;
        edit["state"] = "1";
        edit["priority"] = "High";
        edit["duedate"] = "2026-04-01 10:00:00";
        edit["position"] = """{"pos":[512345.678901,2.5,-6234567.125]}""";
        var reply = await site.SaveAsync(site.Engineer, edit);
        // No photo is sent with the edit, only the recorded name, and that keeps the photo under
        // the same name.
        Assert.Equal(created["screenshotfilename"]!.ToJsonString(), reply.Must("screenshotfilename").ToJsonString());

        // The time of a poll is inclusive: an edit made at 09:27:53 is returned for 09:27:53, and
        // no longer for 09:27:54 below.
        var after = Assert.Single(await site.ListAsync(site.Manager, "2026-03-14 09:27:53"))!;
        Assert.Equal((Typed, 1, "High", "2026-04-01 10:00:00"), ((string?)after["issuedescription"],
            (int)after.Must("state"), (string?)after["priority"], (string?)after["duedate"]));
        // Compared as text, so rounding, an exponent or a dropped digit in these large coordinates
        // would fail.
        Assert.Equal(edit["position"], after.Must("position").ToJsonString());
        Assert.Empty(await site.ListAsync(site.Manager, "2026-03-14 09:27:54"));
    }

    [Fact]
    public async Task A_new_photo_gets_a_new_name_the_empty_text_drops_it_and_an_archived_issue_goes_from_the_list()
    {
        // The clock is never advanced in this test, so every change happens at 09:26:53, the time
        // that the poll below asks from.
        await using var site = await IssueSite.StartAsync(new FakeTimeProvider(Start));
        var created = await site.CreateAsync(site.Manager, "Pipe", IssueSite.Png);

        byte[] retaken = [.. IssueSite.Png, 9, 9];
        // The form still names the old photo while a new one is attached; the attached photo wins
        // and gets a name of its own.
        var replaced = await site.SaveAsync(site.Manager, IssueSite.EditForm(created), retaken);
        Assert.NotEqual((string?)created["screenshotfilename"], (string?)replaced["screenshotfilename"]);
        Assert.Equal(retaken, await site.PhotoAsync(site.Engineer, created));

        var dropped = await site.SaveAsync(site.Manager, IssueSite.EditForm(created, screenshot: ""));
        Assert.Equal("", (string?)dropped["screenshotfilename"]);
        // With the photo gone the download answers with a JSON error instead of image bytes, so
        // the body is parsed.
        var noPhoto = JsonNode.Parse(await site.PhotoAsync(site.Manager, created))!;
        Assert.Equal("error", (string?)noPhoto["result"]);

        // The created record still carries the first photo's name, so the empty text is passed
        // again to match an issue that has no photo now.
        var archive = IssueSite.EditForm(created, screenshot: "");
        archive["archived"] = "1";
        Assert.Equal("success", (string?)(await site.SaveAsync(site.Manager, archive))["result"]);
        Assert.Empty(await site.ListAsync(site.Engineer));
        // A poll still sees it, archived, which is how the colleague's device drops it.
        Assert.Equal(1, (int?)Assert.Single(await site.ListAsync(site.Engineer, "2026-03-14 09:26:53"))!["archived"]);
        // An edit that arrives after the archiving is turned away with a message saying so, and
        // does not bring the issue back.
        var late = await site.SaveAsync(site.Engineer, IssueSite.EditForm(created, screenshot: ""));
        Assert.Contains("deleted", (string?)late["message"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a field, a bad value for it and the exact message expected. The values break
    /// one rule at a time: state 4 is just past the range 0 to 3, and the two positions have too
    /// few numbers and the wrong shape.
    /// </summary>
    public static TheoryData<string, string, string> Refusals() => new()
    {
        { "state", "4", "The state of an issue is 0, 1, 2 or 3." },
        { "priority", "Urgent", "The priority of an issue is Low, Medium, High or undefined." },
        { "position", """{"pos":[1,2]}""", "The position must be an object whose pos holds three numbers." },
        { "position", """[{"pos":"1,2,3"}]""", "The position must be an object whose pos holds three numbers." },
        { "duedate", "01/04/2026", "The due date must be written yyyy-MM-dd HH:mm:ss." },
        { "assignedid", "4", "You do not have access to that record." },
        { "archived", "yes", "The field archived is 0 or 1." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_form_that_is_wrong_is_refused_with_what_is_wrong_and_keeps_nothing(string field,
        string value, string message)
    {
        await using var site = await IssueSite.StartAsync(new FakeTimeProvider(Start));
        var form = IssueSite.Form("Wrong");
        // The indexer overwrites a field that the form has, such as state, and adds one that it
        // lacks, such as duedate, so the rest of the form stays valid.
        form[field] = value;
        var reply = await site.SaveAsync(site.Manager, form);
        Assert.Equal(message, (string?)reply["message"]);
        Assert.Empty(await site.ListAsync(site.Manager));
    }

    [Fact]
    public async Task A_photo_that_is_no_png_and_a_photo_name_of_another_issue_are_refused()
    {
        await using var site = await IssueSite.StartAsync(new FakeTimeProvider(Start));
        // These three bytes open a JPEG file. The refusal is about the content, as the part is
        // still sent under the name Issue.png.
        Assert.Equal("The photo of an issue must be a PNG image.",
            (string?)(await site.SaveAsync(site.Manager, IssueSite.Form("Jpeg"), [0xFF, 0xD8, 0xFF]))["message"]);
        var first = await site.CreateAsync(site.Manager, "First", IssueSite.Png);
        var second = await site.CreateAsync(site.Manager, "Second");
        // The second issue has no photo and its edit claims the name of the first one's, which
        // must not link the two.
        var reply = await site.SaveAsync(site.Manager,
            IssueSite.EditForm(second, screenshot: (string)first.Must("screenshotfilename")!));
        Assert.Equal("error", (string?)reply["result"]);
        // Index 1 is the second issue only because the refused Jpeg was not stored; otherwise
        // First, which has a photo name, would stand here.
        Assert.Equal("", (string?)(await site.ListAsync(site.Manager))[1]!["screenshotfilename"]);
    }

    [Fact]
    public async Task Comments_are_listed_oldest_first_with_their_author_and_kept_as_typed()
    {
        await using var site = await IssueSite.StartAsync(new FakeTimeProvider(Start));
        // Comments are attached to an issue by its topicguid, not by its numeric id.
        var issue = (string)(await site.CreateAsync(site.Manager, "Pipe")).Must("topicguid")!;
        // Both comments are saved at the same clock time, so their dates cannot tell them apart
        // and the order checked below is that of saving.
        foreach (var (caller, text) in new[] { (site.Manager, Typed), (site.Engineer, "Fixed") })
            Assert.Equal("success", (string?)(await site.Backend.PostAsync("addtoolsissuecomment",
                new Dictionary<string, string> { ["comment"] = text, ["topicguid"] = issue }, multipart: true,
                caller, ("fileid", site.ModelText)))["result"]);
        var unknown = await site.Backend.PostAsync("addtoolsissuecomment",
            new Dictionary<string, string> { ["comment"] = "Lost", ["topicguid"] = "no-such-issue" }, multipart: true,
            site.Manager, ("fileid", site.ModelText));
        Assert.Equal("error", (string?)unknown["result"]);

        // Comments are fetched for the whole model, so the refused one would show up as a third
        // element and fail the comparison.
        var comments = (await site.Backend.GetAsync("gettoolsissuecomment", site.Engineer,
            ("searchparam", "fileid"), ("searchvalue", site.ModelText))).Must("comments").AsArray();
        Assert.Equal([(issue, Typed, site.Manager.UserId), (issue, "Fixed", site.Engineer.UserId)],
            comments.Select(comment => ((string?)comment!["topicguid"], (string?)comment["comment"],
                (long)comment.Must("createdbyid"))));
        Assert.Equal("2026-03-14 09:26:53", (string?)comments[0]!["datecreate"]);
    }

    [Fact]
    public async Task A_sync_is_answered_only_with_the_callers_token_and_the_cloud_project_of_the_models_project()
    {
        await using var site = await IssueSite.StartAsync(new FakeTimeProvider(Start));
        // The reply is a bare JSON string rather than an object, hence the direct cast. The token
        // must be 48 lower-case hexadecimal digits.
        var token = (string?)await site.Backend.GetAsync("refreshtoken3leg", site.Manager);
        Assert.Matches("^[0-9a-f]{48}$", token);

        async Task<string?> SyncAsync(SignedIn caller, string accToken, string project) =>
            (string?)(await site.Backend.GetAsync("patchissues", caller, ("acctoken", accToken),
                ("projectid", project), ("fileid", site.ModelText)))["result"];
        // The accepted call comes first, and each call after it changes one thing: the caller,
        // then the project. Each refusal therefore has a single cause.
        Assert.Equal("success", await SyncAsync(site.Manager, token!, Storage.DemoSeed.LinkedCloudProject));
        Assert.Equal("error", await SyncAsync(site.Engineer, token!, Storage.DemoSeed.LinkedCloudProject));
        Assert.Equal("error", await SyncAsync(site.Manager, token!, "b.another-project"));
    }
}
