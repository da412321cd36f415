/*
 * Lists, creates, edits and archives issues in the issues table and sends their photos. SaveIssue
 * runs the shared checks first (form, assignee, photo) and then hands one open connection to
 * CreateAsync or EditAsync, so nothing is written for a request that fails them. Both writers
 * change the row and its photo in one transaction, with StorePhotoAsync as the shared step, and
 * read the stored result back only after the commit. Each write sets updated_at, which GetIssues
 * compares with the time the device names.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Commands;

/// <summary>Issues reported on a model's elements, with their photo. One command creates (a form without
/// <c>issuelastid</c>) and edits (with it); deleting is an edit that archives. Asked with "If-Modified-Since", the
/// list holds the issues created, edited or archived at or after that second, archived ones included, which is how
/// a device learns that an issue went; without it, the live issues only.</summary>
sealed class IssueCommands : ICommandSource
{
    // Every column but the photo, which only its download reads.
    const string Columns = """
        id, topic_guid, name, state, priority, description, assigned_id, due_date, object_id, object_name, position,
        archived, photo_name, created_at, updated_at
        """;

    /// <summary>
    /// Photo returns null when there is nothing to send, and NoPhoto holds the message for that
    /// case.
    /// </summary>
    public IEnumerable<Command> Commands() =>
    [
        new("gettoolsissuedata", CommandVerb.Get, GetIssues)
        {
            Parameters = [new("searchparam", ParameterKind.Text), new("searchvalue", ParameterKind.ModelId)],
        },
        new("addtoolsissuedata", CommandVerb.Post, SaveIssue)
        {
            Parameters =
            [
                new("fileid", ParameterKind.ModelId), new("objectid", ParameterKind.Text),
                new("issuename", ParameterKind.Text), new("state", ParameterKind.Integer),
                new("priority", ParameterKind.Text), new("position", ParameterKind.Text),
            ],
        },
        new("downloadtoolsissuefile", CommandVerb.Get, NoPhoto)
        {
            Parameters = [new("issueid", ParameterKind.Integer)],
            File = Photo,
        },
    ];

    static async Task<JsonNode> GetIssues(CommandContext context)
    {
        // The value is declared as a model id, so a search by anything else would read it as the
        // wrong kind of number.
        if (context.Text("searchparam") != "fileid")
            return Replies.Error("Issues are looked up by fileid only.");
        await using var connection = await context.Database.OpenAsync();
        // Archived rows are read as well, because whether they belong in the list depends on
        // ChangedSince, which is applied in memory below. Dapper fills IssueRow by column name, so
        // a column added to Columns needs a property to match.
        var rows = await connection.QueryAsync<IssueRow>(
            $"SELECT {Columns} FROM issues WHERE model_id = @model ORDER BY id", new { model = context.Ids["searchvalue"] });
        // Stored times sort as text, and ">=" keeps the second named.
        var listed = context.ChangedSince is { } since
            ? rows.Where(row => string.CompareOrdinal(row.UpdatedAt, since) >= 0)
            : rows.Where(row => row.Archived == 0);
        return Replies.Success(new JsonObject { ["issues"] = new JsonArray([.. listed.Select(row => row.Json())]) });
    }

    static async Task<JsonNode> SaveIssue(CommandContext context)
    {
        // Read fills exactly one of the two, so a null form means that the problem is set.
        var (form, problem) = IssueForm.Read(context);
        if (form is null)
            return Replies.Error(problem!);
        await using var connection = await context.Database.OpenAsync();
        // An assignee must be a user of the caller's own company. A form without one skips the
        // query, and the issue is stored unassigned.
        if (form.AssignedId is { } assigned && !await connection.ExecuteScalarAsync<bool>(
                "SELECT EXISTS (SELECT 1 FROM users WHERE id = @assigned AND company_id = @CompanyId)",
                new { assigned, context.Caller.CompanyId }))
            return Replies.Error(Replies.AccessDenied);
        // The photo is read in full and its signature checked before any row changes, so a file
        // that is not a PNG leaves the issue as it was.
        var photo = await IssuePhoto.ReadAsync(context.Fields);
        if (photo.Problem is { } photoProblem)
            return Replies.Error(photoProblem);

        var edited = context.Fields["issuelastid"];
        // Only an absent field creates. An empty text is not null, so it goes on to the parse,
        // fails there and is answered as malformed instead of making a second issue.
        if (edited is null)
            return await CreateAsync(connection, context, form, photo);
        // NumberStyles.None takes digits alone: "12" is an id, while "-1", "+12" and " 12" are
        // malformed.
        return long.TryParse(edited, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? await EditAsync(connection, context, id, form, photo)
            : Replies.Malformed("issuelastid");
    }

    static async Task<JsonNode> CreateAsync(SqliteConnection connection, CommandContext context, IssueForm form,
        IssuePhoto photo)
    {
        // The clock is read once, so created_at and updated_at of a new issue are equal.
        var now = StoredTime.Now(context.Clock);
        // The row goes in without its photo, since the photo's name contains the id that the
        // insert gives. The transaction keeps others from seeing the issue between the two steps,
        // and a failure in the second undoes the first.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // The insert and last_insert_rowid() must share this connection, as SQLite keeps that
        // value for each connection. A new issue starts with archived 0, whatever the form holds.
        var id = await connection.ExecuteScalarAsync<long>("""
            INSERT INTO issues (model_id, created_user_id, topic_guid, name, state, priority, description, assigned_id,
                                due_date, object_id, object_name, position, archived, photo_name, photo, created_at,
                                updated_at)
            VALUES (@Model, @UserId, @Guid, @Name, @State, @Priority, @Description, @AssignedId, @DueDate, @ObjectId,
                    @ObjectName, @Position, 0, '', NULL, @now, @now);
            SELECT last_insert_rowid();
            """, new
        {
            Model = context.Ids["fileid"],
            context.Caller.UserId,
            Guid = Guid.NewGuid().ToString("D"),
            form.Name,
            form.State,
            form.Priority,
            form.Description,
            form.AssignedId,
            form.DueDate,
            form.ObjectId,
            form.ObjectName,
            form.Position,
            now,
        }, transaction);
        if (photo.Bytes is { } bytes)
            await StorePhotoAsync(connection, transaction, id, bytes);
        await transaction.CommitAsync();
        // Reading the row back picks up the photo name that StorePhotoAsync made, and gives the
        // reply the same shape as an entry of the list.
        var row = await connection.QuerySingleAsync<IssueRow>($"SELECT {Columns} FROM issues WHERE id = @id", new { id });
        return Replies.Success(row.Json());
    }

    static async Task<JsonNode> EditAsync(SqliteConnection connection, CommandContext context, long id, IssueForm form,
        IssuePhoto photo)
    {
        var model = context.Ids["fileid"];
        // The id comes from the form as a bare number, so the query ties it to the model named by
        // fileid. An issue on another model is answered just like one that does not exist.
        var stored = await connection.QuerySingleOrDefaultAsync<IssueRow>(
            $"SELECT {Columns} FROM issues WHERE id = @id AND model_id = @model", new { id, model });
        if (stored is null)
            return Replies.Error(Invariant($"There is no issue with the id {id} on the model {model}."));
        // Archiving is final for this command: later edits stop here, so none can set archived
        // back to 0.
        if (stored.Archived == 1)
            return Replies.Error(Invariant($"The issue {id} has been deleted."));
        // The guid is optional and only guards against editing the wrong issue. It is compared
        // exactly, case included, and is never written by an edit.
        if (context.Fields["topicguid"] is { Length: > 0 } guid && guid != stored.TopicGuid)
            return Replies.Error(Invariant($"The issue {id} has another topic guid."));
        // A text names the photo to keep; the empty text drops it; a file replaces it.
        if (photo.Bytes is null && photo.KeptName is { Length: > 0 } kept && kept != stored.PhotoName)
            return Replies.Error($"The photo {kept} is not this issue's.");

        // All refusals come before this point, so from here the edit either commits whole or is
        // rolled back when the transaction is disposed.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // Every editable field is overwritten, not merged: a form without assignedid clears the
        // assignee, and one without issuedescription empties the description. Setting updated_at
        // on an archiving edit is what brings the issue into a device's next list of changes.
        await connection.ExecuteAsync("""
            UPDATE issues SET name = @Name, state = @State, priority = @Priority, description = @Description,
                assigned_id = @AssignedId, due_date = @DueDate, object_id = @ObjectId, object_name = @ObjectName,
                position = @Position, archived = @Archived, updated_at = @now
            WHERE id = @id
            """, new
        {
            form.Name,
            form.State,
            form.Priority,
            form.Description,
            form.AssignedId,
            form.DueDate,
            form.ObjectId,
            form.ObjectName,
            form.Position,
            Archived = form.Archived ? 1 : 0,
            now = StoredTime.Now(context.Clock),
            id,
        }, transaction);
        // Bytes replace the photo, and an empty kept name clears both the name and the data. A
        // null name (field absent) or the current name matches neither branch and leaves the photo
        // alone.
        if (photo.Bytes is { } bytes)
            await StorePhotoAsync(connection, transaction, id, bytes);
        else if (photo.KeptName is "")
            await connection.ExecuteAsync("UPDATE issues SET photo_name = '', photo = NULL WHERE id = @id", new { id },
                transaction);
        await transaction.CommitAsync();
        // The name may be new, emptied or unchanged by now, so it is read from the row instead of
        // being worked out for each case.
        var name = await connection.ExecuteScalarAsync<string>("SELECT photo_name FROM issues WHERE id = @id",
            new { id });
        return Replies.Success(new JsonObject { ["id"] = id, ["screenshotfilename"] = name });
    }

    // Every new photo gets a new name, so that a device that cached the old one under its name fetches this one.
    static async Task StorePhotoAsync(SqliteConnection connection, SqliteTransaction transaction, long id,
        byte[] bytes) =>
        await connection.ExecuteAsync("UPDATE issues SET photo_name = @name, photo = @bytes WHERE id = @id", new
        {
            name = Invariant($"issue-{id}-{Guid.NewGuid():N}.png"),
            bytes,
            id,
        }, transaction);

    static Task<JsonNode> NoPhoto(CommandContext context) =>
        Task.FromResult<JsonNode>(Replies.Error("This issue has no photo on the server."));

    // The id is checked here, not by its kind: an issue is seen by whoever may see its model.
    static async Task<FileReply?> Photo(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        // The join on project_members yields a row only for a member of the model's project. A
        // missing issue, a caller who is not a member and an issue without a photo therefore all
        // end as null. Two rows would make the query throw, so a user may appear only once in a
        // project.
        var bytes = await connection.QuerySingleOrDefaultAsync<byte[]>("""
            SELECT i.photo FROM issues i JOIN models m ON m.id = i.model_id
            JOIN project_members pm ON pm.project_id = m.project_id AND pm.user_id = @UserId
            WHERE i.id = @id
            """, new { id = context.Ids["issueid"], context.Caller.UserId });
        // The stream is not disposed here, because the reply is read after this method has
        // returned.
        return bytes is null ? null : new FileReply("image/png", "issue.png", new MemoryStream(bytes, writable: false));
    }

    /// <summary>
    /// Ids in messages and photo names are written the same way whatever the culture of the server.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
