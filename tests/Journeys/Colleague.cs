using System.Text.Json;
using Kavrin.Desktop.Networking;

namespace Kavrin.Journeys;

/// <summary>A colleague on another device, who works on the same back end through its commands.</summary>
internal sealed class Colleague : IDisposable
{
    private readonly HttpClient _client;
    private readonly string _token;
    private readonly int _id;

    public Colleague(TestServer server, string email)
    {
        _client = new HttpClient(ServerTransport.Create(server.RootCertificatePath, server.Host))
        {
            BaseAddress = new Uri($"https://{server.Host}/public/api.php"),
        };
        var signedIn = Post("?cmd=auth", new() { ["email"] = email, ["password"] = "morvane-demo" });
        (_token, _id) = (signedIn.GetProperty("token").GetString()!, signedIn.GetProperty("userid").GetInt32());
    }

    public void Dispose() => _client.Dispose();

    /// <summary>Sends a command as this colleague and gives its successful reply.</summary>
    public JsonElement Send(string command, string query, Dictionary<string, string>? form = null)
    {
        var address = $"?cmd={command}&token={_token}&userid={_id}{query}";
        if (form is not null)
            return Post(address, form);
        using var reply = _client.GetAsync(address).GetAwaiter().GetResult();
        return Read(reply);
    }

    /// <summary>Pins a public text note with a green mark at the model's origin, as this colleague.</summary>
    public JsonElement AddTextNote(int modelId, string title, string text) =>
        Send("addtoolsnotedata", $"&fileid={modelId}", new()
        {
            ["type"] = "text",
            ["title"] = title,
            ["position"] = """{"pos":"0.0000,0.0000,0.0000","rot":"0,0,0"}""",
            ["icon"] = "circle-green",
            ["textnote"] = text,
            ["public"] = "1",
            ["publiceditable"] = "1",
            ["colortag"] = "0",
        });

    /// <summary>Sends a command as this colleague and tells whether the server did it, as a change that may come after
    /// another's deletion does.</summary>
    public bool TrySend(string command, string query, Dictionary<string, string>? form = null)
    {
        using var content = form is null ? null : new FormUrlEncodedContent(form);
        var address = $"?cmd={command}&token={_token}&userid={_id}{query}";
        using var reply = (content is null ? _client.GetAsync(address) : _client.PostAsync(address, content)).GetAwaiter().GetResult();
        return JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement
            .TryGetProperty("result", out var result) && result.GetString() == "success";
    }

    /// <summary>Sends a command with its form and one PNG file part, as a photo is sent.</summary>
    public JsonElement SendWithFile(string command, string query, Dictionary<string, string> form, string fileField, byte[] png)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in form)
            content.Add(new StringContent(value), name);
        var file = new ByteArrayContent(png);
        file.Headers.ContentType = new("image/png");
        content.Add(file, fileField, "photo.png");
        using var reply = _client.PostAsync($"?cmd={command}&token={_token}&userid={_id}{query}", content).GetAwaiter().GetResult();
        return Read(reply);
    }

    /// <summary>An issue's photo as this colleague downloads it, its bytes read as Latin-1 text.</summary>
    public string Photo(int issueId)
    {
        var bytes = _client.GetByteArrayAsync($"?cmd=downloadtoolsissuefile&token={_token}&userid={_id}&issueid={issueId}").GetAwaiter().GetResult();
        return System.Text.Encoding.Latin1.GetString(bytes);
    }

    /// <summary>A note's picture or sound as this colleague downloads it.</summary>
    public byte[] NoteFile(int noteId) =>
        _client.GetByteArrayAsync($"?cmd=downloadtoolsnotefile&token={_token}&userid={_id}&noteid={noteId}").GetAwaiter().GetResult();

    /// <summary>A command's reply as its bytes, for a file such as a model's property document.</summary>
    public byte[] Bytes(string command, string query) =>
        _client.GetByteArrayAsync($"?cmd={command}&token={_token}&userid={_id}{query}").GetAwaiter().GetResult();

    /// <summary>The texts of every comment on the model's issues.</summary>
    public IReadOnlyList<string> Comments(Kavrin.UserInformation.ZarnModel model) =>
        [.. Send("gettoolsissuecomment", $"&searchparam=fileid&searchvalue={model.Id}").GetProperty("comments")
            .EnumerateArray().Select(comment => comment.GetProperty("comment").GetString() ?? "")];

    private JsonElement Post(string address, Dictionary<string, string> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var reply = _client.PostAsync(address, content).GetAwaiter().GetResult();
        return Read(reply);
    }

    private static JsonElement Read(HttpResponseMessage reply)
    {
        var root = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.Clone();
        Assert.True(root.GetProperty("result").GetString() == "success", root.ToString());
        return root;
    }
}
