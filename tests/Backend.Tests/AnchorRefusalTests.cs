/*
 * Sends anchor calls that must fail and checks both the error reply and, where a real anchor is at
 * stake, that the list reads the same before and after. The class fixture gives all tests one demo
 * back end, so they compare with a list taken at their own start and not with fixed contents. The
 * calls come from a manager, who may use the model, and from a partner, who may not.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Tests;

/// <summary>Anchor calls that the server must refuse with a reply that says why, leaving every anchor as it was.
/// </summary>
public sealed class AnchorRefusalTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    /// <summary>
    /// The readable form is an array of one object with "pos" and "rot", each a string of three
    /// numbers. The rows depart from it one at a time; "1,5,2,3", for example, is what a decimal
    /// comma makes of 1.5,2,3, and the last row is well formed but padded with 600 spaces, so only
    /// its length can be at fault.
    /// </summary>
    public static TheoryData<string> UnreadablePositions() =>
    [
        "not json",
        """{"pos":"1,2,3","rot":"0,0,0"}""",
        "[]",
        """[{"pos":"1,2,3","rot":"0,0,0"},{"pos":"1,2,3","rot":"0,0,0"}]""",
        """[{"pos":"1,2,3"}]""",
        """[{"pos":"1,2","rot":"0,0,0"}]""",
        """[{"pos":"1,5,2,3","rot":"0,0,0"}]""",
        """[{"pos":"1,2,3","rot":"0,0,north"}]""",
        """[{"pos":"NaN,2,3","rot":"0,0,0"}]""",
        """[{"pos":[1,2,3],"rot":"0,0,0"}]""",
        """[{"pos":"1,2,3","rot":"0,0,0","note":"extra"}]""",
        """[{"pos":"1,2,3","rot":"0,0,0"}]""" + new string(' ', 600),
    ];

    [Theory]
    [MemberData(nameof(UnreadablePositions))]
    public async Task A_position_that_another_device_could_not_read_is_refused_on_add_and_edit(string position)
    {
        var before = await ListAsync(demo.Manager);

        var added = await demo.Backend.PostAsync("addtoolsanchordata",
            DemoBackend.AnchorForm(demo.Own.Model, demo.Own.Project, "Bad", position), multipart: true, demo.Manager);
        // The edit names an anchor that exists and a caller who may change it, so the position is
        // the only reason left to refuse.
        var edited = await demo.Backend.PostAsync("edittoolsanchordata",
            DemoBackend.AnchorForm(demo.Own.Model, demo.Own.Project, "Bad", position, "fon"), multipart: true,
            demo.Manager, ("anchorid", Id(demo.Own.Anchor)));

        foreach (var reply in new[] { added, edited })
        {
            JsonAssertions.IsBareError(reply);
            // Looks for the word alone, so the wording may change as long as the message still
            // names the field at fault.
            Assert.Contains("position", (string?)reply["message"], StringComparison.Ordinal);
        }
        Assert.Equal(before.ToJsonString(), (await ListAsync(demo.Manager)).ToJsonString());
    }

    [Fact]
    public async Task An_anchor_the_server_never_acknowledged_is_unknown_to_edit_and_delete()
    {
        // The form is otherwise valid and the id 0 parses as a number, so the reply must come from
        // the lookup of the anchor.
        var edited = await demo.Backend.PostAsync("edittoolsanchordata",
            DemoBackend.AnchorForm(demo.Own.Model, demo.Own.Project, "Default", type: "fon"), multipart: true,
            demo.Manager, ("anchorid", "0"));
        var deleted = await demo.Backend.PostAsync("deltoolsanchordata", [new("anchorid", "0")], caller: demo.Manager);

        foreach (var reply in new[] { edited, deleted })
        {
            JsonAssertions.IsBareError(reply);
            Assert.Equal(Replies.UnknownAnchor(0), (string?)reply["message"]);
        }
    }

    [Fact]
    public async Task Another_companys_user_can_neither_read_nor_change_the_anchors_of_a_model_they_do_not_share()
    {
        var before = await ListAsync(demo.Manager);

        // The items are awaited in order, one call for each of list, add, edit and delete, all
        // with the manager's real model and anchor ids.
        JsonNode[] replies =
        [
            await ListAsync(demo.Partner),
            await demo.Backend.PostAsync("addtoolsanchordata",
                DemoBackend.AnchorForm(demo.Own.Model, demo.Own.Project, "Intruder"), caller: demo.Partner),
            await demo.Backend.PostAsync("edittoolsanchordata",
                DemoBackend.AnchorForm(demo.Own.Model, demo.Own.Project, "Intruder", type: "fon"), caller: demo.Partner,
                query: ("anchorid", Id(demo.Own.Anchor))),
            await demo.Backend.PostAsync("deltoolsanchordata", [new("anchorid", Id(demo.Own.Anchor))],
                caller: demo.Partner),
        ];

        // The same message is expected four times, so the partner cannot tell from a reply whether
        // the anchor exists.
        Assert.All(replies, reply => Assert.Equal(Replies.AccessDenied, (string?)reply["message"]));
        Assert.Equal(before.ToJsonString(), (await ListAsync(demo.Manager)).ToJsonString());
    }

    /// <summary>
    /// Lists the anchors of the demo's own model as the given caller. It returns the reply
    /// unchecked, because for the partner that reply is a refusal.
    /// </summary>
    Task<JsonNode> ListAsync(SignedIn caller) =>
        demo.Backend.GetAsync("gettoolsanchordata", caller,
            ("searchparam", "fileid"), ("valueparam", Id(demo.Own.Model)));

    static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);
}
