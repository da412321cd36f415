/*
 * Gives issue tests a running back end whose time the test controls, and sends forms and queries
 * to it for either of two users. StartAsync is the only way to get an instance: it starts the back
 * end, signs both users in and picks the model that the issue calls then share. A test builds a
 * field set with Form or EditForm, may alter it, and sends it with SaveAsync, which serves creates
 * and edits alike. Disposing the site disposes the back end.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>A back end on a test clock with two colleagues signed in, and the issue calls as the app sends them.</summary>
sealed class IssueSite : IAsyncDisposable
{
    /// <summary>
    /// The eight-byte PNG signature followed by three filler bytes. It cannot be decoded as a
    /// picture; the tests only compare the bytes.
    /// </summary>
    public static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    /// <summary>
    /// Private, so that no site exists without its users and model having been filled in by
    /// StartAsync.
    /// </summary>
    IssueSite(TestBackend backend) => Backend = backend;

    public TestBackend Backend { get; }

    public SignedIn Manager { get; private set; } = new(0, "");

    public SignedIn Engineer { get; private set; } = new(0, "");

    public long Model { get; private set; }

    public string ModelText => Model.ToString(CultureInfo.InvariantCulture);

    public static async Task<IssueSite> StartAsync(TimeProvider clock)
    {
        var site = new IssueSite(await TestBackend.StartAsync(options => options with { TimeProvider = clock }));
        site.Manager = await site.Backend.SignInAsync("manager@example.com");
        site.Engineer = await site.Backend.SignInAsync("engineer@example.com");
        // Takes the first file of the manager's first project, and throws if either list is empty.
        site.Model = (await site.Backend.GetAsync("getprojectdata", site.Manager)).Must("projects")[0]!
            .Must("projectFiles")[0]!.Must("id").GetValue<long>();
        return site;
    }

    /// <summary>The fields of a create, in the app's order; an edit adds its own.</summary>
    public static Dictionary<string, string> Form(string name, string position = """{"pos":[1.235,2.000,-7.100]}""") =>
        new()
        {
            ["objectid"] = "2O2Fr$t4X7Zf8NOew3FLOH",
            ["objectname"] = "Basic Wall",
            ["issuename"] = name,
            ["state"] = "0",
            ["priority"] = "Medium",
            ["position"] = position,
        };

    public async Task<JsonNode> SaveAsync(SignedIn caller, Dictionary<string, string> form, byte[]? photo = null)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in form)
            content.Add(new StringContent(value), name);
        // The photo is a file part named screenshotfile. An edit form also has a text field of
        // that name, so an edit with a new photo sends two parts under it.
        if (photo is not null)
            content.Add(new ByteArrayContent(photo), "screenshotfile", "Issue.png");
        using var request = new HttpRequestMessage(HttpMethod.Post,
            Backend.Query("addtoolsissuedata", caller, [("fileid", ModelText)]))
        { Content = content };
        return await Backend.SendAsync(request);
    }

    public async Task<JsonObject> CreateAsync(SignedIn caller, string name, byte[]? photo = null)
    {
        var reply = await SaveAsync(caller, Form(name), photo);
        Assert.Equal("success", (string?)reply["result"]);
        return reply.AsObject();
    }

    /// <summary>The edit form built from a listed or created record, as the app sends it back.</summary>
    public static Dictionary<string, string> EditForm(JsonNode issue, string? screenshot = null) =>
        new(Form((string)issue.Must("issuename")!, issue.Must("position").ToJsonString()))
        {
            // Only the name and position of the base form come from the record: state goes back to
            // 0 and priority to Medium unless the caller sets them afterwards. A null screenshot
            // keeps the recorded photo name, while the empty text is sent as it is, since ??
            // replaces only null.
            ["issuelastid"] = issue.Must("id").ToJsonString(),
            ["issuedescription"] = (string)issue.Must("issuedescription")!,
            ["duedate"] = "0001-01-01 00:00:00",
            ["topicguid"] = (string)issue.Must("topicguid")!,
            ["archived"] = "0",
            ["screenshotfile"] = screenshot ?? (string)issue.Must("screenshotfilename")!,
        };

    public async Task<JsonArray> ListAsync(SignedIn caller, string? since = null)
    {
        // Without a time no header is sent and the plain list comes back. The tests pass the time
        // as yyyy-MM-dd HH:mm:ss, not in the HTTP date format.
        var headers = since is null ? null : new Dictionary<string, string> { ["If-Modified-Since"] = since };
        var reply = await Backend.GetAsync("gettoolsissuedata", caller, headers,
            ("searchparam", "fileid"), ("searchvalue", ModelText));
        Assert.Equal("success", (string?)reply["result"]);
        return reply.Must("issues").AsArray();
    }

    public async Task<byte[]> PhotoAsync(SignedIn caller, JsonNode issue)
    {
        // The photo is asked for by issue id, not by file name, so an older copy of the record
        // still fetches the current photo. A refusal sent with a success status is returned as the
        // bytes of its JSON.
        var address = Backend.Query("downloadtoolsissuefile", caller, [("issueid", issue.Must("id").ToJsonString())]);
        return await Backend.Client.GetByteArrayAsync(address);
    }

    public ValueTask DisposeAsync() => Backend.DisposeAsync();
}
