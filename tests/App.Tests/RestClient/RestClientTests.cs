/*
 * Drives the request queue, the query and form builders and the audio download against the app
 * driver's fake web. Requests go through the shared client instance, wait while the network is
 * off, and answer through their callbacks as the app runs. The tests therefore send first, then
 * run the app until the callbacks have answered. Queries and forms are built directly and compared
 * as text, because key order and encoding are part of what the server receives.
 */
using System.Net;
using System.Text;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.RestClient;

public sealed class RestClientTests : IDisposable
{
    /// <summary>
    /// The host set here is the one that the expected query addresses begin with.
    /// </summary>
    private readonly AppDriver _app = new(new() { App = new() { ApiHosts = new() { ["Produccion"] = "server.test" } } });

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Requests_sent_offline_wait_and_then_go_in_the_order_sent()
    {
        _app.Network = false;
        List<string> replies = [];
        foreach (var command in new[] { "first", "second", "third" })
            APIRestClient.Instance.SendRequest(new(ServerQuery.For(command), reply => replies.Add(command)));
        // Time passes while offline, so an empty request list shows that the queue holds its
        // requests back rather than that it had no chance to send.
        _app.Run(2);
        Assert.Empty(_app.Web.Requests);

        _app.Network = true;
        _app.RunUntil(() => replies.Count == 3);

        // The query starts with "?cmd=first&...": the part before the first & is "?cmd=first", and
        // dropping its five leading characters leaves "first".
        Assert.Equal(["first", "second", "third"], _app.Web.Requests.Select(request => request.Address.Query.Split('&')[0][5..]));
    }

    [Fact]
    public void Requests_cleared_offline_are_never_sent_and_never_answer()
    {
        _app.Network = false;
        var answered = false;
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("getprojectdata"), _ => answered = true));
        // The queue is cleared before the network returns; otherwise the waiting request would go
        // out during the two seconds that follow.
        QueriesQueue.Instance.Clear();
        _app.Network = true;
        _app.Run(2);

        Assert.Empty(_app.Web.Requests);
        Assert.False(answered);
    }

    [Fact]
    public void An_error_status_reaches_the_callback_as_a_description_and_never_as_a_reply()
    {
        // The body claims success on purpose: only the status can make this a failure, so a client
        // that passed the body on would fail the test.
        _app.Web.Respond = _ => new(HttpStatusCode.InternalServerError) { Content = new StringContent("{\"result\":\"success\"}") };
        string? text = null;
        APIRestClient.Instance.SendRequest(new(ServerQuery.For("getsolution"), reply => text = reply));
        _app.RunUntil(() => text is not null);

        Assert.False(Reply.Read(text).IsObject);
        Assert.Contains("500", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_query_carries_the_session_and_the_commands_own_keys_in_order()
    {
        // The session must be set before the query is built, since For takes the token and user id
        // from it. WithoutSession leaves both out even though a player is signed in.
        ZarnPlayer.Instance.InitPlayer(42, "T0k3n");

        var query = ServerQuery.For("getprojectdata").With("optionalParam", "true").ToString();

        Assert.Equal("https://server.test/public/api.php?cmd=getprojectdata&token=T0k3n&userid=42&optionalParam=true", query);
        Assert.Equal("https://server.test/public/api.php?cmd=auth", ServerQuery.WithoutSession("auth").ToString());
    }

    [Fact]
    public void A_form_of_text_goes_url_encoded_and_one_with_a_file_as_multipart()
    {
        var form = new ZarnForm("email", "ana+1@example.com");
        form.AddField("id", 7);
        // The plus and the at sign have to be escaped: a bare + in a url-encoded form would be
        // read back as a space.
        Assert.Equal(("application/x-www-form-urlencoded", "email=ana%2B1%40example.com&id=7"), Encoded(form));

        var withFile = new ZarnForm("name", "plan");
        // Neither call states a content type, so the extension and type expected below are worked
        // out by the form itself. Bytes that it does not recognise go as .dat and
        // application/octet-stream.
        withFile.AddBinaryData("photo", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1], "");
        withFile.AddBinaryData("scan", [1, 2, 3], "");
        var (type, body) = Encoded(withFile);
        Assert.StartsWith("multipart/form-data; boundary=\"", type, StringComparison.Ordinal);
        Assert.Contains("name=\"photo\"; filename=\"photo.png\"\r\nContent-Type: image/png", body, StringComparison.Ordinal);
        Assert.Contains("name=\"scan\"; filename=\"scan.dat\"\r\nContent-Type: application/octet-stream", body, StringComparison.Ordinal);
        // A field name can be used once only; a second use throws instead of replacing or
        // repeating the value.
        Assert.Throws<ArgumentException>(() => withFile.AddField("name", "again"));
    }

    [Fact]
    public void A_sound_sent_through_the_queue_arrives_as_its_clip_and_a_failed_one_as_none()
    {
        // 44100 samples at 44100 a second on one channel make one second of sound. The length
        // check below accepts 0.9, as encoding need not keep the exact length.
        var tone = new Kavrin.Engine.Audio.AudioClip([.. Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f) * 0.5f)], 1, 44100);
        var ogg = Kavrin.Engine.Audio.AudioFile.WriteVorbis(tone)!;
        _app.Web.Respond = request => request.RequestUri!.AbsolutePath.EndsWith("/gone.ogg", StringComparison.Ordinal)
            ? new(HttpStatusCode.NotFound)
            : new(HttpStatusCode.OK) { Content = new ByteArrayContent(ogg) };
        List<(string Name, Kavrin.Engine.Audio.AudioClip? Clip)> arrived = [];
        foreach (var name in new[] { "voice.ogg", "gone.ogg" })
        {
            APIRestClient.Instance.SendRequest(ZarnRequest.AudioDownload("https://server.test/files/" + name, name, clip => arrived.Add((name, clip))));
        }

        // The message is announced before the run in which the failed download logs it.
        _app.Log.Expect("The sound gone.ogg could not be read; its note goes on without it");
        _app.RunUntil(() => arrived.Count == 2);

        Assert.True(arrived.Single(sound => sound.Name == "voice.ogg").Clip!.Length >= 0.9f);
        // A failed download still calls back, with null, so a caller waiting for every sound is
        // not left hanging.
        Assert.Null(arrived.Single(sound => sound.Name == "gone.ogg").Clip);
    }

    private static (string Type, string Body) Encoded(ZarnForm form)
    {
        // The body is read as UTF-8 only to search its text; the binary parts do not survive that,
        // but the part headers do.
        var encoded = form.BuildForm();
        return (encoded.ContentType, Encoding.UTF8.GetString(encoded.Body));
    }
}
