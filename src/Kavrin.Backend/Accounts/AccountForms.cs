/*
 * Serves three form posts through one path: HandleAsync reads the fields, picks a handler, logs
 * the outcome and writes the handler's JSON with status 200. Registration stores a company, its
 * user and a pending code in one transaction, then mails the code through the outbox. Verification
 * checks the password and hands the joined digits to AccountSecrets, which clears the pending
 * code. Recovery mails a link that PasswordPage answers. What one form leaves for the next lies in
 * the database.
 */
using System.Net.Mail;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Security;
using Kavrin.Backend.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Accounts;

/// <summary>The account forms of the web host: registration, the code that verifies a new account, and the recovery
/// of a forgotten password. They answer in the reply envelope, as the API does, and never with an error status.</summary>
sealed partial class AccountForms
{
    public const string Register = "/registerformfree";
    public const string Verify = "/registerverification";
    public const string Recover = "/forgetpasswordform";

    readonly Database _database;
    readonly Outbox _outbox;
    readonly TimeProvider _clock;
    readonly long _maxRequestBytes;
    readonly ILogger _log;

    public AccountForms(Database database, Outbox outbox, TimeProvider clock, long maxRequestBytes, ILogger log)
    {
        _database = database;
        _outbox = outbox;
        _clock = clock;
        _maxRequestBytes = maxRequestBytes;
        _log = log;
    }

    /// <summary>
    /// Matches exactly, case included. HandleAsync relies on this test having been made, because
    /// its switch sends whatever is neither of the first two paths to recovery.
    /// </summary>
    public static bool Handles(string path) => path is Register or Verify or Recover;

    public async Task HandleAsync(HttpContext http, string path)
    {
        JsonObject reply;
        try
        {
            if (!HttpMethods.IsPost(http.Request.Method))
                reply = Replies.Error("The form is posted.");
            else
            {
                var fields = await RequestFields.ReadAsync(http.Request, _maxRequestBytes, http.RequestAborted);
                reply = path switch
                {
                    Register => await RegisterAsync(fields),
                    Verify => await VerifyAsync(fields),
                    _ => await RecoverAsync(fields, http),
                };
            }
        }
        catch (Exception failure) when (failure is InvalidDataException or BadHttpRequestException)
        {
            reply = Replies.Error(Replies.UnreadableForm);
        }
        // A reply counts as a failure when its message is non-empty; a missing or empty one logs
        // as success.
        _log.LogInformation("{Form}: {Result}", path, reply["message"]?.GetValue<string>() is { Length: > 0 } message
            ? "error: " + message : "success");
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        await http.Response.WriteAsync(reply.ToJsonString(), http.RequestAborted);
    }

    async Task<JsonObject> RegisterAsync(RequestFields fields)
    {
        var form = NewAccount.Read(fields);
        if (form.Problem() is { } problem)
            return Replies.Error(problem);

        await using var connection = await _database.OpenAsync();
        if (await UserIdAsync(connection, form.Email) is not null)
            return Replies.Error("An account with this e-mail already exists. Sign in, or recover its password.");
        // Company, user, memberships and code are stored together or not at all: leaving the
        // method before the commit disposes the transaction, which rolls it back.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        var now = StoredTime.Now(_clock);
        // QuerySingleAsync throws unless exactly one row matches, so registration needs the demo
        // company to be present. The new company copies its solution and permitted extensions.
        var demo = await connection.QuerySingleAsync<(long SolutionId, string Extensions)>("""
            SELECT solution_id, permitted_extensions FROM companies WHERE name = @DemoCompany
            """, new { DemoSeed.DemoCompany }, transaction);
        await connection.ExecuteAsync("""
            INSERT INTO companies (name, solution_id, permitted_extensions) VALUES (@Company, @SolutionId, @Extensions)
            """, new { form.Company, demo.SolutionId, demo.Extensions }, transaction);
        // Here last_insert_rowid() is the company inserted just above; in the next statement it is
        // the user inserted here. Another insert placed between them would link the wrong rows.
        // The registrant becomes administrator of the new company.
        await connection.ExecuteAsync("""
            INSERT INTO users (company_id, email, password_hash, name, lastname, country, level, is_admin,
                               onboarding_ar, is_demo)
            VALUES (last_insert_rowid(), @Email, @Hash, @Name, @LastName, '', 'admin', 1, 0, 0)
            """, new { form.Email, Hash = PasswordHash.Create(form.Password), form.Name, form.LastName }, transaction);
        var userId = await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        // A new account starts with the served sample projects, so that it has a building to open at once.
        await connection.ExecuteAsync("""
            INSERT INTO project_members (project_id, user_id, added_at)
            SELECT id, @userId, @now FROM projects WHERE source_folder IS NOT NULL
            """, new { userId, now }, transaction);
        // Inside the transaction because an account without a code row counts as verified:
        // AccountSecrets.IsUnverifiedAsync only looks for that row.
        var code = await AccountSecrets.NewCodeAsync(connection, transaction, userId, _clock);
        await transaction.CommitAsync();
        // Sent after the commit, so that no code goes out for an account that was rolled back.
        await _outbox.SendCodeAsync(form.Email, code);
        return Replies.Success(new JsonObject());
    }

    async Task<JsonObject> VerifyAsync(RequestFields fields)
    {
        var email = (fields["email"] ?? "").Trim();
        // The code arrives in six fields, code1 to code6. A missing field adds nothing, so 4, 8,
        // 1, 5, 0 with code6 absent gives "48150", which the length test below turns away.
        var code = string.Concat(Enumerable.Range(1, 6).Select(index => fields["code" + index] ?? ""));
        await using var connection = await _database.OpenAsync();
        var account = await connection.QuerySingleOrDefaultAsync<(long Id, string PasswordHash)?>(
            "SELECT id, password_hash FROM users WHERE email = @email", new { email });
        // An unknown address and a wrong password get the same answer. The password check runs
        // even when no account was found; the pattern after it then yields a non-null account.
        if (!PasswordHash.Verify(fields["password"] ?? "", account?.PasswordHash) || account is not { } known)
            return Replies.Error(Replies.AuthenticationError);
        // Refused before CheckCodeAsync, an incomplete code does not use up one of the tries.
        if (code.Length != 6)
            return Replies.Error(AccountSecrets.WrongCode);
        // Null means success. That covers the right code, which is deleted, and an account with no
        // code waiting, so repeating the form after verification succeeds too.
        return await AccountSecrets.CheckCodeAsync(connection, known.Id, code, _clock) is { } refusal
            ? Replies.Error(refusal)
            : Replies.Success(new JsonObject());
    }

    async Task<JsonObject> RecoverAsync(RequestFields fields, HttpContext http)
    {
        var email = (fields["email"] ?? "").Trim();
        if (!MailAddress.TryCreate(email, out _))
            return Replies.Error("The e-mail address is not valid.");
        await using var connection = await _database.OpenAsync();
        if (await UserIdAsync(connection, email) is { } userId)
        {
            var token = await AccountSecrets.NewLinkAsync(connection, userId, _clock);
            var link = $"https://{http.Request.Host}{PasswordPage.Path}?token={token}";
            // The hour named in the text repeats AccountSecrets.LinkLifetime; change the two
            // together.
            await _outbox.SendAsync(email, "Set a new password for Morvane AR",
                "Someone asked to set a new password for this account. If it was you, open this link within an hour:\n\n"
                + link + "\n\nIf it was not, ignore this mail: the password stays as it is.");
        }
        // The same answer whether or not the address has an account.
        return Replies.Success(new JsonObject());
    }

    internal static Task<long?> UserIdAsync(SqliteConnection connection, string email) =>
        connection.QuerySingleOrDefaultAsync<long?>("SELECT id FROM users WHERE email = @email", new { email });

    /// <summary>The same rule as the app's form: 6 to 30 characters with a lower-case and an upper-case letter and
    /// a digit.</summary>
    [GeneratedRegex("^(?=.*[a-z])(?=.*[A-Z])(?=.*[0-9]).{6,30}$")]
    internal static partial Regex PasswordRule();

    sealed record NewAccount(string Name, string LastName, string Email, string Company, string Password,
        string Confirmation, bool AcceptsTerms)
    {
        /// <summary>
        /// Missing fields become empty strings for Problem to judge. The passwords are not trimmed,
        /// so spaces at their ends count. An empty company, or the word none, takes the person's
        /// name: Ana and Ruiz give "Ana Ruiz". Terms count as accepted only for the exact text
        /// True.
        /// </summary>
        public static NewAccount Read(RequestFields fields)
        {
            string Field(string name) => (fields[name] ?? "").Trim();
            var name = Field("nameUser");
            var lastName = Field("lastNameUser");
            var company = Field("companyNameUser");
            return new(name, lastName, Field("emailUser"),
                company is "" or "none" ? $"{name} {lastName}".Trim() : company,
                fields["passwordUser"] ?? "", fields["confirmPasswordUser"] ?? "", Field("acceptTerms") == "True");
        }

        /// <summary>
        /// Gives the first rule broken, in this order, or null. The name test comes before the
        /// company's, so a company name taken from the person has at most 20 + 1 + 20 = 41
        /// characters when the limit of 100 is tested.
        /// </summary>
        public string? Problem() =>
            Name.Length is 0 or > 20 || LastName.Length is 0 or > 20 ? "Give a name and a last name of up to 20 characters."
            : !MailAddress.TryCreate(Email, out _) || Email.Length > 254 ? "The e-mail address is not valid."
            : Company.Length > 100 ? "The company name is too long."
            : !PasswordRule().IsMatch(Password) ? "The password needs 6 to 30 characters with a lower-case letter, an upper-case letter and a digit."
            : Password != Confirmation ? "The two passwords differ."
            : !AcceptsTerms ? "The terms and policies must be accepted."
            : null;
    }
}
