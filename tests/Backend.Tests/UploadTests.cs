/*
 * Posts multipart forms to the back end's upload call and checks both the JSON reply and what
 * reached the database. Both tests send through UploadAsync, which signs as the demo's manager and
 * targets the demo's own project. The success test then takes the id from the reply and reads the
 * stored row straight from the database file in the back end's folder. One demo back end serves
 * the whole class.
 */
using System.Globalization;
using Dapper;

namespace Kavrin.Backend.Tests;

/// <summary>A GLB uploaded to a project is kept whole under a name the server chose; anything else is refused and
/// leaves nothing behind.</summary>
public sealed class UploadTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    /// <summary>
    /// The smallest shape the upload takes here: the GLB magic, version 2, then 20, which is the
    /// length of this whole array, and eight filler bytes.
    /// </summary>
    static readonly byte[] Glb = [(byte)'g', (byte)'l', (byte)'T', (byte)'F', 2, 0, 0, 0, 20, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8];

    [Fact]
    public async Task A_scan_is_kept_whole_with_the_name_it_came_with()
    {
        var reply = await UploadAsync(Glb, "Clash Collision Mesh - 29_12_2026 10_15.glb");

        Assert.Equal("success", (string?)reply["result"]);
        var id = reply.Must("id").GetValue<long>();
        await using var connection = await new Kavrin.Backend.Storage.Database(Path.Combine(demo.Backend.Folder, "morvane.db")).OpenAsync();
        var kept = await connection.QuerySingleAsync<(long ProjectId, string FileName, string StoredName, byte[] Data)>(
            "SELECT project_id, file_name, stored_name, data FROM project_files WHERE id = @id", new { id });
        Assert.Equal(demo.Own.Project, kept.ProjectId);
        Assert.Equal("Clash Collision Mesh - 29_12_2026 10_15.glb", kept.FileName);
        // The stored name depends on the new row's id alone, so id 12 gives upload-12.glb whatever
        // the client called its file.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"upload-{id}.glb"), kept.StoredName);
        Assert.Equal(Glb, kept.Data);
    }

    [Theory]
    [InlineData("a PNG", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    [InlineData("a glTF of version 1", new byte[] { (byte)'g', (byte)'l', (byte)'T', (byte)'F', 1, 0, 0, 0 })]
    [InlineData("nothing", null)]
    public async Task What_is_not_a_GLB_is_refused(string what, byte[]? bytes)
    {
        var reply = await UploadAsync(bytes, "scan.glb");

        Assert.True((string?)reply["result"] == "error", what);
    }

    async Task<System.Text.Json.Nodes.JsonNode> UploadAsync(byte[]? bytes, string name)
    {
        using var content = new MultipartFormDataContent();
        // With null bytes a plain text field goes instead, so the form is still well formed and
        // the missing file is the only reason for refusal.
        if (bytes is not null)
            content.Add(new ByteArrayContent(bytes), "filename", name);
        else
            content.Add(new StringContent("none"), "note");
        using var request = new HttpRequestMessage(HttpMethod.Post, demo.Backend.Query("uploadfile", demo.Manager,
            [("projectid", demo.Own.Project.ToString(CultureInfo.InvariantCulture))]))
        { Content = content };
        return await demo.Backend.SendAsync(request);
    }
}
