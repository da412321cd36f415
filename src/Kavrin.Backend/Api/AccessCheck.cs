using Dapper;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Api;

/// <summary>Whether the signed-in user may see the record that an id field names.</summary>
static class AccessCheck
{
    public static async Task<bool> AllowsAsync(SqliteConnection connection, Session caller, ParameterKind kind, long id)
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
            _ => null,
        };
        return sql is null
            || await connection.ExecuteScalarAsync<bool>(sql, new { Id = id, caller.UserId, caller.CompanyId });
    }
}
