using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Commands;

/// <summary>Digital anchors: named points that users set on a model file, so that every device shows the same ones.
/// Asked with "If-Modified-Since", the list holds only the anchors created or edited at or after that second (so
/// no change falls between two polls); when there are none it is only the ids that still exist, which is how a
/// device learns of deletions. A deleted anchor is gone for good.</summary>
sealed class AnchorCommands : ICommandSource
{
    // "public", "publiceditable", "device" and "type" are sent by the app and change nothing here: every anchor of
    // a model is shown to, and may be changed by, everyone who may see the model.
    static readonly CommandParameter[] Record =
    [
        new("fileid", ParameterKind.ModelId),
        new("projectid", ParameterKind.ProjectId),
        new("public", ParameterKind.Text),
        new("publiceditable", ParameterKind.Text),
        new("name", ParameterKind.Text),
        new("position", ParameterKind.Text),
        new("device", ParameterKind.Text),
        new("guid", ParameterKind.Text),
        new("type", ParameterKind.Text),
    ];

    public IEnumerable<Command> Commands() =>
    [
        new("gettoolsanchordata", CommandVerb.Get, GetAnchors)
        {
            Parameters = [new("searchparam", ParameterKind.Text), new("valueparam", ParameterKind.ModelId)],
        },
        new("addtoolsanchordata", CommandVerb.Post, AddAnchor) { Parameters = Record },
        new("edittoolsanchordata", CommandVerb.Post, EditAnchor)
        {
            Parameters = [new("anchorid", ParameterKind.AnchorId), .. Record],
        },
        new("deltoolsanchordata", CommandVerb.Post, DeleteAnchor)
        {
            Parameters = [new("anchorid", ParameterKind.AnchorId)],
        },
    ];

    static async Task<JsonNode> GetAnchors(CommandContext context)
    {
        if (context.Text("searchparam") != "fileid")
            return Replies.Error("Anchors are looked up by fileid only.");
        var model = context.Ids["valueparam"];
        await using var connection = await context.Database.OpenAsync();
        await using var snapshot = (SqliteTransaction)await connection.BeginTransactionAsync();
        var anchors = (await connection.QueryAsync<AnchorRow>(
            "SELECT id, name, position, updated_at FROM anchors WHERE model_id = @model ORDER BY id",
            new { model }, snapshot)).ToList();

        if (context.ChangedSince is { } since)
        {
            // Stored times sort as text, and ">=" keeps the second named.
            var changed = anchors.Where(anchor => string.CompareOrdinal(anchor.UpdatedAt, since) >= 0).ToList();
            if (changed.Count == 0)
                // Two members, and no "message": the app tells this form from the list by its size.
                return new JsonObject
                {
                    ["result"] = "success",
                    ["anchor_ids"] = new JsonArray([.. anchors.Select(anchor => (JsonNode)anchor.Id)]),
                };
            anchors = changed;
        }
        return Replies.Success(new JsonObject
        {
            ["total_anchors_show"] = anchors.Count,
            ["anchors"] = new JsonArray([.. anchors.Select(Anchor)]),
        });
    }

    static async Task<JsonNode> AddAnchor(CommandContext context)
    {
        if (await RecordProblemAsync(context) is { } problem)
            return problem;
        var id = await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            var now = StoredTime.Now(context.Clock);
            await connection.ExecuteAsync("""
                INSERT INTO anchors (model_id, created_user_id, name, position, guid, created_at, updated_at)
                VALUES (@Model, @UserId, @Name, @Position, @Guid, @now, @now)
                """, new
            {
                Model = context.Ids["fileid"],
                context.Caller.UserId,
                Name = context.Text("name"),
                Position = context.Text("position"),
                Guid = context.Text("guid"),
                now,
            }, transaction);
            return await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        });
        return Replies.Success(new JsonObject { ["anchors"] = new JsonArray(new JsonObject { ["id"] = id }) });
    }

    static async Task<JsonNode> EditAnchor(CommandContext context)
    {
        if (await RecordProblemAsync(context) is { } problem)
            return problem;
        var anchor = context.Ids["anchorid"];
        var model = context.Ids["fileid"];
        var edited = await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                UPDATE anchors SET name = @Name, position = @Position, guid = @Guid, updated_at = @now
                WHERE id = @anchor AND model_id = @model
                """, new
            {
                Name = context.Text("name"),
                Position = context.Text("position"),
                Guid = context.Text("guid"),
                now = StoredTime.Now(context.Clock),
                anchor,
                model,
            }, transaction));
        // The anchor was found before the handler ran, so a miss is an anchor of another model, or one deleted since.
        return edited == 1
            ? Replies.Success(new JsonObject())
            : Replies.Error(Invariant($"The anchor {anchor} is not on the model {model}."));
    }

    static async Task<JsonNode> DeleteAnchor(CommandContext context)
    {
        var anchor = context.Ids["anchorid"];
        var deleted = await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("DELETE FROM anchors WHERE id = @anchor", new { anchor }, transaction));
        return deleted == 1 ? Replies.Success(new JsonObject()) : Replies.Error(Replies.UnknownAnchor(anchor));
    }

    // Both ids were checked on their own; the model must also be one of that project's, and the position readable.
    static async Task<JsonObject?> RecordProblemAsync(CommandContext context)
    {
        var model = context.Ids["fileid"];
        var project = context.Ids["projectid"];
        await using var connection = await context.Database.OpenAsync();
        var inProject = await connection.ExecuteScalarAsync<bool>(
            "SELECT EXISTS (SELECT 1 FROM models WHERE id = @model AND project_id = @project)", new { model, project });
        if (!inProject)
            return Replies.Error(Invariant($"The model {model} is not in the project {project}."));
        return AnchorPosition.Problem(context.Text("position")) is { } problem ? Replies.Error(problem) : null;
    }

    static JsonNode Anchor(AnchorRow anchor) => new JsonObject
    {
        ["id"] = anchor.Id,
        ["name"] = anchor.Name,
        ["position"] = anchor.Position,
        ["lasteditdate"] = anchor.UpdatedAt,
    };

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    sealed record AnchorRow
    {
        public long Id { get; init; }
        public string Name { get; init; } = "";
        public string Position { get; init; } = "";
        public string UpdatedAt { get; init; } = "";
    }
}
