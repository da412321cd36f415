/*
 * Lists, adds, edits and deletes the notes pinned to a model, and sends the picture or sound that
 * a note may carry. A note's row is in notes and its file in note_files, at most one for each
 * note. AddNote and EditNote follow the same path: ReadAsync checks the form and reads the file,
 * then one transaction writes the row with the parameters from Fields and passes the file to
 * KeepFileAsync. GetNotes joins the two tables and turns each NoteRow into JSON through Note.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Commands;

/// <summary>Notes: a text, a picture or a sound pinned at a point of a model, with a title and an importance, that
/// everyone who may see the model sees and may change. As with anchors, a list asked with "If-Modified-Since" holds
/// only the notes created or edited at or after that second, and is only the ids that still exist when there are
/// none, which is how a device learns of deletions. A deleted note and its file are gone for good.</summary>
sealed class NoteCommands : ICommandSource
{
    const string NoFileMessage = "This note has no file on the server.";
    /// <summary>
    /// The type decides which upload ReadAsync looks for and which file name member Note fills, so
    /// a new type has to be handled in both.
    /// </summary>
    static readonly string[] Types = ["text", "image", "audio"];
    /// <summary>
    /// These are matched exactly, case included, and stored as sent. The message in ReadAsync
    /// spells them out and must change with them.
    /// </summary>
    static readonly string[] Icons = ["circle-green", "circle-yellow", "circle-red"];

    // "public", "publiceditable" and "colortag" are sent by the app and change nothing here.
    static readonly CommandParameter[] Record =
    [
        new("title", ParameterKind.Text),
        new("position", ParameterKind.Text),
        new("icon", ParameterKind.Text),
        new("public", ParameterKind.Integer),
        new("publiceditable", ParameterKind.Integer),
        new("colortag", ParameterKind.Integer),
    ];

    /// <summary>
    /// Only adding takes a type. An edit works with the stored one, so a note keeps its type for
    /// life.
    /// </summary>
    public IEnumerable<Command> Commands() =>
    [
        new("gettoolsnotes", CommandVerb.Get, GetNotes)
        {
            Parameters = [new("searchparam", ParameterKind.Text), new("searchvalue", ParameterKind.ModelId)],
        },
        new("addtoolsnotedata", CommandVerb.Post, AddNote)
        {
            Parameters = [new("fileid", ParameterKind.ModelId), new("type", ParameterKind.Text), .. Record],
        },
        new("edittoolsnotedata", CommandVerb.Post, EditNote)
        {
            Parameters = [new("noteid", ParameterKind.NoteId), .. Record],
        },
        // The app deletes a note with a GET, as it always has.
        new("deltoolsnotedata", CommandVerb.Get, DeleteNote) { Parameters = [new("noteid", ParameterKind.NoteId)] },
        new("downloadtoolsnotefile", CommandVerb.Get, NoFile)
        {
            Parameters = [new("noteid", ParameterKind.NoteId)],
            File = SendFile,
        },
    ];

    static async Task<JsonNode> GetNotes(CommandContext context)
    {
        if (context.Text("searchparam") != "fileid")
            return Replies.Error("Notes are looked up by fileid only.");
        var model = context.Ids["searchvalue"];
        await using var connection = await context.Database.OpenAsync();
        // Nothing is written here, so the transaction is never committed and its rollback on
        // dispose loses nothing.
        await using var snapshot = (SqliteTransaction)await connection.BeginTransactionAsync();
        // The left join keeps notes without a file, with a null file_name. It cannot repeat a
        // note, because note_files holds one row at most for each.
        var notes = (await connection.QueryAsync<NoteRow>("""
            SELECT n.id, n.type, n.title, n.position, n.icon, n.text_note, n.created_at, n.updated_at, f.name AS file_name
            FROM notes n LEFT JOIN note_files f ON f.note_id = n.id WHERE n.model_id = @model ORDER BY n.id
            """, new { model }, snapshot)).ToList();
        // The ids cover all notes of the model, not just the changed ones, so that a device can
        // drop whatever it holds that is missing here.
        var ids = new JsonArray([.. notes.Select(note => (JsonNode)note.Id)]);
        if (context.ChangedSince is { } since)
        {
            // Stored times sort as text, and ">=" keeps the second named.
            var changed = notes.Where(note => string.CompareOrdinal(note.UpdatedAt, since) >= 0).ToList();
            if (changed.Count == 0)
                // Two members, and no "message": the app tells this form from the list by its size.
                return new JsonObject { ["result"] = "success", ["note_ids"] = ids };
            // With notes 1, 2 and 3 of which only 2 changed, total_notes_show is 1, notes holds
            // note 2 and notes_ids is [1, 2, 3]. The member is notes_ids here but note_ids in the
            // short form above.
            return Replies.Success(new JsonObject
            {
                ["total_notes_show"] = changed.Count,
                ["notes"] = new JsonArray([.. changed.Select(Note)]),
                ["notes_ids"] = ids,
            });
        }
        // Without a time the list is complete, so the ids need no member of their own.
        return Replies.Success(new JsonObject
        {
            ["total_notes_show"] = notes.Count,
            ["notes"] = new JsonArray([.. notes.Select(Note)]),
        });
    }

    static async Task<JsonNode> AddNote(CommandContext context)
    {
        var type = context.Text("type");
        if (!Types.Contains(type))
            return Replies.Error("The type must be text, image or audio.");
        // The form and file are checked before the transaction begins, so a refused note writes
        // nothing and the upload is not read while the transaction is open.
        var (file, problem) = await ReadAsync(context, type);
        if (problem is not null)
            return Replies.Error(problem);
        var id = await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            // One reading of the clock serves both created_at and updated_at.
            var now = StoredTime.Now(context.Clock);
            await connection.ExecuteAsync("""
                INSERT INTO notes (model_id, created_user_id, type, title, position, icon, text_note, guid, object_name,
                                   object_type, created_at, updated_at)
                VALUES (@Model, @UserId, @type, @Title, @Position, @Icon, @TextNote, @Guid, @ObjectName, @ObjectType,
                        @now, @now)
                """, Fields(context, new { Model = context.Ids["fileid"], context.Caller.UserId, type, now }), transaction);
            // This must run before KeepFileAsync, whose own insert into note_files could change
            // the value, and on the same connection as the insert above.
            var note = await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
            await KeepFileAsync(connection, transaction, note, file);
            return note;
        });
        return Replies.Success(new JsonObject { ["id"] = id });
    }

    // An edit sends the whole note again: its file replaces the one kept, and a note sent without one keeps its own.
    static async Task<JsonNode> EditNote(CommandContext context)
    {
        var note = context.Ids["noteid"];
        string? type;
        // The stored type is needed before the form can be checked, since it says which file field
        // to read. The block closes this connection before the transaction opens its own.
        await using (var reading = await context.Database.OpenAsync())
            type = await reading.ExecuteScalarAsync<string?>("SELECT type FROM notes WHERE id = @note", new { note });
        // A null type means that no row was found, so this also serves as the check that the note
        // exists.
        if (type is null)
            return Replies.Error(Invariant($"There is no note with the id {note} on the server."));
        var (file, problem) = await ReadAsync(context, type);
        if (problem is not null)
            return Replies.Error(problem);
        await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            // The optional texts are overwritten too: an edit sent without textnote empties it.
            // Type, model, creator and created_at are not touched.
            await connection.ExecuteAsync("""
                UPDATE notes SET title = @Title, position = @Position, icon = @Icon, text_note = @TextNote, guid = @Guid,
                                 object_name = @ObjectName, object_type = @ObjectType, updated_at = @now
                WHERE id = @note
                """, Fields(context, new { note, now = StoredTime.Now(context.Clock) }), transaction);
            // A null file leaves the stored one in place, so this command can replace a note's
            // file but not remove it.
            await KeepFileAsync(connection, transaction, note, file);
            // The result is not used; the helper's delegate has to return a value.
            return 0;
        });
        return Replies.Success(new JsonObject { ["id"] = note });
    }

    static async Task<JsonNode> DeleteNote(CommandContext context)
    {
        var note = context.Ids["noteid"];
        // The count of deleted rows tells success from a note that was already gone, without a
        // query beforehand.
        var deleted = await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("DELETE FROM notes WHERE id = @note", new { note }, transaction));
        return deleted == 1
            ? Replies.Success(new JsonObject())
            : Replies.Error(Invariant($"There is no note with the id {note} on the server."));
    }

    static Task<JsonNode> NoFile(CommandContext context) => Task.FromResult<JsonNode>(Replies.Error(NoFileMessage));

    static async Task<FileReply?> SendFile(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        // The tuple is nullable so that a note without a file gives null. A plain tuple would come
        // back with null members and look like a found file.
        var file = await connection.QuerySingleOrDefaultAsync<(string Name, string ContentType, byte[] Data)?>(
            "SELECT name, content_type, data FROM note_files WHERE note_id = @Id", new { Id = context.Ids["noteid"] });
        return file is { } found ? new FileReply(found.ContentType, found.Name, new MemoryStream(found.Data, writable: false)) : null;
    }

    // The checks that the declared fields cannot make: the importance, the position, and a file of the note's kind.
    static async Task<(NoteFile? File, string? Problem)> ReadAsync(CommandContext context, string type)
    {
        // The checks stop at the first problem, so the file is read only when the icon and the
        // position are good.
        if (!Icons.Contains(context.Text("icon")))
            return (null, "The icon must be circle-green, circle-yellow or circle-red.");
        if (AnchorPosition.Problem(context.Text("position"), inList: false) is { } position)
            return (null, position);
        // A text note takes the last case, which gives neither file nor problem, so a file sent
        // along with it is ignored.
        return type switch
        {
            "image" => await NoteFile.ReadAsync(context.Fields.Files, NoteFile.PictureField),
            "audio" => await NoteFile.ReadAsync(context.Fields.Files, NoteFile.SoundField),
            _ => (null, null),
        };
    }

    static async Task KeepFileAsync(SqliteConnection connection, SqliteTransaction transaction, long note, NoteFile? file)
    {
        // Both callers pass null when the form brought no file, which means no change, not
        // removal.
        if (file is null)
            return;
        // The upsert serves adding and editing alike: the first file of a note is inserted, and a
        // later one takes over the same row. ON CONFLICT needs note_id to be unique in note_files.
        await connection.ExecuteAsync("""
            INSERT INTO note_files (note_id, name, content_type, data) VALUES (@note, @Name, @ContentType, @Data)
            ON CONFLICT (note_id) DO UPDATE SET name = excluded.name, content_type = excluded.content_type, data = excluded.data
            """, new { note, Name = NoteFile.StoredName(note, file.Extension), file.ContentType, file.Data }, transaction);
    }

    // The optional texts of a note; an absent one is kept as empty.
    static DynamicParameters Fields(CommandContext context, object keys)
    {
        // The keys are the values that differ between the two statements, such as the model and
        // user for an insert or the note id for an update. The form's texts are added to them, and
        // a parameter named in either statement must come from one of the two sets.
        var parameters = new DynamicParameters(keys);
        parameters.AddDynamicParams(new
        {
            Title = context.Text("title"),
            Position = context.Text("position"),
            Icon = context.Text("icon"),
            TextNote = context.Fields["textnote"] ?? "",
            Guid = context.Fields["guid"] ?? "",
            ObjectName = context.Fields["objectname"] ?? "",
            ObjectType = context.Fields["objecttype"] ?? "",
        });
        return parameters;
    }

    /// <summary>
    /// The id goes out as text here, though the id lists hold numbers. Position is parsed so that
    /// it is sent as JSON and not as a quoted string, which means the stored text must be valid
    /// JSON. Both file name members are present for each note, and the one that does not fit its
    /// type is empty.
    /// </summary>
    static JsonNode Note(NoteRow note) => new JsonObject
    {
        ["id"] = note.Id.ToString(CultureInfo.InvariantCulture),
        ["title"] = note.Title,
        ["type"] = note.Type,
        ["position"] = JsonNode.Parse(note.Position),
        ["textnote"] = note.TextNote,
        ["icon"] = note.Icon,
        ["screenshotfilename"] = note.Type == "image" ? note.FileName ?? "" : "",
        ["audiofilename"] = note.Type == "audio" ? note.FileName ?? "" : "",
        ["dateedit"] = note.UpdatedAt,
        ["datecreate"] = note.CreatedAt,
    };

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Filled by Dapper from the column names and aliases of the query in GetNotes, so the two must
    /// change together.
    /// </summary>
    sealed record NoteRow
    {
        public long Id { get; init; }
        public string Type { get; init; } = "";
        public string Title { get; init; } = "";
        public string Position { get; init; } = "";
        public string Icon { get; init; } = "";
        public string TextNote { get; init; } = "";
        public string CreatedAt { get; init; } = "";
        public string UpdatedAt { get; init; } = "";
        /// <summary>
        /// Null when the left join found no file; Note sends that as an empty text.
        /// </summary>
        public string? FileName { get; init; }
    }
}
