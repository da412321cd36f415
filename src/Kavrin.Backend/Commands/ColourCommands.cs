using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Commands;

/// <summary>Colour records: the palette colour that a user gave to one element of a model, by its IFC GlobalId.
/// Asked with "If-Modified-Since", the list holds only the records added or edited at or after that second; when
/// there are none it is only the ids that still exist, which is how a device learns of deletions.</summary>
sealed class ColourCommands : ICommandSource
{
    // "public" and "publiceditable" are sent by the app and change nothing here: every record of a model is seen,
    // and may be changed, by everyone who may see the model.
    static readonly CommandParameter[] Record =
    [
        new("fileid", ParameterKind.ModelId),
        new("guid", ParameterKind.Text),
        new("category", ParameterKind.Text),
        new("color", ParameterKind.Integer),
    ];

    public IEnumerable<Command> Commands() =>
    [
        new("gettoolschangecolordata", CommandVerb.Get, GetColours)
        {
            Parameters = [new("getsearchparam", ParameterKind.Text), new("searchvalue", ParameterKind.ModelId)],
        },
        new("addtoolschangecolordata", CommandVerb.Post, AddColour) { Parameters = Record },
        new("edittoolschangecolordata", CommandVerb.Post, EditColour)
        {
            Parameters = [new("changecolorid", ParameterKind.ColourRecordId), .. Record],
        },
        // One record by its id in a GET, or every record of a model in a POST: the handler checks which it was given.
        new("deltoolschangecolordata", CommandVerb.Either, DeleteColours),
    ];

    static async Task<JsonNode> GetColours(CommandContext context)
    {
        if (context.Text("getsearchparam") != "fileid")
            return Replies.Error("Colours are looked up by fileid only.");
        var model = context.Ids["searchvalue"];
        await using var connection = await context.Database.OpenAsync();
        var records = (await connection.QueryAsync<ColourRow>(
            "SELECT id, guid, color, updated_at FROM colour_records WHERE model_id = @model ORDER BY id",
            new { model })).ToList();
        if (context.ChangedSince is { } since)
        {
            var changed = records.Where(record => string.CompareOrdinal(record.UpdatedAt, since) >= 0).ToList();
            if (changed.Count == 0)
                // Two members, and no "message": the app tells this form from the list by its size.
                return new JsonObject
                {
                    ["result"] = "success",
                    ["color_ids"] = new JsonArray([.. records.Select(record => (JsonNode)record.Id)]),
                };
            records = changed;
        }
        return Replies.Success(new JsonObject
        {
            ["total_colordata_show"] = records.Count,
            ["colordata"] = new JsonArray([.. records.Select(record => (JsonNode)new JsonObject
            {
                ["id"] = record.Id,
                ["guid"] = record.Guid,
                ["color"] = record.Color,
            })]),
        });
    }

    static async Task<JsonNode> AddColour(CommandContext context)
    {
        var guid = context.Text("guid");
        var id = await context.Database.InTransactionAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync("""
                INSERT INTO colour_records (model_id, created_user_id, guid, color, category, object_name, object_type,
                                            updated_at)
                VALUES (@Model, @UserId, @guid, @Color, @Category, @Name, @Type, @now)
                """, new
            {
                Model = context.Ids["fileid"],
                context.Caller.UserId,
                guid,
                Color = context.Ids["color"],
                Category = context.Text("category"),
                Name = context.Fields["objectname"] ?? "",
                Type = context.Fields["objecttype"] ?? "",
                now = StoredTime.Now(context.Clock),
            }, transaction);
            return await connection.ExecuteScalarAsync<long>("SELECT last_insert_rowid()", transaction: transaction);
        });
        return Replies.Success(new JsonObject { ["guid"] = guid, ["id"] = id });
    }

    static async Task<JsonNode> EditColour(CommandContext context)
    {
        var (record, model, guid) = (context.Ids["changecolorid"], context.Ids["fileid"], context.Text("guid"));
        var edited = await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                UPDATE colour_records SET guid = @guid, color = @Color, category = @Category, updated_at = @now
                WHERE id = @record AND model_id = @model
                """, new
            {
                guid,
                Color = context.Ids["color"],
                Category = context.Text("category"),
                now = StoredTime.Now(context.Clock),
                record,
                model,
            }, transaction));
        return edited == 1
            ? Replies.Success(new JsonObject { ["guid"] = guid, ["id"] = record })
            : Replies.Error($"The colour record {record} is not on the model {model}.");
    }

    static async Task<JsonNode> DeleteColours(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        if (context.Fields["changecolordeleteall"] == "true")
        {
            if (await IdProblemAsync(connection, context, "fileid", ParameterKind.ModelId) is { } refused)
                return refused;
            await connection.ExecuteAsync("DELETE FROM colour_records WHERE model_id = @Id",
                new { Id = long.Parse(context.Fields["fileid"]!, System.Globalization.CultureInfo.InvariantCulture) });
            return Replies.Success(new JsonObject());
        }

        if (await IdProblemAsync(connection, context, "changecolorid", ParameterKind.ColourRecordId) is { } problem)
            return problem;
        await connection.ExecuteAsync("DELETE FROM colour_records WHERE id = @Id",
            new { Id = long.Parse(context.Fields["changecolorid"]!, System.Globalization.CultureInfo.InvariantCulture) });
        return Replies.Success(new JsonObject());
    }

    // The fields of this command's two forms are checked here, by the same rules as declared ones.
    static async Task<JsonObject?> IdProblemAsync(SqliteConnection connection, CommandContext context, string field,
        ParameterKind kind)
    {
        if (!long.TryParse(context.Fields[field], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var id))
            return Replies.Malformed(field);
        return await AccessCheck.RefusalAsync(connection, context.Caller, kind, id) is { } refusal
            ? Replies.Error(refusal)
            : null;
    }

    sealed record ColourRow
    {
        public long Id { get; init; }
        public string Guid { get; init; } = "";
        public long Color { get; init; }
        public string UpdatedAt { get; init; } = "";
    }
}
