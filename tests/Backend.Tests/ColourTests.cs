/*
 * Tests two stores that share a way of polling: a company's labels, saved as one document, and the
 * colour records of a model, changed one by one. Site starts a back end on a fake clock, signs in
 * two colleagues and looks up the company and the model that its calls need. A read may carry a
 * time; without one it returns everything. Since the clock moves only when a test advances it, all
 * calls between two advances bear the same time.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Backend.Commands;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Colour by category: the company's labels document, read and written whole and polled, and the colour
/// records of a model's elements, whose poll lists what changed or else the ids that still exist.</summary>
public sealed class ColourTests
{
    static readonly DateTimeOffset Start = new(2026, 5, 4, 8, 15, 30, TimeSpan.Zero);

    [Fact]
    public async Task The_demo_company_starts_with_one_block_of_labels_that_a_save_replaces_and_a_poll_sends_only_when_changed()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await Site.StartAsync(clock);

        // Single asserts that there is one block, whose model_id is 0.
        var block = (await site.CategoriesAsync(site.Manager)).Must("models").AsArray().Single()!;
        Assert.Equal(0, (int)block.Must("model_id"));
        var entries = block.Must("color_params").AsArray();
        Assert.Equal(16, entries.Count);
        Assert.Equal(("#FF0000", "To repair"), ((string?)entries[0]!.Must("hex"), (string?)entries[0]!.Must("category")));
        // An entry without a label has an empty string for its category; the property is still
        // there.
        Assert.Equal("", (string?)entries[1]!["category"]);
        // One second after the start nothing has changed, so "models" is missing altogether, which
        // differs from an empty list.
        Assert.Equal("""{"result":"success"}""", (await site.CategoriesAsync(site.Engineer, "2026-05-04 08:15:31")).ToJsonString());

        clock.Advance(TimeSpan.FromMinutes(1));
        const string Saved = """[{"model_id":0,"color_params":[{"id":"0","hex":"#FF0000","category":"Mine"}]}]""";
        Assert.Equal("success", (string?)(await site.SaveCategoriesAsync(site.Engineer, Saved))["result"]);
        // The save was made at 08:16:30 and the poll names that same second, so the document is
        // sent. It comes back character for character, which is why Saved is written without
        // spaces.
        Assert.Equal(Saved, (await site.CategoriesAsync(site.Manager, "2026-05-04 08:16:30")).Must("models").ToJsonString());
    }

    /// <summary>
    /// Text that is not JSON, an object where an array is due, a block without model_id, and an
    /// entry whose category is a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("""[{"color_params":[]}]""")]
    [InlineData("""[{"model_id":3,"color_params":[{"id":0,"category":5}]}]""")]
    public async Task A_document_not_in_the_shape_of_labels_is_refused_and_the_stored_one_kept(string posted)
    {
        await using var site = await Site.StartAsync(new FakeTimeProvider(Start));
        var before = (await site.CategoriesAsync(site.Manager)).Must("models").ToJsonString();

        var reply = await site.SaveCategoriesAsync(site.Manager, posted);

        Assert.Equal(CategoryCommands.UnreadableDocument, (string?)reply["message"]);
        // Read again after the refusal, because an error reply alone would not show that the
        // stored document survived.
        Assert.Equal(before, (await site.CategoriesAsync(site.Manager)).Must("models").ToJsonString());
    }

    [Fact]
    public async Task Colour_records_are_added_edited_deleted_and_polled_by_colleagues()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await Site.StartAsync(clock);
        var model = site.House.ToString(CultureInfo.InvariantCulture);

        // The model goes in the query and the record in the form. The reply repeats the guid and
        // adds the id by which later calls name the record.
        var added = await site.Backend.PostAsync("addtoolschangecolordata", Record("2O2Fr$t4X7Zf8NOew3FLOH", 4),
            caller: site.Manager, query: ("fileid", model));
        Assert.Equal("2O2Fr$t4X7Zf8NOew3FLOH", (string?)added["guid"]);
        var first = (long)added.Must("id");
        var second = (long)(await site.Backend.PostAsync("addtoolschangecolordata", Record("1hOSvn6df7F8_7GcBWlRGQ", 0),
            caller: site.Manager, query: ("fileid", model))).Must("id");

        // A poll after the last change holds the ids that exist; one at or before it, the records changed since.
        Assert.Equal($$"""{"result":"success","color_ids":[{{first}},{{second}}]}""", (await site.ColoursAsync(site.Engineer, "2026-05-04 08:15:31")).ToJsonString());
        clock.Advance(TimeSpan.FromMinutes(1));
        var edited = await site.Backend.PostAsync("edittoolschangecolordata", Record("2O2Fr$t4X7Zf8NOew3FLOH", 7),
            caller: site.Engineer, query: [("fileid", model), ("changecolorid", first.ToString(CultureInfo.InvariantCulture))]);
        // An edit keeps the id, so a device can replace the record it holds and need not add
        // another.
        Assert.Equal(first, (long)edited.Must("id"));
        // The edit was made at 08:16:30, the second named. The other record dates from 08:15:30
        // and stays out.
        var changed = await site.ColoursAsync(site.Manager, "2026-05-04 08:16:30");
        // The colour was posted as text and comes back as a number.
        Assert.Equal($$"""[{"id":{{first}},"guid":"2O2Fr$t4X7Zf8NOew3FLOH","color":7}]""", changed.Must("colordata").ToJsonString());

        // One record goes by its id in a GET; all of a model's go in a POST.
        Assert.Equal("success", (string?)(await site.Backend.GetAsync("deltoolschangecolordata", site.Engineer,
            ("changecolorid", second.ToString(CultureInfo.InvariantCulture))))["result"]);
        // Two records less the one just deleted; the next call clears what is left.
        Assert.Equal(1, (int)(await site.ColoursAsync(site.Manager)).Must("total_colordata_show"));
        Assert.Equal("success", (string?)(await site.Backend.PostAsync("deltoolschangecolordata",
            [new("fileid", model), new("changecolordeleteall", "true")], caller: site.Manager))["result"]);
        Assert.Equal(0, (int)(await site.ColoursAsync(site.Manager)).Must("total_colordata_show"));
    }

    [Fact]
    public async Task Records_of_a_model_that_the_caller_may_not_see_are_refused()
    {
        await using var site = await Site.StartAsync(new FakeTimeProvider(Start));
        var partner = await site.Backend.SignInAsync("partner@example.com");
        var model = site.House.ToString(CultureInfo.InvariantCulture);
        var id = (long)(await site.Backend.PostAsync("addtoolschangecolordata", Record("2O2Fr$t4X7Zf8NOew3FLOH", 4),
            caller: site.Manager, query: ("fileid", model))).Must("id");

        // The partner is signed in and names a record and a model that exist, so both deletions
        // can fail only for want of access.
        Assert.Equal("error", (string?)(await site.Backend.GetAsync("deltoolschangecolordata", partner,
            ("changecolorid", id.ToString(CultureInfo.InvariantCulture))))["result"]);
        Assert.Equal("error", (string?)(await site.Backend.PostAsync("deltoolschangecolordata",
            [new("fileid", model), new("changecolordeleteall", "true")], caller: partner))["result"]);
        // The manager does have access; this call fails because "x" is not a number.
        Assert.Equal("error", (string?)(await site.Backend.GetAsync("deltoolschangecolordata", site.Manager,
            ("changecolorid", "x")))["result"]);
        // One record is left, so none of the three refused calls deleted anything.
        Assert.Equal(1, (int)(await site.ColoursAsync(site.Manager)).Must("total_colordata_show"));
    }

    /// <summary>
    /// Builds the form for both add and edit. Only the guid and the colour vary; the remaining
    /// fields are the same in every test.
    /// </summary>
    static KeyValuePair<string, string>[] Record(string guid, int colour) =>
    [
        new("guid", guid), new("category", "Installed"), new("color", colour.ToString(CultureInfo.InvariantCulture)),
        new("public", "1"), new("publiceditable", "1"), new("objectname", "Wall"), new("objecttype", "IfcWall"),
    ];

    sealed class Site : IAsyncDisposable
    {
        Site(TestBackend backend) => Backend = backend;

        public TestBackend Backend { get; }

        public SignedIn Manager { get; private set; } = new(0, "");

        public SignedIn Engineer { get; private set; } = new(0, "");

        public long Company { get; private set; }

        public long House { get; private set; }

        /// <summary>
        /// Signs in first, because the model and the company are both looked up with the manager's
        /// rights.
        /// </summary>
        public static async Task<Site> StartAsync(TimeProvider clock)
        {
            var site = new Site(await TestBackend.StartAsync(options => options with { TimeProvider = clock }));
            site.Manager = await site.Backend.SignInAsync("manager@example.com");
            site.Engineer = await site.Backend.SignInAsync("engineer@example.com");
            var projects = (await site.Backend.GetAsync("getprojectdata", site.Manager)).Must("projects").AsArray();
            var files = projects.SelectMany(project => project!.Must("projectFiles").AsArray()).Select(file => file!).ToList();
            // Chosen by file name and not by position, so the order of the demo projects does not
            // matter. First throws if the file is missing.
            site.House = (long)files.First(file => (string?)file["filename"] == "Sample_House_Architecture.ifc").Must("id");
            // The company's id is not known beforehand, so it is read from the manager's own user
            // data.
            site.Company = (long)(await site.Backend.GetAsync("getuserdata", site.Manager,
                ("idsearch", site.Manager.UserId.ToString(CultureInfo.InvariantCulture)))).Must("company_id");
            return site;
        }

        /// <summary>
        /// Reads the labels in full, or polls when a time is given. The reply is returned
        /// unchecked, as "models" may be absent from a poll.
        /// </summary>
        public Task<JsonNode> CategoriesAsync(SignedIn caller, string? since = null) =>
            Backend.GetAsync("getcompanycategories", caller, Since(since), ("companyid", Company.ToString(CultureInfo.InvariantCulture)));

        /// <summary>
        /// Posts the document as one form field, exactly as given, so that a test can also send
        /// text that is not JSON.
        /// </summary>
        public Task<JsonNode> SaveCategoriesAsync(SignedIn caller, string document) =>
            Backend.PostAsync("savecompanycategories", [new("jsondata", document)], multipart: true, caller,
                ("companyid", Company.ToString(CultureInfo.InvariantCulture)));

        /// <summary>
        /// Works as CategoriesAsync does, but for the colour records of the one model in House.
        /// </summary>
        public Task<JsonNode> ColoursAsync(SignedIn caller, string? since = null) =>
            Backend.GetAsync("gettoolschangecolordata", caller, Since(since),
                ("getsearchparam", "fileid"), ("searchvalue", House.ToString(CultureInfo.InvariantCulture)));

        public ValueTask DisposeAsync() => Backend.DisposeAsync();

        /// <summary>
        /// Gives no headers at all when there is no time. An empty header would be a different
        /// request.
        /// </summary>
        static Dictionary<string, string>? Since(string? since) =>
            since is null ? null : new() { ["If-Modified-Since"] = since };
    }
}
