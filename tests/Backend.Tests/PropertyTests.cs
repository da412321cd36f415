/*
 * Covers the two kinds of properties a model has: the document from its folder, which is only
 * downloaded, and the edited Morvane_Pset, which is saved, read and polled for. Each test starts
 * its own Site, which holds a backend, two signed-in colleagues and the ids of two models.
 * Site.GetAsync and Site.SaveAsync work on the house model, so what one colleague saves is what
 * the other reads. The clock is fake and moves only when a test advances it, which gives each save
 * a known second.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Backend.Commands;
using Kavrin.Samples;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Element properties: a model's property document as its folder holds it, and the edited values of the
/// model's own property set, which colleagues save whole and poll for.</summary>
public sealed class PropertyTests
{
    static readonly DateTimeOffset Start = new(2026, 5, 4, 8, 15, 30, TimeSpan.Zero);

    [Fact]
    public async Task A_model_sends_the_property_document_of_its_folder_and_one_without_sends_an_empty_document()
    {
        await using var site = await Site.StartAsync(new FakeTimeProvider(Start));

        using var response = await site.Backend.Client.GetAsync(site.Backend.Query("downloadjsoninfo", site.Manager,
            [("fileid", site.House.ToString(CultureInfo.InvariantCulture))]));
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var expected = Path.Combine(site.Backend.Folder, "samples", SampleProject.ArchitectureFolder, "properties.json");
        // Compared byte by byte, so the document must arrive exactly as it lies on disk; parsing
        // it and writing it again could already change the spacing.
        Assert.Equal(await File.ReadAllBytesAsync(expected), await response.Content.ReadAsByteArrayAsync());

        var none = await site.Backend.GetAsync("downloadjsoninfo", site.Manager, ("fileid", site.Seeded.ToString(CultureInfo.InvariantCulture)));
        // Without a document "data" is an empty list, not an empty object.
        Assert.Equal("""{"result":"success","message":"","data":[]}""", none.ToJsonString());
    }

    [Fact]
    public async Task A_saved_document_reaches_a_colleague_and_a_poll_sends_it_only_when_it_changed_at_or_after_the_second_named()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await Site.StartAsync(clock);

        // Before the first save a full read still gives the complete shape, with an empty list
        // where the elements would be.
        Assert.Equal("""{"result":"success","message":"","data":{"collection":{"Morvane_Pset":[]}}}""",
            (await site.GetAsync(site.Engineer)).ToJsonString());
        // The poll names a time before the backend started and still gets no data, because nothing
        // has been saved yet.
        Assert.Equal("""{"result":"success"}""", (await site.GetAsync(site.Engineer, "2026-05-04 08:00:00")).ToJsonString());

        // The app posts the whole document it fetched, envelope included; a value that reads like an empty list stays.
        const string Posted = """
            {"result":"success","message":"","data":{"collection":{"Morvane_Pset":{
            "1hOSvn6df7F8_7GcBWlRGQ":{"Status":"Checked :[] twice","Checked by":"Laura"},"3aQmAvDOv0ZhWkBoBB6ytX":[]}}}}
            """;
        Assert.Equal("""{"result":"success","message":""}""", (await site.SaveAsync(site.Manager, Posted)).ToJsonString());

        const string Stored = """
            {"result":"success","message":"","data":{"collection":{"Morvane_Pset":{
            "1hOSvn6df7F8_7GcBWlRGQ":{"Status":"Checked :[] twice","Checked by":"Laura"},"3aQmAvDOv0ZhWkBoBB6ytX":[]}}}}
            """;
        var read = (await site.GetAsync(site.Engineer)).ToJsonString();
        // The stored text equals the posted one: the element without values keeps its empty list,
        // and the ":[]" inside a value is left as it is.
        Assert.Equal(Stored.ReplaceLineEndings(""), read.Replace("\\u0022", "\"", StringComparison.Ordinal));
        // The save happened at 08:15:30. A poll naming that very second gets the whole document,
        // and one naming 08:15:31 gets only the result.
        Assert.Equal(read, (await site.GetAsync(site.Engineer, "2026-05-04 08:15:30")).ToJsonString());
        Assert.Equal("""{"result":"success"}""", (await site.GetAsync(site.Engineer, "2026-05-04 08:15:31")).ToJsonString());

        // A save replaces the whole document.
        clock.Advance(TimeSpan.FromMinutes(2));
        // The clock now reads 08:17:30, the second the poll below names. This document leaves out
        // "Checked by" and the second element, and both must be gone from the reply: nothing is
        // merged with the earlier save.
        await site.SaveAsync(site.Engineer, """{"data":{"collection":{"Morvane_Pset":{"1hOSvn6df7F8_7GcBWlRGQ":{"Status":"Done"}}}}}""");
        Assert.Equal("""{"result":"success","message":"","data":{"collection":{"Morvane_Pset":{"1hOSvn6df7F8_7GcBWlRGQ":{"Status":"Done"}}}}}""",
            (await site.GetAsync(site.Manager, "2026-05-04 08:17:30")).ToJsonString());
    }

    /// <summary>
    /// The rows go inwards: no document at all, text that is not JSON, a list in place of the
    /// object, no "data" around the collection, elements as a list of ids, a value that is a
    /// number, and an element that is a text. A list with content is refused where an empty one is
    /// accepted, as the first document of the test above shows for an element.
    /// </summary>
    public static TheoryData<string?> Unreadable() =>
    [
        null,
        "not json",
        "[]",
        """{"collection":{"Morvane_Pset":{}}}""",
        """{"data":{"collection":{"Morvane_Pset":["1hOSvn6df7F8_7GcBWlRGQ"]}}}""",
        """{"data":{"collection":{"Morvane_Pset":{"1hOSvn6df7F8_7GcBWlRGQ":{"Status":3}}}}}""",
        """{"data":{"collection":{"Morvane_Pset":{"1hOSvn6df7F8_7GcBWlRGQ":"Done"}}}}""",
    ];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_document_not_in_the_shape_of_property_sets_is_refused_and_the_stored_one_kept(string? posted)
    {
        await using var site = await Site.StartAsync(new FakeTimeProvider(Start));
        const string Kept = """{"data":{"collection":{"Morvane_Pset":{"1hOSvn6df7F8_7GcBWlRGQ":{"Status":"Done"}}}}}""";
        // Without a document stored first, the test could not tell a refused save from one that
        // wiped what was there.
        await site.SaveAsync(site.Manager, Kept);

        var reply = await site.SaveAsync(site.Manager, posted);

        Assert.Equal(PropertyCommands.UnreadableDocument, (string?)reply["message"]);
        Assert.Equal("error", (string?)reply["result"]);
        // Only "data" is compared, since the reply adds a result and a message that the posted
        // document lacks.
        Assert.Equal(JsonNode.Parse(Kept)!["data"]!.ToJsonString(), (await site.GetAsync(site.Engineer)).Must("data").ToJsonString());
    }

    /// <summary>
    /// A started backend with what the tests need of it. The constructor is private, so StartAsync
    /// is the one way to get a Site, and its sign-ins and ids are set by the time a test sees it.
    /// </summary>
    sealed class Site : IAsyncDisposable
    {
        Site(TestBackend backend) => Backend = backend;

        public TestBackend Backend { get; }

        public SignedIn Manager { get; private set; } = new(0, "");

        public SignedIn Engineer { get; private set; } = new(0, "");

        /// <summary>The sample house's architecture, which has a property document.</summary>
        public long House { get; private set; }

        /// <summary>A model of the seeded catalogue, which has no file and no properties here.</summary>
        public long Seeded { get; private set; }

        public static async Task<Site> StartAsync(TimeProvider clock)
        {
            var site = new Site(await TestBackend.StartAsync(options => options with { TimeProvider = clock }));
            // Signing in comes first, because the list of projects is read as the manager and the
            // ids of the models are taken from it.
            site.Manager = await site.Backend.SignInAsync("manager@example.com");
            site.Engineer = await site.Backend.SignInAsync("engineer@example.com");
            var projects = (await site.Backend.GetAsync("getprojectdata", site.Manager)).Must("projects").AsArray();
            var files = projects.SelectMany(project => project!.Must("projectFiles").AsArray()).Select(file => file!).ToList();
            site.House = (long)files.First(file => (string?)file["filename"] == "Sample_House_Architecture.ifc").Must("id");
            // A json_info of 0 marks a model without a property document, so the first such model
            // of any project will do.
            site.Seeded = (long)files.First(file => (int)file.Must("json_info") == 0).Must("id");
            return site;
        }

        /// <summary>
        /// Without a time this is a full read, with no header. With one it is a poll, which may
        /// answer with the result alone.
        /// </summary>
        public Task<JsonNode> GetAsync(SignedIn caller, string? since = null) =>
            Backend.GetAsync("gettoolspsets", caller,
                since is null ? null : new Dictionary<string, string> { ["If-Modified-Since"] = since },
                ("fileid", House.ToString(CultureInfo.InvariantCulture)));

        /// <summary>
        /// For null the form carries only a comment, so it is still a proper multipart form and
        /// just the "jsondata" field is missing. Line breaks are taken out, which lets the tests
        /// wrap long documents.
        /// </summary>
        public Task<JsonNode> SaveAsync(SignedIn caller, string? document) =>
            Backend.PostAsync("savetoolspsets", document is null ? [new("comment", "no document")] : [new("jsondata", document.ReplaceLineEndings(""))],
                multipart: true, caller, ("fileid", House.ToString(CultureInfo.InvariantCulture)));

        public ValueTask DisposeAsync() => Backend.DisposeAsync();
    }
}
