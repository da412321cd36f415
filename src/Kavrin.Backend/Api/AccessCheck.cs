using Dapper;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Api;

/// <summary>Whether the signed-in user may see the record that an id field names.</summary>
static class AccessCheck
{
    /// <summary>Null when the caller may see the record; otherwise the message of the refusal.</summary>
    public static async Task<string?> RefusalAsync(SqliteConnection connection, Session caller, ParameterKind kind,
        long id)
    {
        var sql = kind switch
        {
            ParameterKind.CompanyId => "SELECT @Id = @CompanyId",
            ParameterKind.UserId => "SELECT EXISTS (SELECT 1 FROM users WHERE id = @Id AND company_id = @CompanyId)",
            ParameterKind.ProjectId =>
                "SELECT EXISTS (SELECT 1 FROM project_members WHERE project_id = @Id AND user_id = @UserId)",
            ParameterKind.ModelId => """
                SELECT EXISTS (SELECT 1 FROM models m JOIN project_members pm ON pm.project_id = m.project_id
                               WHERE m.id = @Id AND pm.user_id = @UserId)
                """,
            ParameterKind.SolutionId =>
                "SELECT EXISTS (SELECT 1 FROM companies WHERE id = @CompanyId AND solution_id = @Id)",
            ParameterKind.AnchorId => """
                SELECT EXISTS (SELECT 1 FROM anchors a JOIN models m ON m.id = a.model_id
                               JOIN project_members pm ON pm.project_id = m.project_id
                               WHERE a.id = @Id AND pm.user_id = @UserId)
                """,
            ParameterKind.ColourRecordId => """
                SELECT EXISTS (SELECT 1 FROM colour_records c JOIN models m ON m.id = c.model_id
                               JOIN project_members pm ON pm.project_id = m.project_id
                               WHERE c.id = @Id AND pm.user_id = @UserId)
                """,
            ParameterKind.NoteId => """
                SELECT EXISTS (SELECT 1 FROM notes n JOIN models m ON m.id = n.model_id
                               JOIN project_members pm ON pm.project_id = m.project_id
                               WHERE n.id = @Id AND pm.user_id = @UserId)
                """,
            _ => null,
        };
        var parameters = new { Id = id, caller.UserId, caller.CompanyId };
        if (sql is null || await connection.ExecuteScalarAsync<bool>(sql, parameters))
            return null;
        // The app edits an anchor that it could not save with the id 0: it must hear that the server has no such
        // anchor, which it can act on, rather than that it may not touch it.
        if (kind == ParameterKind.AnchorId
            && !await connection.ExecuteScalarAsync<bool>("SELECT EXISTS (SELECT 1 FROM anchors WHERE id = @Id)",
                parameters))
            return Replies.UnknownAnchor(id);
        return Replies.AccessDenied;
    }
}
