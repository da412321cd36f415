/*
 * Runs workspace calls and the cloud-anchor service against a back end started afresh in each
 * test. Workspaces are added, listed and deleted through signed-in calls, with FirstModelAsync
 * supplying a model and its project from the demo data. Anchors are hosted and resolved by raw
 * HTTP requests carrying a bearer token, which has to be fetched first with getgoogletoken. Where
 * time matters a fake clock replaces the real one, so expiry is reached by advancing it and not by
 * waiting.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Workspaces as colleagues keep them on a project, and the cloud-anchor service that ties them to the site:
/// hosted and resolved only with a token that the back end handed out.</summary>
public sealed class WorkspaceTests
{
    static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);
    const string Position = """{"pos":[1.5,0,-2.25],"rot":[0,37.5,0],"offset":[0.1,-0.2,0.3]}""";
    const string Pose = """{"position":[1,0,2],"rotation":[0,0.3826834,0,0.9238795]}""";

    [Fact]
    public async Task A_workspace_made_on_one_model_is_listed_to_a_colleague_by_project_and_deleted_for_good()
    {
        await using var backend = await TestBackend.StartAsync(options => options with { TimeProvider = new FakeTimeProvider(Start) });
        var manager = await backend.SignInAsync("manager@example.com");
        var engineer = await backend.SignInAsync("engineer@example.com");
        var (model, project) = await FirstModelAsync(backend, manager);

        // The workspace is filed under a model, yet the listing below asks by project, so the back
        // end has to find the project from the file id. The " (Editor)" ending sent here is absent
        // from the listed name.
        var added = await backend.PostAsync("addtoolsworkspacedata", Form("Workspace_14032026-102653 (Editor)", Position),
            multipart: true, manager, ("fileid", Text(model)));
        Assert.Equal("success", (string?)added["result"]);
        var id = added.Must("id").GetValue<long>();

        var listed = await backend.GetAsync("gettoolsworkspacedata", engineer, ("searchparam", "projectid"), ("searchvalue", Text(project)));
        // Compares the exact text, so member order counts too. The literal is broken over lines
        // only for reading; removing the line endings joins it into the compact form that
        // ToJsonString gives. Position goes in unquoted because it must come back as an object,
        // not as a string.
        Assert.Equal($$"""
            {"result":"success","message":"","workspaces":[{"id":{{id}},"workspacename":"Workspace_14032026-102653",
            "objectguid":"2O2Fr$t4X7Zf8NOew3FLOH","cloudanchorguid":"c0ffee","position":{{Position}}}]}
            """.ReplaceLineEndings(""), listed.ToJsonString());

        Assert.Equal("success", (string?)(await backend.GetAsync("deltoolsworkspacedata", engineer, ("workspaceid", Text(id))))["result"]);
        Assert.Empty((await backend.GetAsync("gettoolsworkspacedata", manager, ("searchparam", "projectid"), ("searchvalue", Text(project))))
            .Must("workspaces").AsArray());
        // Deleting the same id again has to fail, which shows that the first delete removed the
        // workspace and did not merely hide it from the list.
        JsonAssertions.IsBareError(await backend.GetAsync("deltoolsworkspacedata", manager, ("workspaceid", Text(id))));
    }

    /// <summary>
    /// The first case is cut-off JSON, the second valid JSON of the wrong kind. The second argument
    /// is text expected in the error message.
    /// </summary>
    [Theory]
    [InlineData("{\"pos\":[1,2", "JSON object")]
    [InlineData("[1,2,3]", "JSON object")]
    public async Task A_workspace_whose_position_is_not_an_object_is_refused(string position, string field)
    {
        await using var backend = await TestBackend.StartAsync();
        var manager = await backend.SignInAsync("manager@example.com");
        var (model, _) = await FirstModelAsync(backend, manager);
        var reply = await backend.PostAsync("addtoolsworkspacedata", Form("Bad", position), multipart: true, manager, ("fileid", Text(model)));
        Assert.Equal("error", (string?)reply["result"]);
        Assert.Contains(field, (string?)reply["message"], StringComparison.Ordinal);
    }

    /// <summary>
    /// On the fake clock the token and a two-day anchor start at day 0. At day 1.5 the old token is
    /// refused but a fresh one still resolves the anchor. At day 2.25 the anchor has outlived its
    /// two days, while the fresh token is only 0.75 days old, so the answer is Gone and not
    /// Unauthorized.
    /// </summary>
    [Fact]
    public async Task An_anchor_hosted_with_a_handed_out_token_resolves_until_it_expires_and_nothing_works_without_one()
    {
        var clock = new FakeTimeProvider(Start);
        await using var backend = await TestBackend.StartAsync(options => options with { TimeProvider = clock });
        var manager = await backend.SignInAsync("manager@example.com");
        var token = (await backend.GetAsync("getgoogletoken", manager)).Must("googleToken").GetValue<string>();

        // Each refusal has a single cause: a bad token with an acceptable lifetime, then a good
        // token with a lifetime of zero days.
        Assert.Equal(HttpStatusCode.Unauthorized, (await HostAsync(backend, "not-a-token", 365)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await HostAsync(backend, token, 0)).StatusCode);
        using var hosted = await HostAsync(backend, token, 2);
        Assert.Equal(HttpStatusCode.OK, hosted.StatusCode);
        var id = (await hosted.Content.ReadFromJsonAsync<JsonObject>())!.Must("id").GetValue<string>();

        // The expected pose is parsed and written out again so that both sides have the same JSON
        // formatting.
        using (var resolved = await ResolveAsync(backend, token, id))
            Assert.Equal(JsonNode.Parse(Pose)!.ToJsonString(), (await resolved.Content.ReadFromJsonAsync<JsonObject>())!.Must("pose").ToJsonString());
        Assert.Equal(HttpStatusCode.NotFound, (await ResolveAsync(backend, token, "0123")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ResolveAsync(backend, "", id)).StatusCode);

        clock.Advance(TimeSpan.FromDays(1.5));
        var fresh = (await backend.GetAsync("getgoogletoken", manager)).Must("googleToken").GetValue<string>();
        Assert.Equal(HttpStatusCode.Unauthorized, (await ResolveAsync(backend, token, id)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ResolveAsync(backend, fresh, id)).StatusCode);
        clock.Advance(TimeSpan.FromDays(0.75));
        Assert.Equal(HttpStatusCode.Gone, (await ResolveAsync(backend, fresh, id)).StatusCode);
    }

    /// <summary>
    /// The two guids are fixed because the listing test expects them back unchanged.
    /// </summary>
    static KeyValuePair<string, string>[] Form(string name, string position) =>
    [
        new("workspacename", name), new("objectguid", "2O2Fr$t4X7Zf8NOew3FLOH"), new("cloudanchorguid", "c0ffee"),
        new("position", position),
    ];

    static Task<HttpResponseMessage> HostAsync(TestBackend backend, string token, int days)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(backend.Host.BaseAddress, "cloudanchors"))
        {
            Content = new StringContent($$"""{"pose":{{Pose}},"ttlDays":{{days}}}"""),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return backend.Client.SendAsync(request);
    }

    /// <summary>
    /// An empty token leaves the Authorization header out altogether, which tests a request with no
    /// credentials rather than one with a wrong token.
    /// </summary>
    static Task<HttpResponseMessage> ResolveAsync(TestBackend backend, string token, string id)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(backend.Host.BaseAddress, "cloudanchors/" + id));
        if (token is not "")
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return backend.Client.SendAsync(request);
    }

    /// <summary>
    /// Takes the first file of the first project the caller can see, and reads the project id from
    /// that file so that the pair belongs together. It fails if the demo data has no project or no
    /// file.
    /// </summary>
    static async Task<(long Model, long Project)> FirstModelAsync(TestBackend backend, SignedIn caller)
    {
        var file = (await backend.GetAsync("getprojectdata", caller)).Must("projects")[0]!.Must("projectFiles")[0]!;
        return (file.Must("id").GetValue<long>(), file.Must("projectid").GetValue<long>());
    }

    static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);
}
