/*
 * Turns a token and user id into a Session with one query, after checking the form of both.
 */
using System.Globalization;
using Dapper;
using Kavrin.Backend.Security;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Api;

/// <summary>Finds the session that <c>token</c> and <c>userid</c> name together, or none.</summary>
static class SessionCheck
{
    public static async Task<Session?> FindAsync(SqliteConnection connection, string? token, string? userId)
    {
        // NumberStyles.None admits digits only, so "+7" or " 7" finds no session.
        if (!SessionToken.LooksValid(token)
            || !long.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return null;
        // The row must match both the token's hash and the user id, so a token sent with another
        // user's id gives null.
        return await connection.QuerySingleOrDefaultAsync<Session>("""
            SELECT u.id AS UserId, u.company_id AS CompanyId
            FROM sessions s JOIN users u ON u.id = s.user_id
            WHERE s.token_hash = @Hash AND s.user_id = @Id
            """, new { Hash = SessionToken.Hash(token), Id = id });
    }
}
