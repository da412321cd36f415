using System.IO.Compression;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Commands;

/// <summary>Model files: <c>downloadfile</c> sends a model's GLB as the first entry of a zip archive. Only the
/// stored path of a model that the caller may see is ever read; nothing of the request names a path.</summary>
sealed class ModelFileCommands : ICommandSource
{
    public const string NotOnServer = "The file of this model is not on the server.";

    public IEnumerable<Command> Commands() =>
    [
        new("downloadfile", CommandVerb.Get, NoFile)
        {
            Parameters = [new("fileid", ParameterKind.ModelId)],
            File = ZipModelFile,
        },
    ];

    // The app shows the message of a reply that begins as a success with the code "04x", and any other reply that
    // is not an archive as a damaged download: so the reason there is no file goes out in a success envelope.
    static Task<JsonNode> NoFile(CommandContext context) =>
        Task.FromResult<JsonNode>(new JsonObject { ["result"] = "success", ["message"] = NotOnServer });

    // "type" and "zipped" are accepted as the app sends them and change nothing: every model is served as its GLB,
    // zipped. The archive is built in a temporary file that goes when it is closed, so a large model costs no memory.
    static async Task<FileReply?> ZipModelFile(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        var model = await connection.QuerySingleAsync<(string FileName, string? SourcePath)>(
            "SELECT file_name, source_path FROM models WHERE id = @Id", new { Id = context.Ids["fileid"] });
        if (model.SourcePath is not { } path || !File.Exists(path))
            return null;

        var entryName = Path.ChangeExtension(Path.GetFileName(model.FileName), ".glb");
        var temporary = Path.Combine(Path.GetTempPath(), "morvane-" + Guid.NewGuid().ToString("N") + ".zip");
        var archive = new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 81920,
            FileOptions.DeleteOnClose | FileOptions.Asynchronous);
        try
        {
            await using (var zip = new ZipArchive(archive, ZipArchiveMode.Create, leaveOpen: true))
            {
                var entry = zip.CreateEntry(entryName, CompressionLevel.Fastest);
                await using var source = File.OpenRead(path);
                await using var target = await entry.OpenAsync();
                await source.CopyToAsync(target);
            }
            archive.Position = 0;
            return new FileReply("application/zip", Path.ChangeExtension(entryName, ".zip"), archive);
        }
        catch
        {
            await archive.DisposeAsync();
            throw;
        }
    }
}
