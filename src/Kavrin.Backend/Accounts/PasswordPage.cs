/*
 * Answers both the mailed link and the form that it opens, through one chain of checks that ends
 * in one page. The token comes with the link, travels on in a hidden field, and is looked up again
 * on each request. Showing the form or refusing a password leaves the link usable; a successful
 * change deletes it.
 */
using System.Net;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Accounts;

/// <summary>The page that a recovery mail links to: a form for the new password, which the link opens once. Setting
/// the password also ends every session of the account, since whoever knew the old one may hold one.</summary>
sealed class PasswordPage
{
    public const string Path = "/resetpassword";

    readonly Database _database;
    readonly TimeProvider _clock;
    readonly long _maxRequestBytes;
    readonly ILogger _log;

    public PasswordPage(Database database, TimeProvider clock, long maxRequestBytes, ILogger log)
    {
        _database = database;
        _clock = clock;
        _maxRequestBytes = maxRequestBytes;
        _log = log;
    }

    public async Task HandleAsync(HttpContext http)
    {
        var fields = await RequestFields.ReadAsync(http.Request, _maxRequestBytes, http.RequestAborted);
        var token = fields["token"] ?? "";
        await using var connection = await _database.OpenAsync();
        // A token of the wrong shape is turned down without a query, and then gives null, as an
        // expired or used link does.
        var userId = SessionToken.LooksValid(token) ? await AccountSecrets.LinkUserAsync(connection, token, _clock) : null;
        string body;
        if (userId is not { } id)
            body = Paragraph("This link has expired or has been used already. Ask the app for a new one.");
        else if (!HttpMethods.IsPost(http.Request.Method))
            body = Form(token, "");
        else if (fields["password"] is not { } password || !AccountForms.PasswordRule().IsMatch(password))
            body = Form(token, "The password needs 6 to 30 characters with a lower-case letter, an upper-case letter and a digit.");
        else if (password != fields["confirmation"])
            body = Form(token, "The two passwords differ.");
        else
        {
            // The new hash, the used link and the ended sessions take effect together. Committed
            // apart, a failure midway could leave old sessions alive or the link open under the
            // new password.
            await using var transaction = await connection.BeginTransactionAsync();
            await connection.ExecuteAsync("UPDATE users SET password_hash = @Hash WHERE id = @id",
                new { Hash = PasswordHash.Create(password), id }, transaction);
            await connection.ExecuteAsync("DELETE FROM recovery_links WHERE user_id = @id", new { id }, transaction);
            await connection.ExecuteAsync("DELETE FROM sessions WHERE user_id = @id", new { id }, transaction);
            await transaction.CommitAsync();
            body = Paragraph("Your password has been changed. Sign in with it in the app.");
        }
        // Logs the fixed path, not the request's address, whose query carries the token.
        _log.LogInformation("{Page}: {Method}", Path, http.Request.Method);
        await WebPages.WriteAsync(http, "New password", body);
    }

    /// <summary>
    /// Takes plain text: markup passed in would show as characters.
    /// </summary>
    static string Paragraph(string text) => "<p>" + WebUtility.HtmlEncode(text) + "</p>";

    /// <summary>
    /// An empty problem leaves out the error line. The token is encoded because it stands inside a
    /// quoted attribute, and it goes back with the post for the next lookup.
    /// </summary>
    static string Form(string token, string problem) => $"""
        <h1>Set a new password</h1>
        {(problem is "" ? "" : "<p class=\"error\">" + WebUtility.HtmlEncode(problem) + "</p>")}
        <form method="post" action="{Path}">
          <input type="hidden" name="token" value="{WebUtility.HtmlEncode(token)}">
          <label>New password <input type="password" name="password" autocomplete="new-password"></label>
          <label>Repeat it <input type="password" name="confirmation" autocomplete="new-password"></label>
          <button type="submit">Set the password</button>
        </form>
        """;
}
