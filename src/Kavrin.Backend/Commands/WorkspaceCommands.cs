/*
 * Lists, creates and deletes rows of the workspaces table. A row refers to a model and not to a
 * project, so listing by project goes through the models table. Adding checks the position and the
 * picture before it opens a transaction, so a refused request writes nothing. Position serves both
 * directions: it validates the text on the way in and turns the stored text back into an object on
 * the way out.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Workspaces: saved placements of a model at a real place, each tied to a cloud anchor. They are listed
/// by project, since a place on the site serves every model of the project; they are created on a model and
/// deleted for good.</summary>
sealed class WorkspaceCommands : ICommandSource
{
    /// <summary>
    /// The leading space is part of the suffix, so cutting it leaves no trailing blank on the name.
    /// </summary>
    const string Editor = " (Editor)";

    public IEnumerable<Command> Commands() =>
    [
        new("gettoolsworkspacedata", CommandVerb.Get, GetWorkspaces)
        {
            Parameters = [new("searchparam", ParameterKind.Text), new("searchvalue", ParameterKind.ProjectId)],
        },
        new("addtoolsworkspacedata", CommandVerb.Post, AddWorkspace)
        {
            Parameters =
            [
                new("fileid", ParameterKind.ModelId), new("workspacename", ParameterKind.Text),
                new("objectguid", ParameterKind.Text), new("cloudanchorguid", ParameterKind.Text),
                new("position", ParameterKind.Text),
            ],
        },
        new("deltoolsworkspacedata", CommandVerb.Get, DeleteWorkspace)
        {
            Parameters = [new("workspaceid", ParameterKind.WorkspaceId)],
        },
    ];

    static async Task<JsonNode> GetWorkspaces(CommandContext context)
    {
        // The search value is declared as a project id, so a search by anything else would read
        // the number as the wrong kind of id.
        if (context.Text("searchparam") != "projectid")
            return Replies.Error("Workspaces are looked up by projectid only.");
        var project = context.Ids["searchvalue"];
        await using var connection = await context.Database.OpenAsync();
        // The inner join finds the project through the model, so a workspace whose model row is
        // gone is not listed.
        var rows = await connection.QueryAsync<WorkspaceRow>("""
            SELECT w.id, w.name, w.object_guid, w.cloud_anchor_guid, w.position
            FROM workspaces w JOIN models m ON m.id = w.model_id
            WHERE m.project_id = @project ORDER BY w.id
            """, new { project });
        return Replies.Success(new JsonObject { ["workspaces"] = new JsonArray([.. rows.Select(Workspace)]) });
    }

    static async Task<JsonNode> AddWorkspace(CommandContext context)
    {
        var position = context.Text("position");
        // The parsed object serves only as a check; the text itself is what gets stored.
        if (Position(position) is null)
            return Replies.Error("The position of a workspace must be a JSON object.");
        var screenshot = await IssuePhoto.ReadAsync(context.Fields);
        if (screenshot.Problem is not null)
            return Replies.Error("The picture of a workspace must be a PNG image.");
        // The app marks the name with the role of its maker, which the list gives back without it.
        var name = context.Text("workspacename");
        // "Hall (Editor)" becomes "Hall". The match is case-sensitive and cuts one suffix only, so
        // "Hall (editor)" stays as it is, and a name that is nothing but the suffix becomes empty.
        if (name.EndsWith(Editor, StringComparison.Ordinal))
            name = name[..^Editor.Length];
        var id = await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync("""
                INSERT INTO workspaces (model_id, created_user_id, name, object_guid, cloud_anchor_guid, position,
                                        screenshot, created_at)
                VALUES (@Model, @UserId, @name, @Guid, @Cloud, @position, @Screenshot, @Now)
                """, new
            {
                Model = context.Ids["fileid"],
                context.Caller.UserId,
                name,
                Guid = context.Text("objectguid"),
                Cloud = context.Text("cloudanchorguid"),
                position,
                Screenshot = screenshot.Bytes,
                Now = StoredTime.Now(context.Clock),
            }, transaction);
            // SQLite keeps the last row id per connection, so this must run on the connection of
            // the insert and before any other insert on it.
            return await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        });
        return Replies.Success(new JsonObject { ["id"] = id });
    }

    static async Task<JsonNode> DeleteWorkspace(CommandContext context)
    {
        var workspace = context.Ids["workspaceid"];
        // The number of deleted rows is not checked, so a workspace that is already gone by now
        // still gets a success reply.
        await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("DELETE FROM workspaces WHERE id = @workspace", new { workspace },
                transaction));
        return Replies.Success(new JsonObject());
    }

    // The position is stored as the app sent it and listed as an object; a text that is no object is refused.
    static JsonObject? Position(string text)
    {
        try
        {
            // Text that is valid JSON but no object, such as "[1,2]" or "null", gives null through
            // the cast; malformed text throws and gives null below.
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The stored position is parsed again for each row, so that it goes out as a nested object and
    /// not as a quoted string.
    /// </summary>
    static JsonNode Workspace(WorkspaceRow row) => new JsonObject
    {
        ["id"] = row.Id,
        ["workspacename"] = row.Name,
        ["objectguid"] = row.ObjectGuid,
        ["cloudanchorguid"] = row.CloudAnchorGuid,
        ["position"] = Position(row.Position),
    };

    /// <summary>
    /// Holds just the columns that the list selects; the picture stays out of it.
    /// </summary>
    sealed record WorkspaceRow
    {
        public long Id { get; init; }
        public string Name { get; init; } = "";
        public string ObjectGuid { get; init; } = "";
        public string CloudAnchorGuid { get; init; } = "";
        public string Position { get; init; } = "";
    }
}
