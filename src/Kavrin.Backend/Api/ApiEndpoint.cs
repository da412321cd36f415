/*
 * Takes one API call from query to reply. HandleAsync looks up the command and passes it to
 * AnswerAsync, which checks the verb, the session and the declared fields in that order, then runs
 * the command's file handler or JSON handler. CheckAsync parses one field and asks AccessCheck
 * about ids. A file leaves through SendAsync, while JSON replies and refusals return to
 * HandleAsync, which logs and writes them. The fields are set only in the constructor, and what
 * belongs to one request stays in locals and the CommandContext.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Kavrin.Backend.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Api;

/// <summary>The one endpoint of every command: it checks the verb, the session and each declared field, runs the
/// handler and writes its reply. Whatever goes wrong, the caller gets the error envelope with status 200, since
/// the app's client hands on no body of an error status; the log gets the command's name and outcome only.</summary>
sealed class ApiEndpoint
{
    public const string Path = "/public/api.php";
    /// <summary>
    /// Counted in UTF-16 units: a text of 4096 passes, one of 4097 is refused as malformed.
    /// </summary>
    const int MaxTextLength = 4096;

    // Letters outside ASCII as they are; the characters that matter to HTML stay escaped.
    static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    readonly CommandTable _commands;
    readonly Database _database;
    readonly TimeProvider _clock;
    readonly long _maxRequestBytes;
    readonly ILogger _log;

    public ApiEndpoint(CommandTable commands, Database database, TimeProvider clock, long maxRequestBytes,
        ILogger log)
    {
        _commands = commands;
        _database = database;
        _clock = clock;
        _maxRequestBytes = maxRequestBytes;
        _log = log;
    }

    public async Task HandleAsync(HttpContext http)
    {
        // The name comes from the query only, even for a POST. A missing cmd becomes an empty
        // string, and a repeated one is joined with a comma, so cmd=a&cmd=b looks up "a,b".
        var command = _commands.Find(http.Request.Query["cmd"].ToString());
        JsonNode reply;
        try
        {
            if (command is null)
                reply = Replies.Error(Replies.UnknownCommand);
            else
            {
                var (json, file) = await AnswerAsync(command, http);
                if (file is not null)
                {
                    // The file's stream is disposed even when sending fails, and the return keeps
                    // the JSON code below from writing to a response already sent.
                    await using (file)
                        await SendAsync(command, file, http);
                    return;
                }
                reply = json;
            }
        }
        catch (Exception failure) when (failure is InvalidDataException or BadHttpRequestException)
        {
            // RequestFields.ReadAsync throws InvalidDataException for a malformed form, so this is
            // answered as the caller's mistake and not logged as an error. A handler that throws
            // either type gets the same answer.
            reply = Replies.Error(Replies.UnreadableForm);
        }
        catch (Exception failure) when (!http.RequestAborted.IsCancellationRequested && !http.Response.HasStarted)
        {
            // Once the client has gone or the response has begun, the filter lets the exception
            // leave this method, since no envelope can follow a half-sent file.
            _log.LogError(failure, "{Command}: failed", command?.Name ?? "unknown command");
            reply = Replies.Error(Replies.ServerFault);
        }
        _log.LogInformation("{Command}: {Outcome}", command?.Name ?? "unknown command", Outcome(reply));
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        await http.Response.WriteAsync(reply.ToJsonString(Json), http.RequestAborted);
    }

    // The length goes out first, so that the client measures its progress against it.
    async Task SendAsync(Command command, FileReply file, HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = file.ContentType;
        // The stream must know its length and stand at its start: the copy below begins at the
        // current position, so a body of 100 bytes read up to 40 would announce 100 and send 60.
        http.Response.ContentLength = file.Body.Length;
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers.ContentDisposition = new System.Net.Mime.ContentDisposition
        {
            DispositionType = "attachment",
            FileName = file.FileName,
        }.ToString();
        await file.Body.CopyToAsync(http.Response.Body, http.RequestAborted);
        _log.LogInformation("{Command}: file of {Length} bytes", command.Name, file.Body.Length);
    }

    async Task<(JsonNode Json, FileReply? File)> AnswerAsync(Command command, HttpContext http)
    {
        var verb = HttpMethods.IsPost(http.Request.Method) ? CommandVerb.Post
            : HttpMethods.IsGet(http.Request.Method) ? CommandVerb.Get
            : (CommandVerb?)null;
        // A verb other than GET or POST gives null and is refused even for Either. Checking before
        // the body is read spares the form parsing for a call that fails anyway.
        if (verb is null || (verb != command.Verb && command.Verb != CommandVerb.Either))
            return (Replies.WrongVerb(command), null);

        // The form has to be read before the session check, because token and userid may come from
        // it.
        var fields = await RequestFields.ReadAsync(http.Request, _maxRequestBytes, http.RequestAborted);
        Session? session = null;
        var ids = new Dictionary<string, long>(StringComparer.Ordinal);
        // The connection serves the checks alone and is released before the handler runs; a
        // handler opens its own through the context's Database.
        await using (var connection = await _database.OpenAsync(http.RequestAborted))
        {
            if (command.NeedsSession)
            {
                session = await SessionCheck.FindAsync(connection, fields["token"], fields["userid"]);
                if (session is null)
                    return (Replies.Error(Replies.InvalidSession), null);
            }
            // The first refusal ends the call, so the order in which a command declares its
            // parameters decides which error the caller sees.
            foreach (var parameter in command.Parameters)
            {
                var refusal = await CheckAsync(connection, session, parameter, fields[parameter.Name], ids);
                if (refusal is not null)
                    return (refusal, null);
            }
        }

        string? changedSince = null;
        // An absent header leaves changedSince null, whereas one that cannot be normalised is
        // refused rather than ignored.
        if (http.Request.Headers.TryGetValue("If-Modified-Since", out var header))
        {
            changedSince = StoredTime.Normalise(header.ToString());
            if (changedSince is null)
                return (Replies.Malformed("If-Modified-Since"), null);
        }

        var context = new CommandContext
        {
            Database = _database,
            Clock = _clock,
            Fields = fields,
            Session = session,
            Ids = ids,
            ChangedSince = changedSince,
        };
        // The file handler goes first, and a null from it falls through to Handler. The empty
        // success is only a filler for the tuple: HandleAsync ignores the JSON when there is a
        // file.
        if (command.File is { } sendFile && await sendFile(context) is { } file)
            return (Replies.Success(new JsonObject()), file);
        return (await command.Handler(context), null);
    }

    static async Task<JsonObject?> CheckAsync(SqliteConnection connection, Session? session,
        CommandParameter parameter, string? value, Dictionary<string, long> ids)
    {
        // Text is only checked, not stored in ids; a handler reads it through the context's Text.
        if (parameter.Kind == ParameterKind.Text)
            return string.IsNullOrEmpty(value) || value.Length > MaxTextLength ? Replies.Malformed(parameter.Name) : null;
        // "-5" and "+5" parse; " 5", "1,000", "5.0", a missing value and a number beyond 64 bits
        // are malformed.
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            return Replies.Malformed(parameter.Name);
        if (parameter.Kind != ParameterKind.Integer)
        {
            // Access is judged against the caller, so a command without a session has every id
            // kind refused.
            var refusal = session is null
                ? Replies.AccessDenied
                : await AccessCheck.RefusalAsync(connection, session, parameter.Kind, id);
            if (refusal is not null)
                return Replies.Error(refusal);
        }
        ids[parameter.Name] = id;
        return null;
    }

    /// <summary>
    /// The message text ends up in the log, for example "error: Unknown command.". An envelope's
    /// result and message must be strings when present, or GetValue throws.
    /// </summary>
    static string Outcome(JsonNode reply) => reply switch
    {
        JsonArray list => $"list of {list.Count}",
        JsonObject envelope when envelope["result"]?.GetValue<string>() == "error" =>
            "error: " + envelope["message"]?.GetValue<string>(),
        JsonObject envelope when envelope["message"]?.GetValue<string>() is { Length: > 0 } message =>
            "success, with the message: " + message,
        _ => "success",
    };
}
