/*
 * Mirrors a folder on disk into one project's model records. SyncAsync first has Scan list the
 * files, using Describe for subfolders and Bare for lone files, then finds or creates the project
 * and compares the list with the stored rows in one transaction. The full folder path identifies
 * the project and the source path identifies a model, so both keep their ids from start to start.
 * DemoSeed must have run before, since a new project needs a user of the demo company.
 */
using System.Text.Json;
using Dapper;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Storage;

/// <summary>Serves a folder of models as one project of the demo company, created by its first account: each
/// subfolder with a model.glb is a model (described by its model.json when there is one), and so is each bare .glb.
/// Kept in step at every start: new models are added, changed ones updated, vanished ones removed.</summary>
static class ModelFolders
{
    /// <summary>Brings the project of <paramref name="folder"/> in step with it; the project is named after the folder
    /// unless <paramref name="name"/> and <paramref name="description"/> say otherwise.</summary>
    public static async Task SyncAsync(Database database, TimeProvider clock, string folder, ILogger log,
        string? name = null, string? description = null)
    {
        // One folder must give one text, as it is the key in source_folder: "houses" and "houses/"
        // become the same path. Without the trimming, GetFileName would also return an empty
        // project name for the second.
        var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        // Returns before the database is touched, so a folder that is absent for one start keeps
        // its project and models.
        if (!Directory.Exists(path))
        {
            log.LogWarning("The models folder {Folder} does not exist; it is left out", path);
            return;
        }
        // Files are read before the transaction opens, so a failure here leaves the database as it
        // was.
        var found = Scan(path, log);
        await database.InTransactionAsync(async (connection, transaction) =>
        {
            var now = StoredTime.Now(clock);
            // Name and description count only when the project is created; an existing one keeps
            // its own.
            var project = await ProjectAsync(connection, transaction, path, now,
                name ?? Path.GetFileName(path), description ?? "The models of the folder " + Path.GetFileName(path) + ".");
            var known = (await connection.QueryAsync<(long Id, string SourcePath, long Size)>(
                "SELECT id, source_path, size FROM models WHERE project_id = @project", new { project },
                transaction)).ToDictionary(model => model.SourcePath);
            // Scan cannot know the project yet and leaves its id at 0, so it is filled in here.
            foreach (var model in found.Select(model => model with { ProjectId = project }))
            {
                // Remove both looks up the row and strikes it off, so what is left in known after
                // the loop has no file any more. A change is told by size alone: a file going from
                // 1000 to 1200 bytes at version 1 gets the new size, version 2 and a new
                // updated_at, while an equal size writes nothing.
                if (!known.Remove(model.SourcePath ?? "", out var stored))
                    await ModelRecords.InsertAsync(connection, transaction, model, now);
                else if (stored.Size != model.Size)
                    await connection.ExecuteAsync(
                        "UPDATE models SET size = @Size, version = version + 1, updated_at = @now WHERE id = @Id",
                        new { model.Size, now, stored.Id }, transaction);
            }
            // The schema's cascades delete the model's anchors, issues, notes, colour records and
            // property edits with it.
            foreach (var gone in known.Values)
                await connection.ExecuteAsync("DELETE FROM models WHERE id = @Id", new { gone.Id }, transaction);
            return found.Count;
        });
        log.LogInformation("Serving {Count} models of {Folder}", found.Count, path);
    }

    static List<ModelRecord> Scan(string folder, ILogger log)
    {
        var models = new List<ModelRecord>();
        // Sorted because the file system promises no order; new models thus get their ids in name
        // order, subfolders before bare files.
        foreach (var sub in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            var glb = Path.Combine(sub, "model.glb");
            // A null from Describe leaves the model out of the list, and SyncAsync then treats a
            // row it already had as gone.
            if (File.Exists(glb) && Describe(sub, glb, log) is { } model)
                models.Add(model);
        }
        foreach (var glb in Directory.EnumerateFiles(folder, "*.glb").Order(StringComparer.Ordinal))
            models.Add(Bare(glb, Path.GetFileName(glb), Path.GetFileNameWithoutExtension(glb)));
        return models;
    }

    static ModelRecord Bare(string source, string fileName, string name) =>
        new(0, name, fileName, "glb", 0, new FileInfo(source).Length, "[0,0,0]", "LEGACY", 0, source);

    // A subfolder's model: its model.json names the file, its type and offset; without one it is a bare model.
    static ModelRecord? Describe(string folder, string glb, ILogger log)
    {
        var name = Path.GetFileName(folder);
        var json = Path.Combine(folder, "model.json");
        if (!File.Exists(json))
            return Bare(glb, name + ".glb", name);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(json));
            var root = document.RootElement;
            // An IFC_GLB model is recorded as "ifc" with state 2, which ModelRecords counts as
            // viewable; other types become "glb" with 0.
            var converted = root.GetProperty("fileType").GetString() == "IFC_GLB";
            var properties = File.Exists(Path.Combine(folder, "properties.json")) ? 1 : 0;
            // fileName and offsetText must be present, though a JSON null falls back to a default;
            // conversionMethod may be missing altogether. The size is that of model.glb, even when
            // fileName names an IFC file.
            return new ModelRecord(0, name, root.GetProperty("fileName").GetString() ?? name + ".glb",
                converted ? "ifc" : "glb", converted ? 2 : 0, new FileInfo(glb).Length,
                root.GetProperty("offsetText").GetString() ?? "[0,0,0]",
                root.TryGetProperty("conversionMethod", out var method) ? method.GetString() ?? "LEGACY" : "LEGACY",
                properties, glb);
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Reached for malformed JSON, a missing property or a value of the wrong kind, such as
            // a number for fileName. Other failures, such as an I/O error, end the whole sync.
            log.LogWarning("The model {Folder} is left out: its model.json cannot be read ({Reason})", folder,
                failure.Message);
            return null;
        }
    }

    static async Task<long> ProjectAsync(SqliteConnection connection, SqliteTransaction transaction, string folder,
        string now, string name, string description)
    {
        if (await connection.QuerySingleOrDefaultAsync<long?>("SELECT id FROM projects WHERE source_folder = @folder",
                new { folder }, transaction) is { } existing)
            return existing;
        // The lowest user id of the demo company becomes the creator. QuerySingleAsync throws when
        // there is none.
        var creator = await connection.QuerySingleAsync<(long Id, long CompanyId)>("""
            SELECT u.id, u.company_id FROM users u JOIN companies c ON c.id = u.company_id
            WHERE c.name = @DemoCompany ORDER BY u.id LIMIT 1
            """, new { DemoSeed.DemoCompany }, transaction);
        await connection.ExecuteAsync("""
            INSERT INTO projects (company_id, created_user_id, name, description, icon, color, reality, origin_id,
                                  created_at, updated_at, source_folder)
            VALUES (@CompanyId, @Id, @name, @description, 1, 2, '', '', @now, @now, @folder)
            """, new
        {
            creator.CompanyId,
            creator.Id,
            name,
            description,
            now,
            folder,
        }, transaction);
        // Read before the members are inserted, because their rows would replace the last row id.
        var project = await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        // Takes the company's users as they are now; later syncs return early above and add
        // nobody.
        await connection.ExecuteAsync("""
            INSERT INTO project_members (project_id, user_id, added_at)
            SELECT @project, id, @now FROM users WHERE company_id = @CompanyId
            """, new { project, now, creator.CompanyId }, transaction);
        return project;
    }
}
