using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Kavrin.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Accounts;

/// <summary>The secrets that mails carry: the code that proves a new account's address, and the link that sets a
/// forgotten password. Both are random, stored only as their SHA-256, expire, and work once; a code also allows only a
/// few wrong tries, since six digits could otherwise be guessed.</summary>
static class AccountSecrets
{
    public const int MaxCodeAttempts = 5;
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan LinkLifetime = TimeSpan.FromHours(1);

    /// <summary>A new code for the user, in place of any earlier one.</summary>
    public static async Task<string> NewCodeAsync(SqliteConnection connection, SqliteTransaction? transaction,
        long userId, TimeProvider clock)
    {
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        await connection.ExecuteAsync("""
            INSERT OR REPLACE INTO account_codes (user_id, code_hash, expires_at, attempts)
            VALUES (@userId, @Hash, @Expires, 0)
            """, new { userId, Hash = Hash(code), Expires = StoredTime.Format(clock.GetUtcNow() + CodeLifetime) },
            transaction);
        return code;
    }

    /// <summary>Whether the account still waits for its code.</summary>
    public static Task<bool> IsUnverifiedAsync(SqliteConnection connection, long userId) =>
        connection.ExecuteScalarAsync<bool>(
            "SELECT EXISTS (SELECT 1 FROM account_codes WHERE user_id = @userId)", new { userId });

    /// <summary>Checks a code; null when it was right (and the account is now verified), else why not.</summary>
    public static async Task<string?> CheckCodeAsync(SqliteConnection connection, long userId, string code,
        TimeProvider clock)
    {
        var row = await connection.QuerySingleOrDefaultAsync<CodeRow>(
            "SELECT code_hash, expires_at, attempts FROM account_codes WHERE user_id = @userId", new { userId });
        if (row is null)
            return null;
        if (row.Attempts >= MaxCodeAttempts)
            return TooManyAttempts;
        if (string.CompareOrdinal(row.ExpiresAt, StoredTime.Now(clock)) < 0)
            return Expired;
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(code.Trim())),
                Encoding.ASCII.GetBytes(row.CodeHash)))
        {
            await connection.ExecuteAsync(
                "UPDATE account_codes SET attempts = attempts + 1 WHERE user_id = @userId", new { userId });
            return row.Attempts + 1 >= MaxCodeAttempts ? TooManyAttempts : WrongCode;
        }
        await connection.ExecuteAsync("DELETE FROM account_codes WHERE user_id = @userId", new { userId });
        return null;
    }

    public const string WrongCode = "The code is not correct.";
    public const string Expired = "The code has expired. Ask for a new one.";
    public const string TooManyAttempts = "Too many wrong codes. Ask for a new one.";

    /// <summary>A new recovery link's token for the user; earlier links of the user stop working.</summary>
    public static async Task<string> NewLinkAsync(SqliteConnection connection, long userId, TimeProvider clock)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        await connection.ExecuteAsync("DELETE FROM recovery_links WHERE user_id = @userId", new { userId });
        await connection.ExecuteAsync("""
            INSERT INTO recovery_links (token_hash, user_id, expires_at) VALUES (@Hash, @userId, @Expires)
            """, new { Hash = Hash(token), userId, Expires = StoredTime.Format(clock.GetUtcNow() + LinkLifetime) });
        return token;
    }

    /// <summary>The user whom a recovery link is for, while it has not expired or been used.</summary>
    public static Task<long?> LinkUserAsync(SqliteConnection connection, string token, TimeProvider clock) =>
        connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT user_id FROM recovery_links WHERE token_hash = @Hash AND expires_at >= @Now",
            new { Hash = Hash(token), Now = StoredTime.Now(clock) });

    static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    sealed record CodeRow
    {
        public string CodeHash { get; init; } = "";
        public string ExpiresAt { get; init; } = "";
        public long Attempts { get; init; }
    }
}
