/*
 * Starts a backend on a temporary folder of models and checks that the project made from it
 * matches what lies on disk, at the first start and after a restart. The constructor fills the
 * folder and Dispose deletes it; xUnit makes a new instance for each test, so no test sees
 * another's changes. Both tests read the models through FilesAsync, and look into the database
 * directly for the source path and the count of anchors.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Tests;

/// <summary><c>--models DIR</c>: the folder becomes a project of the demo company, kept in step at every start.</summary>
public sealed class ModelFolderTests : IDisposable
{
    /// <summary>
    /// The prefix matters beyond tidiness: FilesAsync finds the project by a name that starts with
    /// it.
    /// </summary>
    readonly string _models = Directory.CreateTempSubdirectory("morvane-models-").FullName;

    public ModelFolderTests()
    {
        Write("house/model.glb", new byte[1200]);
        Write("house/model.json", """
            {"fileName": "House.ifc", "fileType": "IFC_GLB", "offsetText": "[1.5,-2,0.25]", "conversionMethod": "V3"}
            """u8.ToArray());
        Write("house/properties.json", "{\"data\": {}}"u8.ToArray());
        Write("shed.glb", new byte[300]);
        // The description of this model breaks off in the middle of its JSON, and the notes folder
        // holds no model at all. The tests expect neither in the list.
        Write("broken/model.glb", new byte[10]);
        Write("broken/model.json", "{\"fileName\": "u8.ToArray());
        Write("notes/readme.txt", "no model here"u8.ToArray());
    }

    [Fact]
    public async Task Each_model_of_the_folder_is_listed_with_its_description()
    {
        await using var backend = await TestBackend.StartAsync(options => options with { ModelFolders = [_models] });
        var manager = await backend.SignInAsync("manager@example.com");

        var files = await FilesAsync(backend, manager);

        // The order is part of the check, since the lines below take the house as the first file
        // and the shed as the second.
        Assert.Equal(["House.ifc", "shed.glb"], files.Select(file => (string?)file["filename"]));
        var house = files[0];
        // The name and extension come from model.json, so the house is an "ifc" although the file
        // on disk is a .glb of 1200 bytes. The 1 for json_info goes with its properties.json.
        Assert.Equal(("ifc", 2, "[1.5,-2,0.25]", "V3", "1200", 1),
            ((string?)house["extension"], (int)house.Must("converted"), (string?)house["offset"],
                (string?)house["af_method"], (string?)house["filesize"], (int)house.Must("json_info")));
        var shed = files[1];
        // With no model.json beside it, the shed is listed under its own file name, with converted
        // 0 and an offset of zeros.
        Assert.Equal(("glb", 0, "[0,0,0]", "300"),
            ((string?)shed["extension"], (int)shed.Must("converted"), (string?)shed["offset"],
                (string?)shed["filesize"]));
        Assert.Equal(Path.Combine(_models, "house", "model.glb"), await SourcePathAsync(backend, house));
    }

    [Fact]
    public async Task A_restart_adds_updates_and_removes_models_as_the_folder_now_holds_them()
    {
        await using var backend = await TestBackend.StartAsync(options => options with { ModelFolders = [_models] });
        var manager = await backend.SignInAsync("manager@example.com");
        var before = await FilesAsync(backend, manager);
        var (houseBefore, shedBefore) = (before[0], before[1]);
        // A model's anchors stay with it across restarts, and go with it when it goes.
        var atTheDoor = await AddAnchorAsync(backend, manager, houseBefore);
        // This anchor is there to be lost: its model is deleted below, so of the two anchors added
        // only the one on the house may remain.
        await AddAnchorAsync(backend, manager, shedBefore);
        // One change of each kind, made while the backend runs: a model gone, one grown from 1200
        // to 1500 bytes, and one new.
        File.Delete(Path.Combine(_models, "shed.glb"));
        Write("house/model.glb", new byte[1500]);
        Write("barn.glb", new byte[80]);

        await backend.RestartAsync();

        var files = await FilesAsync(backend, manager);
        Assert.Equal(["House.ifc", "barn.glb"], files.Select(file => (string?)file["filename"]));
        // The id is the one from before the restart while the version reads 2, so a changed file
        // has to update its model in place. A new id would cut the model off from its anchors.
        Assert.Equal(((long)houseBefore.Must("id"), "1500", 2),
            ((long)files[0].Must("id"), (string?)files[0]["filesize"], (int)files[0].Must("version")));
        var anchors = await backend.GetAsync("gettoolsanchordata", manager,
            ("searchparam", "fileid"), ("valueparam", ((long)houseBefore.Must("id")).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal([atTheDoor], anchors.Must("anchors").AsArray().Select(anchor => (long)anchor!.Must("id")));
        await using var connection = await new Database(Path.Combine(backend.Folder, "morvane.db")).OpenAsync();
        // The count covers the whole table, so an anchor left behind by the shed would make it 2
        // even though no model lists it any more.
        Assert.Equal(1, await connection.ExecuteScalarAsync<long>("SELECT count(*) FROM anchors"));
    }

    static async Task<long> AddAnchorAsync(TestBackend backend, SignedIn caller, JsonNode file)
    {
        var form = DemoBackend.AnchorForm((long)file.Must("id"), (long)file.Must("projectid"), "Door");
        return (long)(await backend.PostAsync("addtoolsanchordata", form, caller: caller)).Must("anchors")[0]!.Must("id");
    }

    /// <summary>
    /// Fails unless exactly one project carries the folder's prefix. It also requires the caller to
    /// be that project's creator, so it works for the manager and not for a colleague who merely
    /// sees the project.
    /// </summary>
    static async Task<List<JsonNode>> FilesAsync(TestBackend backend, SignedIn caller)
    {
        var projects = (await backend.GetAsync("getprojectdata", caller)).Must("projects").AsArray();
        var project = Assert.Single(projects, project => project!.Must("name").GetValue<string>().StartsWith(
            "morvane-models-", StringComparison.Ordinal))!;
        Assert.Equal(caller.UserId, (long)project.Must("createduserid"));
        return [.. project.Must("projectFiles").AsArray().Select(file => file!)];
    }

    static async Task<string?> SourcePathAsync(TestBackend backend, JsonNode file)
    {
        await using var connection = await new Database(Path.Combine(backend.Folder, "morvane.db")).OpenAsync();
        // QuerySingleAsync throws when no row or more than one has the id, so a null result can
        // only mean an empty source_path.
        return await connection.QuerySingleAsync<string?>("SELECT source_path FROM models WHERE id = @Id",
            new { Id = (long)file.Must("id") });
    }

    void Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_models, name);
        // Creates the parent folder when it is missing and does nothing when it exists, so
        // "shed.glb" and "house/model.glb" can be written the same way, and a second write
        // replaces the first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The backend of a test is disposed when its method ends, before xUnit calls this, so it has
    /// stopped by the time the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_models, recursive: true);
}
