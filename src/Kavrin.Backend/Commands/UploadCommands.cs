using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Files that the app uploads to a project: a binary glTF (GLB), such as the scan of the site that a clash
/// run exports, in the form's file part "filename". The name it came with is kept for people to read; the server
/// stores it under a name of its own.</summary>
sealed class UploadCommands : ICommandSource
{
    const string Field = "filename";

    // A GLB begins with "glTF" and its version, 2.
    static readonly byte[] GlbStart = [(byte)'g', (byte)'l', (byte)'T', (byte)'F', 2, 0, 0, 0];

    public IEnumerable<Command> Commands() =>
    [
        new("uploadfile", CommandVerb.Post, Upload) { Parameters = [new("projectid", ParameterKind.ProjectId)] },
    ];

    static async Task<JsonNode> Upload(CommandContext context)
    {
        if (context.Fields.Files.GetFiles(Field) is not [var upload])
            return Replies.Error("The upload needs one file in the field \"filename\".");
        using var buffer = new MemoryStream();
        await upload.CopyToAsync(buffer);
        var data = buffer.ToArray();
        if (!data.AsSpan().StartsWith(GlbStart))
            return Replies.Error("The file must be a binary glTF (GLB) of version 2.");
        var project = context.Ids["projectid"];
        var name = Path.GetFileName(upload.FileName);
        var id = await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            var now = StoredTime.Now(context.Clock);
            await connection.ExecuteAsync("""
                INSERT INTO project_files (project_id, created_user_id, file_name, stored_name, data, created_at)
                VALUES (@project, @UserId, @name, '', @data, @now)
                """, new { project, context.Caller.UserId, name = name.Length == 0 ? "upload.glb" : name, data, now }, transaction);
            var file = await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
            await connection.ExecuteAsync("UPDATE project_files SET stored_name = @stored WHERE id = @file",
                new { stored = string.Create(CultureInfo.InvariantCulture, $"upload-{file}.glb"), file }, transaction);
            return file;
        });
        return Replies.Success(new JsonObject { ["id"] = id });
    }
}
