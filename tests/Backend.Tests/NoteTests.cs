/*
 * Follows notes through their whole life over the backend's commands, with a manager and an
 * engineer standing for two devices. A fake clock sets the times, so the tests can assert exact
 * dates and poll for exact seconds. Adding and editing both go through SendFormAsync, which builds
 * the multipart form; listing and polling use the same command and differ only by the
 * If-Modified-Since header. The tests on refusal check the exact message, and for bad types, icons
 * and files also that the model still has no notes.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Kavrin.Backend.Tests;

/// <summary>Notes as two colleagues' devices keep them: a text, a picture and a sound pinned on a model, listed,
/// edited with their file or without, polled for, and deleted for good with their file.</summary>
public sealed class NoteTests
{
    /// <summary>
    /// The 400 milliseconds are deliberate: replies and polls name whole seconds, so a note made at
    /// 53.400 must still count as belonging to second 53.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 26, 53, 400, TimeSpan.Zero);
    /// <summary>
    /// The first eight bytes are the PNG signature and the rest is filler. As the upload declares
    /// no useful type, the backend has only the name and these bytes to go by.
    /// </summary>
    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];
    /// <summary>
    /// "OggS" is the mark that opens a page of an Ogg file.
    /// </summary>
    static readonly byte[] Ogg = [(byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 4, 8];

    [Fact]
    public async Task Notes_of_each_kind_are_listed_with_their_files_edited_and_deleted_for_good()
    {
        var clock = new FakeTimeProvider(Start);
        await using var backend = await TestBackend.StartAsync(options => options with { TimeProvider = clock });
        var manager = await backend.SignInAsync("manager@example.com");
        var engineer = await backend.SignInAsync("engineer@example.com");
        var model = await FirstModelAsync(backend, manager);

        var text = await AddAsync(backend, manager, model, "text", "Lintel", null);
        // The picture and the sound are therefore made at 09:26:55, two seconds after the text,
        // which the dates checked after the edit rely on.
        clock.Advance(TimeSpan.FromSeconds(2));
        var picture = await AddAsync(backend, manager, model, "image", "Crack", ("screenshotfilename", "Zarn-Screenshot_1432026_92655.png", Png));
        var sound = await AddAsync(backend, manager, model, "audio", "Voice", ("audiofilename", "recorded-audio1432026_92655.ogg", Ogg));

        var listed = (await ListAsync(backend, engineer, model)).Must("notes").AsArray();
        Assert.Equal(3, listed.Count);
        // The literal is wrapped only for reading, and its line breaks are removed before
        // comparing. Comparing the whole text fixes the order of the fields as well as their
        // values.
        Assert.Equal($$"""
            {"id":"{{text}}","title":"Lintel","type":"text","position":{"pos":"1.5000,-0.2500,3.0000","rot":"0,90,0"},
            "textnote":"Seen from the yard","icon":"circle-yellow","screenshotfilename":"","audiofilename":"",
            "dateedit":"2026-03-14 09:26:53","datecreate":"2026-03-14 09:26:53"}
            """.ReplaceLineEndings(""), listed[0]!.ToJsonString());
        // A file is listed as "note-", the note's id and an extension, not under the name it was
        // sent with. The field for the other kind of file is an empty text.
        Assert.Equal(($"note-{picture}.png", ""), ((string?)listed[1]!["screenshotfilename"], (string?)listed[1]!["audiofilename"]));
        Assert.Equal(("", $"note-{sound}.ogg"), ((string?)listed[2]!["screenshotfilename"], (string?)listed[2]!["audiofilename"]));
        Holds(Png, "image/png", await DownloadAsync(backend, engineer, picture));
        Holds(Ogg, "audio/ogg", await DownloadAsync(backend, engineer, sound));
        // A text note has no file to send, so the body of the download is a JSON error instead,
        // which is why the raw bytes are parsed here.
        Assert.Equal("error", (string?)JsonNode.Parse((await DownloadAsync(backend, engineer, text)).Data)!["result"]);

        // An edit without a file keeps the one there; one with a file replaces it. The type stays as it was.
        clock.Advance(TimeSpan.FromMinutes(1));
        // The manager made this note and the engineer edits it, so a note can be changed by a
        // colleague as well as by its maker.
        var edited = await EditAsync(backend, engineer, picture, "Crack, wider", null);
        Assert.Equal(picture, edited.Must("id").GetValue<long>());
        Holds(Png, "image/png", await DownloadAsync(backend, manager, picture));
        // FF D8 FF opens a JPEG. The file is sent as "again.png" and yet must come back as
        // image/jpeg under a .jpg name, so the content decides the type and not the name.
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 9];
        await EditAsync(backend, engineer, picture, "Crack, wider", ("screenshotfilename", "again.png", jpeg));
        Holds(jpeg, "image/jpeg", await DownloadAsync(backend, manager, picture));
        var afterEdit = (await ListAsync(backend, manager, model)).Must("notes")[1]!;
        // Made at 09:26:55 and edited after one more minute, so dateedit reads 09:27:55 while
        // datecreate stays as it was.
        Assert.Equal(("Crack, wider", "image", $"note-{picture}.jpg", "2026-03-14 09:27:55", "2026-03-14 09:26:55"),
            ((string?)afterEdit["title"], (string?)afterEdit["type"], (string?)afterEdit["screenshotfilename"],
             (string?)afterEdit["dateedit"], (string?)afterEdit["datecreate"]));

        var deleted = await backend.GetAsync("deltoolsnotedata", manager, ("noteid", Id(picture)));
        Assert.Equal("success", (string?)deleted["result"]);
        Assert.Equal([text, sound], Listed(await ListAsync(backend, engineer, model)));
        // An edit of a deleted note fails and does not bring it back, as could otherwise happen
        // when a device still shows it.
        Assert.Equal("error", (string?)(await EditAsync(backend, engineer, picture, "Crack", null))["result"]);
        // The new id lies above the highest one given so far, so the id of the deleted picture is
        // not handed out again.
        Assert.True(await AddAsync(backend, manager, model, "text", "Lintel again", null) > sound);
    }

    [Fact]
    public async Task A_poll_sends_what_changed_in_the_second_named_or_after_and_otherwise_the_ids_that_remain()
    {
        var clock = new FakeTimeProvider(Start);
        await using var backend = await TestBackend.StartAsync(options => options with { TimeProvider = clock });
        var manager = await backend.SignInAsync("manager@example.com");
        var model = await FirstModelAsync(backend, manager);
        var lintel = await AddAsync(backend, manager, model, "text", "Lintel", null);

        // The note was made at 53.400: a poll naming second 53 gets it, and one naming 54 gets
        // only the ids.
        var sameSecond = await PollAsync(backend, manager, model, "2026-03-14 09:26:53");
        Assert.Equal([lintel], Listed(sameSecond));
        Assert.Equal(1, sameSecond.Must("total_notes_show").GetValue<int>());
        // Mind the key: a reply without changes lists the ids under "note_ids", while one that
        // carries notes lists them under "notes_ids".
        Assert.Equal($$"""{"result":"success","note_ids":[{{lintel}}]}""",
            (await PollAsync(backend, manager, model, "2026-03-14 09:26:54")).ToJsonString());

        // The clock now reads 54.400, which puts the second note in second 54 and leaves the first
        // in 53, so a poll from 54 parts the two.
        clock.Advance(TimeSpan.FromSeconds(1));
        var stair = await AddAsync(backend, manager, model, "text", "Stair", null);
        var onlyTheNew = await PollAsync(backend, manager, model, "2026-03-14 09:26:54");
        Assert.Equal([stair], Listed(onlyTheNew));
        // The notes hold only what changed, but the ids cover all that exist, the unchanged one
        // included.
        Assert.Equal([lintel, stair], onlyTheNew.Must("notes_ids").AsArray().Select(id => id!.GetValue<long>()));

        await backend.GetAsync("deltoolsnotedata", manager, ("noteid", Id(lintel)));
        // No reply names the deleted note. A device learns of it because the id is no longer in
        // the list.
        Assert.Equal($$"""{"result":"success","note_ids":[{{stair}}]}""",
            (await PollAsync(backend, manager, model, "2026-03-14 09:27:04")).ToJsonString());
    }

    /// <summary>
    /// Each row has a single fault: the type, the icon, or a file whose bytes are of the other
    /// kind. In the last two rows the field and the file name are right, so only a look at the
    /// content can refuse them.
    /// </summary>
    public static TheoryData<string, string, (string, string, byte[])?, string> Refused() => new()
    {
        { "note", "circle-green", null, "The type must be text, image or audio." },
        { "text", "circle-blue", null, "The icon must be circle-green, circle-yellow or circle-red." },
        { "image", "circle-red", ("screenshotfilename", "a.png", Ogg), "The picture must be a PNG or a JPEG file." },
        { "audio", "circle-red", ("audiofilename", "a.ogg", Png), "The sound must be an Ogg, WAV or MP3 file." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_note_that_another_device_could_not_show_is_refused_and_nothing_is_kept(
        string type, string icon, (string, string, byte[])? file, string message)
    {
        await using var backend = await TestBackend.StartAsync();
        var manager = await backend.SignInAsync("manager@example.com");
        var model = await FirstModelAsync(backend, manager);

        // Sent through SendFormAsync because AddAsync asserts success and would fail before the
        // message could be read.
        var reply = await SendFormAsync(backend, manager, "addtoolsnotedata", ("fileid", Id(model)), type, "Crack", file, icon);

        Assert.Equal(message, (string?)reply["message"]);
        Assert.Equal(0, (await ListAsync(backend, manager, model)).Must("total_notes_show").GetValue<int>());
    }

    [Fact]
    public async Task A_position_that_is_no_object_of_pos_and_rot_is_refused()
    {
        await using var backend = await TestBackend.StartAsync();
        var manager = await backend.SignInAsync("manager@example.com");
        var model = await FirstModelAsync(backend, manager);
        // The object inside is well formed; only the list around it makes the position wrong.
        var form = DemoBackend.NoteForm("Crack", position: """[{"pos":"1,2,3","rot":"0,0,0"}]""");
        // SendFormAsync adds the type as a part of its own, and this test posts the form without
        // it, so the type is set here.
        form["type"] = "text";

        var reply = await backend.PostAsync("addtoolsnotedata", form, multipart: true, manager, ("fileid", Id(model)));

        Assert.Equal("The position must hold \"pos\" and \"rot\" and nothing else.", (string?)reply["message"]);
    }

    /// <summary>
    /// Takes the first model of the first project that has one, and throws when the caller sees
    /// none.
    /// </summary>
    static async Task<long> FirstModelAsync(TestBackend backend, SignedIn caller) =>
        (await backend.GetAsync("getprojectdata", caller)).Must("projects").AsArray()
        .SelectMany(project => project!.Must("projectFiles").AsArray()).First()!.Must("id").GetValue<long>();

    /// <summary>
    /// Asserts success before it reads the id, so a refused note fails here and not in a later
    /// step.
    /// </summary>
    static async Task<long> AddAsync(TestBackend backend, SignedIn caller, long model, string type, string title,
        (string Field, string Name, byte[] Data)? file)
    {
        var reply = await SendFormAsync(backend, caller, "addtoolsnotedata", ("fileid", Id(model)), type, title, file);
        Assert.Equal("success", (string?)reply["result"]);
        return reply.Must("id").GetValue<long>();
    }

    /// <summary>
    /// Passes no type, so the form has no such field and an edit leaves the type alone. The note is
    /// named by "noteid" where adding names the model by "fileid".
    /// </summary>
    static Task<JsonNode> EditAsync(TestBackend backend, SignedIn caller, long note, string title,
        (string Field, string Name, byte[] Data)? file) =>
        SendFormAsync(backend, caller, "edittoolsnotedata", ("noteid", Id(note)), null, title, file);

    // As the app sends it: a multipart form, the file a part of its own.
    static async Task<JsonNode> SendFormAsync(TestBackend backend, SignedIn caller, string command, (string, string) key,
        string? type, string title, (string Field, string Name, byte[] Data)? file, string icon = "circle-yellow")
    {
        var content = new MultipartFormDataContent();
        if (type is not null)
            content.Add(new StringContent(type), "type");
        foreach (var (name, value) in DemoBackend.NoteForm(title, icon: icon))
            content.Add(new StringContent(value), name);
        // The part is declared as plain bytes, so its content type tells the backend nothing about
        // whether it holds a picture or a sound.
        if (file is { } upload)
            content.Add(new ByteArrayContent(upload.Data) { Headers = { ContentType = new MediaTypeHeaderValue("application/octet-stream") } },
                upload.Field, upload.Name);
        // The key of the model or note travels in the query and the rest in the body. Disposing
        // the request disposes the form with it.
        using var request = new HttpRequestMessage(HttpMethod.Post, backend.Query(command, caller, [key])) { Content = content };
        return await backend.SendAsync(request);
    }

    static Task<JsonNode> ListAsync(TestBackend backend, SignedIn caller, long model) =>
        backend.GetAsync("gettoolsnotes", caller, ("searchparam", "fileid"), ("searchvalue", Id(model)));

    /// <summary>
    /// The time is sent as "yyyy-MM-dd HH:mm:ss", the form the replies use for their dates, and not
    /// as an HTTP date.
    /// </summary>
    static Task<JsonNode> PollAsync(TestBackend backend, SignedIn caller, long model, string since) =>
        backend.GetAsync("gettoolsnotes", caller, new Dictionary<string, string> { ["If-Modified-Since"] = since },
            ("searchparam", "fileid"), ("searchvalue", Id(model)));

    /// <summary>
    /// Reads the raw response, as a download answers with the bytes of the file and not with JSON.
    /// The status is not checked, so callers judge by the body and the type.
    /// </summary>
    static async Task<(byte[] Data, string? Type)> DownloadAsync(TestBackend backend, SignedIn caller, long note)
    {
        using var response = await backend.Client.GetAsync(backend.Query("downloadtoolsnotefile", caller, [("noteid", Id(note))]));
        return (await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentType?.MediaType);
    }

    static void Holds(byte[] data, string type, (byte[] Data, string? Type) file)
    {
        Assert.Equal(data, file.Data);
        Assert.Equal(type, file.Type);
    }

    /// <summary>
    /// In a list the ids are texts, unlike the number that adding a note returns, so they are
    /// parsed. The order of the reply is kept, and the tests compare it.
    /// </summary>
    static long[] Listed(JsonNode reply) => [.. reply.Must("notes").AsArray().Select(note => long.Parse((string)note!["id"]!, CultureInfo.InvariantCulture))];

    static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);
}
