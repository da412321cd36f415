/*
 * Follows anchors through add, list, edit, poll and delete on a back end whose clock the tests
 * move by hand, so that every timestamp can be foretold. Site starts that back end, signs in two
 * colleagues and picks two models of different projects; its methods then make the calls as either
 * colleague. One colleague usually writes and the other reads, which shows that the anchors are
 * shared. The polls depend on the clock, so each advance must come before the call it is meant to
 * date.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Backend.Api;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Digital anchors as two colleagues' devices keep them: set on a model, listed, moved and renamed, polled
/// for, and deleted for good.</summary>
public sealed class AnchorTests
{
    /// <summary>
    /// The 400 milliseconds matter: replies and polls carry whole seconds, so an anchor set at this
    /// moment is later than the second a poll names for it.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 26, 53, 400, TimeSpan.Zero);
    const string AtDoor = """[{"pos":"1.235,2.000,-7.100","rot":"0,90,0"}]""";
    const string AtWindow = """[{"pos":"-0.500,0.000,12.250","rot":"0,-45.5,1E-05"}]""";

    [Fact]
    public async Task An_anchor_is_listed_oldest_first_edited_by_a_colleague_and_deleted_for_good()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await Site.StartAsync(clock);

        var door = await site.AddAsync(site.Manager, "Door", AtDoor);
        clock.Advance(TimeSpan.FromSeconds(2));
        var stair = await site.AddAsync(site.Manager, "Stair", AtDoor);

        // Encodes the position as a JSON string, with its inner quotes escaped by the same library
        // that writes the reply below, so the two texts can match.
        var position = JsonValue.Create(AtDoor).ToJsonString();
        // The reply is compared as text, which also fixes the order of its properties. The line
        // breaks are there for reading only and are taken out first.
        Assert.Equal($$"""
            {"result":"success","message":"","total_anchors_show":2,"anchors":[
            {"id":{{door}},"name":"Door","position":{{position}},"lasteditdate":"2026-03-14 09:26:53"},
            {"id":{{stair}},"name":"Stair","position":{{position}},"lasteditdate":"2026-03-14 09:26:55"}]}
            """.ReplaceLineEndings(""), (await site.ListAsync(site.Engineer)).ToJsonString());

        clock.Advance(TimeSpan.FromMinutes(1));
        var edited = await site.EditAsync(site.Engineer, door, "Door to the yard", AtWindow);
        Assert.Equal("""{"result":"success","message":""}""", edited.ToJsonString());
        var afterEdit = (await site.ListAsync(site.Manager)).Must("anchors").AsArray();
        // Door was edited last and still comes first, so an edit does not change an anchor's place
        // in the list.
        Assert.Equal([door, stair], afterEdit.Select(anchor => anchor!.Must("id").GetValue<long>()));
        Assert.Equal("Door to the yard", (string?)afterEdit[0]!["name"]);
        Assert.Equal(AtWindow, (string?)afterEdit[0]!["position"]);
        // The edit falls 2 seconds and 1 minute after the start: 09:26:53 becomes 09:27:55.
        Assert.Equal("2026-03-14 09:27:55", (string?)afterEdit[0]!["lasteditdate"]);

        Assert.Equal("success", (string?)(await site.DeleteAsync(site.Manager, stair))["result"]);
        Assert.Equal([door], Listed(await site.ListAsync(site.Engineer)));
        var editGone = await site.EditAsync(site.Engineer, stair, "Stair", AtDoor);
        // Once deleted, an anchor is unknown to the colleague who did not delete it as well, for
        // edit and for a second delete.
        Assert.Equal(Replies.UnknownAnchor(stair), (string?)editGone["message"]);
        Assert.Equal(Replies.UnknownAnchor(stair), (string?)(await site.DeleteAsync(site.Engineer, stair))["message"]);

        // A new anchor never takes the id of a deleted one, which a device may still hold.
        Assert.True(await site.AddAsync(site.Manager, "Stair again", AtDoor) > stair);
    }

    [Fact]
    public async Task A_poll_sends_what_changed_in_the_second_named_or_after_and_otherwise_the_ids_that_remain()
    {
        var clock = new FakeTimeProvider(Start);
        await using var site = await Site.StartAsync(clock);
        var door = await site.AddAsync(site.Manager, "Door", AtDoor);

        // The door was set at 53.4 seconds, within the second named, so it is sent in full. Were
        // it left out, a device that had polled earlier in that second would miss it.
        var sameSecond = await site.PollAsync(site.Engineer, "2026-03-14 09:26:53");
        Assert.Equal([door], Listed(sameSecond));
        Assert.Equal(1, sameSecond.Must("total_anchors_show").GetValue<int>());

        // Nothing has changed at or after second 54, so the reply has the ids alone and no
        // "anchors" property.
        Assert.Equal($$"""{"result":"success","anchor_ids":[{{door}}]}""",
            (await site.PollAsync(site.Engineer, "2026-03-14 09:26:54")).ToJsonString());

        clock.Advance(TimeSpan.FromSeconds(1));
        var stair = await site.AddAsync(site.Manager, "Stair", AtDoor);
        // The stair was set at 54.4 seconds and is sent. The door is older and is left out,
        // although it still exists.
        var onlyTheNew = await site.PollAsync(site.Engineer, "2026-03-14 09:26:54");
        Assert.Equal([stair], Listed(onlyTheNew));

        clock.Advance(TimeSpan.FromSeconds(10));
        await site.DeleteAsync(site.Manager, door);
        // The deletion falls in the second named, yet no changed anchor is left to send. A device
        // learns of it by the door's id missing from the list.
        Assert.Equal($$"""{"result":"success","anchor_ids":[{{stair}}]}""",
            (await site.PollAsync(site.Engineer, "2026-03-14 09:27:04")).ToJsonString());
    }

    [Fact]
    public async Task An_anchor_must_be_set_on_a_model_of_the_project_named_and_edited_on_its_own_model()
    {
        await using var site = await Site.StartAsync(new FakeTimeProvider(Start));
        var door = await site.AddAsync(site.Manager, "Door", AtDoor);

        // The model exists and the manager may use it, but it belongs to another project than the
        // form names.
        var elsewhere = await site.Backend.PostAsync("addtoolsanchordata",
            DemoBackend.AnchorForm(site.Model, site.OtherProject, "Door"), caller: site.Manager);
        // Here model and project do fit each other; the edit is wrong because the door was set on
        // the first model.
        var moved = await site.Backend.PostAsync("edittoolsanchordata",
            DemoBackend.AnchorForm(site.OtherModel, site.OtherProject, "Door", type: "fon"), caller: site.Manager,
            query: ("anchorid", door.ToString(CultureInfo.InvariantCulture)));

        JsonAssertions.IsBareError(elsewhere);
        JsonAssertions.IsBareError(moved);
        Assert.Equal([door], Listed(await site.ListAsync(site.Manager)));
    }

    /// <summary>
    /// Takes the ids in the order of the reply. It fails on a poll that sends "anchor_ids", so
    /// using it also asserts that the reply lists anchors.
    /// </summary>
    static long[] Listed(JsonNode reply) =>
        [.. reply.Must("anchors").AsArray().Select(anchor => anchor!.Must("id").GetValue<long>())];

    /// <summary>A back end on a fake clock, with two colleagues on one model and a model of another project.</summary>
    sealed class Site : IAsyncDisposable
    {
        /// <summary>
        /// Private, so that a Site comes only from StartAsync, which fills in the users and models
        /// before handing it out.
        /// </summary>
        Site(TestBackend backend) => Backend = backend;

        public TestBackend Backend { get; }

        public SignedIn Manager { get; private set; } = new(0, "");

        public SignedIn Engineer { get; private set; } = new(0, "");

        public long Project { get; private set; }

        public long Model { get; private set; }

        public long OtherProject { get; private set; }

        public long OtherModel { get; private set; }

        public static async Task<Site> StartAsync(TimeProvider clock)
        {
            // The fake clock goes in through the options before the back end starts, so the demo
            // data is dated by it too.
            var site = new Site(await TestBackend.StartAsync(options => options with { TimeProvider = clock }));
            site.Manager = await site.Backend.SignInAsync("manager@example.com");
            site.Engineer = await site.Backend.SignInAsync("engineer@example.com");
            // Flattens the projects the manager sees into pairs of model and project, keeping the
            // order of the reply.
            var files = (await site.Backend.GetAsync("getprojectdata", site.Manager)).Must("projects").AsArray()
                .SelectMany(project => project!.Must("projectFiles").AsArray())
                .Select(file => (
                    Model: file!.Must("id").GetValue<long>(),
                    Project: file!.Must("projectid").GetValue<long>()))
                .ToList();
            (site.Model, site.Project) = files[0];
            (site.OtherModel, site.OtherProject) = files.First(file => file.Project != site.Project);
            return site;
        }

        /// <summary>
        /// Adds an anchor to the first model, asserts success and returns the id the server gave
        /// it. A test that expects a refusal has to post by itself.
        /// </summary>
        public async Task<long> AddAsync(SignedIn caller, string name, string position)
        {
            var form = DemoBackend.AnchorForm(Model, Project, name, position);
            var reply = await Backend.PostAsync("addtoolsanchordata", form, multipart: true, caller,
                ("fileid", Model.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal("success", (string?)reply["result"]);
            return reply.Must("anchors")[0]!.Must("id").GetValue<long>();
        }

        /// <summary>
        /// Differs from an add in its last form argument, "fon", and in naming the anchor in the
        /// query. The reply is returned unchecked, since some tests expect an error.
        /// </summary>
        public Task<JsonNode> EditAsync(SignedIn caller, long anchor, string name, string position) =>
            Backend.PostAsync("edittoolsanchordata", DemoBackend.AnchorForm(Model, Project, name, position, "fon"),
                multipart: true, caller, ("anchorid", anchor.ToString(CultureInfo.InvariantCulture)));

        public Task<JsonNode> DeleteAsync(SignedIn caller, long anchor) =>
            Backend.PostAsync("deltoolsanchordata", [new("anchorid", anchor.ToString(CultureInfo.InvariantCulture))],
                multipart: true, caller);

        public Task<JsonNode> ListAsync(SignedIn caller) =>
            Backend.GetAsync("gettoolsanchordata", caller, Query());

        /// <summary>
        /// The same query as ListAsync; only the header turns it into a poll. The time is passed on
        /// as written, in the form "2026-03-14 09:26:53".
        /// </summary>
        public Task<JsonNode> PollAsync(SignedIn caller, string since) =>
            Backend.GetAsync("gettoolsanchordata", caller,
                new Dictionary<string, string> { ["If-Modified-Since"] = since }, Query());

        (string, string)[] Query() =>
            [("searchparam", "fileid"), ("valueparam", Model.ToString(CultureInfo.InvariantCulture))];

        public ValueTask DisposeAsync() => Backend.DisposeAsync();
    }
}
