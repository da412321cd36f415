/*
 * Checks which model files a caller sees in the project list and what the download command sends
 * for them. Three tests use the one demo back end that xunit starts for the class. The fourth
 * starts its own over a temporary folder, because it deletes the file being served. The helpers
 * pick projects by name out of a caller's list and build the path of a sample file on disk, so
 * that replies can be compared with the files themselves.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Kavrin.Backend.Commands;
using Kavrin.Samples;

namespace Kavrin.Backend.Tests;

/// <summary>The sample house that a first start serves, and <c>downloadfile</c>: a zip archive whose first entry is
/// the model's GLB, or, when the model has no file here, a message the app shows.</summary>
public sealed class DownloadTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    const string SampleHouse = "Sample house";

    [Fact]
    public async Task A_first_start_serves_the_sample_house_to_the_demo_company()
    {
        var engineer = await demo.Backend.SignInAsync("engineer@example.com");

        var house = await SampleHouseAsync(engineer);

        // The caller is the engineer but the record names the manager as creator, so a colleague
        // sees the project without having made it.
        Assert.Equal(demo.Manager.UserId, (long)house.Must("createduserid"));
        var files = house.Must("projectFiles").AsArray().Select(file => file!).ToList();
        // Sequences are compared position by position, so the architecture file must come first.
        // The next test relies on that when it takes index 0.
        Assert.Equal([SampleProject.ArchitectureFolder, SampleProject.ServicesFolder],
            files.Select(file => (string?)file["name"]));
        foreach (var file in files)
        {
            // The file's name in the reply is also the name of its sample folder, so the expected
            // offset and file name are read from the model.json there instead of being repeated
            // here.
            var description = JsonNode.Parse(await File.ReadAllTextAsync(SamplePath((string)file["name"]!, "model.json")))!;
            Assert.Equal(("ifc", 2, 1, true, (string?)description["offsetText"], (string?)description["fileName"]),
                ((string?)file["extension"], (int)file.Must("converted"), (int)file.Must("json_info"),
                    (bool)file.Must("arready"), (string?)file["offset"], (string?)file["filename"]));
        }
        Assert.Empty(await ProjectsNamedAsync(demo.Partner, SampleHouse));
    }

    [Fact]
    public async Task A_model_comes_as_a_zip_archive_whose_first_entry_is_its_glb()
    {
        var house = await SampleHouseAsync(demo.Manager);
        var architecture = house.Must("projectFiles")[0]!;

        // The request goes through the plain client because the test needs the headers and raw
        // bytes of the reply, not a parsed JSON node.
        using var response = await demo.Backend.Client.GetAsync(demo.Backend.Query("downloadfile", demo.Manager,
            [("fileid", ((long)architecture.Must("id")).ToString()), ("type", "glb"), ("zipped", "true")]));
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/zip", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
        await using var archive = new ZipArchive(new MemoryStream(body));
        var first = archive.Entries[0];
        // The entry has a name of its own, different from model.glb, the file on disk whose bytes
        // it must match.
        Assert.Equal("Sample_House_Architecture.glb", first.FullName);
        using var glb = new MemoryStream();
        await using (var entry = await first.OpenAsync())
            await entry.CopyToAsync(glb);
        Assert.Equal(await File.ReadAllBytesAsync(SamplePath(SampleProject.ArchitectureFolder, "model.glb")), glb.ToArray());
    }

    [Fact]
    public async Task A_model_without_a_file_here_answers_with_a_message_the_app_shows()
    {
        // The seeded catalogue's models have no file behind them.
        using var response = await demo.Backend.Client.GetAsync(demo.Backend.Query("downloadfile", demo.Manager,
            [("fileid", demo.Own.Model.ToString()), ("type", "glb"), ("zipped", "true")]));
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // This looks at the raw text because parsing would hide what it checks: result has to be
        // the first field, with no space around the colon.
        Assert.StartsWith("{\"result\":\"success\"", text, StringComparison.Ordinal);
        Assert.Equal(ModelFileCommands.NotOnServer, (string?)JsonNode.Parse(text)!["message"]);
    }

    [Fact]
    public async Task A_bare_glb_is_sent_as_it_lies_until_its_file_goes()
    {
        var models = Directory.CreateTempSubdirectory("morvane-models-").FullName;
        try
        {
            var shed = Path.Combine(models, "shed.glb");
            // The 5000 bytes repeat 0 to 6 and end in 1 (4999 % 7), so they are no real GLB. The
            // test needs only a known content that must come back unchanged.
            await File.WriteAllBytesAsync(shed, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i % 7))]);
            await using var backend = await TestBackend.StartAsync(options => options with { ModelFolders = [models] });
            var manager = await backend.SignInAsync("manager@example.com");
            var projects = (await backend.GetAsync("getprojectdata", manager)).Must("projects").AsArray();
            // The project takes the name of the folder that was configured, here the last segment
            // of the temporary path. Single throws unless exactly one project bears it.
            var fileId = (long)projects.Single(project => (string?)project!["name"] == Path.GetFileName(models))!
                .Must("projectFiles")[0]!.Must("id");
            // The address is built once and requested twice, so the deletion of the file is the
            // only difference between the two replies.
            var query = backend.Query("downloadfile", manager, [("fileid", fileId.ToString()), ("zipped", "true")]);

            await using (var archive = new ZipArchive(new MemoryStream(await backend.Client.GetByteArrayAsync(query))))
            {
                Assert.Equal("shed.glb", archive.Entries[0].FullName);
                using var bytes = new MemoryStream();
                await using (var entry = await archive.Entries[0].OpenAsync())
                    await entry.CopyToAsync(bytes);
                Assert.Equal(await File.ReadAllBytesAsync(shed), bytes.ToArray());
            }
            // The back end is still running here, so the second reply shows that the file's
            // absence is noticed without a restart.
            File.Delete(shed);
            Assert.Equal(ModelFileCommands.NotOnServer,
                (string?)JsonNode.Parse(await backend.Client.GetStringAsync(query))!["message"]);
        }
        finally
        {
            // The back end is declared inside the try block, so it has been disposed by the time
            // its folder is deleted, even when an assertion fails.
            Directory.Delete(models, recursive: true);
        }
    }

    /// <summary>
    /// Fails on a missing project as well as on a duplicate, so the tests can use the result
    /// without checking it.
    /// </summary>
    async Task<JsonNode> SampleHouseAsync(SignedIn caller) => Assert.Single(await ProjectsNamedAsync(caller, SampleHouse));

    async Task<List<JsonNode>> ProjectsNamedAsync(SignedIn caller, string name) =>
        [.. (await demo.Backend.GetAsync("getprojectdata", caller)).Must("projects").AsArray()
            .Select(project => project!).Where(project => (string?)project["name"] == name)];

    /// <summary>
    /// The samples are read from the back end's own folder, so the expected bytes and descriptions
    /// are those of the instance under test.
    /// </summary>
    string SamplePath(string model, string file) => Path.Combine(demo.Backend.Folder, "samples", model, file);
}
