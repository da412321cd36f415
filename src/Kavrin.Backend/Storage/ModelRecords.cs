/*
 * Inserts a model row and returns its id, for both DemoSeed and ModelFolders. The caller owns the
 * connection and transaction, so the row becomes visible to others only when the caller commits.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Storage;

/// <summary>Writes model records; every write stamps the time that "changed since" answers compare.</summary>
static class ModelRecords
{
    /// <summary>
    /// The project must already exist, as project_id is a foreign key. A new model starts at
    /// version 1 with equal upload and update times, and ar_ready is worked out here once from
    /// extension and conversion state.
    /// </summary>
    public static async Task<long> InsertAsync(SqliteConnection connection, SqliteTransaction transaction,
        ModelRecord model, string now)
    {
        await connection.ExecuteAsync("""
            INSERT INTO models (project_id, name, file_name, extension, converted, version, size, ar_ready, json_info,
                                origin_id, offset_text, conversion_method, uploaded_at, updated_at, source_path)
            VALUES (@ProjectId, @Name, @FileName, @Extension, @Converted, 1, @Size, @ArReady, @JsonInfo, '', @Offset,
                    @ConversionMethod, @now, @now, @SourcePath)
            """, new
        {
            model.ProjectId,
            model.Name,
            model.FileName,
            model.Extension,
            model.Converted,
            model.Size,
            ArReady = IsViewable(model) ? 1 : 0,
            model.JsonInfo,
            model.Offset,
            model.ConversionMethod,
            now,
            model.SourcePath,
        }, transaction);
        // Must follow the insert on the same connection, since SQLite keeps the last row id per
        // connection.
        return await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
    }

    // Ready for AR: a binary glTF, or an IFC file once converted to one.
    static bool IsViewable(ModelRecord model) =>
        model.Extension == "glb" || (model.Extension == "ifc" && model.Converted == 2);
}
