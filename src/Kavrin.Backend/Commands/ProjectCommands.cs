/*
 * Answers getprojectdata from two queries, one for projects and one for models, both limited to
 * the caller's memberships by a join on project_members. Both run in one transaction, so the two
 * lists describe the same state of the database. GetProjectData then compares their times with the
 * caller's "since" and builds either two flat lists of ids or the nested catalogue, in which
 * Project shapes each project and File each of its models. The private records carry the rows from
 * the queries to the JSON.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Microsoft.Data.Sqlite;

namespace Kavrin.Backend.Commands;

/// <summary>Project records: the catalogue of the projects the caller is a member of, with their model files.
/// Asked with "If-Modified-Since", it sends the whole catalogue when anything in it changed at or after that second
/// (so no change falls between two polls), and otherwise only the ids that still exist, which prunes deletions.</summary>
sealed class ProjectCommands : ICommandSource
{
    /// <summary>
    /// The command declares no parameters, because its scope comes from the caller's own id and
    /// memberships.
    /// </summary>
    public IEnumerable<Command> Commands() => [new("getprojectdata", CommandVerb.Get, GetProjectData)];

    static async Task<JsonNode> GetProjectData(CommandContext context)
    {
        await using var connection = await context.Database.OpenAsync();
        // The transaction only reads, so it is disposed without a commit and loses nothing.
        // Without it, a write between the two queries could yield models whose project is missing
        // from the first list.
        await using var snapshot = (SqliteTransaction)await connection.BeginTransactionAsync();
        var caller = new { context.Caller.UserId };
        // The inner joins decide what is listed: a project without a membership row for the
        // caller, or without a company row, drops out. The membership's added_at is read too, so
        // that joining an old, unchanged project counts as a change.
        var projects = (await connection.QueryAsync<ProjectRow>("""
            SELECT p.*, c.solution_id, pm.added_at
            FROM projects p
            JOIN project_members pm ON pm.project_id = p.id AND pm.user_id = @UserId
            JOIN companies c ON c.id = p.company_id
            ORDER BY p.id
            """, caller, snapshot)).ToList();
        var models = (await connection.QueryAsync<ModelRow>("""
            SELECT m.* FROM models m
            JOIN project_members pm ON pm.project_id = m.project_id AND pm.user_id = @UserId
            ORDER BY m.project_id, m.id
            """, caller, snapshot)).ToList();

        // Without a "since" the whole catalogue goes out. With one, a row whose time equals it
        // compares as 0 and counts as changed. A deletion leaves no row to compare, so it shows
        // only as an id absent from these lists.
        if (context.ChangedSince is { } since && !ChangedAtOrAfter(since, projects, models))
            return new JsonObject
            {
                ["Project IDs"] = new JsonArray([.. projects.Select(project => (JsonNode)project.Id)]),
                ["Model IDs"] = new JsonArray([.. models.Select(model => (JsonNode)model.Id)]),
            };

        // A lookup yields an empty sequence for an unknown key, so a project without models gets
        // an empty "projectFiles". Each group keeps the query's order by model id.
        var filesOf = models.ToLookup(model => model.ProjectId);
        return Replies.Success(new JsonObject
        {
            ["projects"] = new JsonArray([.. projects.Select(project => Project(project, filesOf[project.Id]))]),
        });
    }

    // Stored times sort as text, and ">=" keeps the second named.
    static bool ChangedAtOrAfter(string since, List<ProjectRow> projects, List<ModelRow> models) =>
        projects.Any(project => string.CompareOrdinal(project.UpdatedAt, since) >= 0
                                || string.CompareOrdinal(project.AddedAt, since) >= 0)
        || models.Any(model => string.CompareOrdinal(model.UpdatedAt, since) >= 0);

    /// <summary>
    /// The company's single solution id goes out as a list of one element.
    /// </summary>
    static JsonObject Project(ProjectRow project, IEnumerable<ModelRow> files) => new()
    {
        ["id"] = project.Id,
        ["name"] = project.Name,
        ["description"] = project.Description,
        ["createduserid"] = project.CreatedUserId,
        ["createdate"] = project.CreatedAt,
        ["projectreality"] = project.Reality,
        ["solutions"] = new JsonArray(project.SolutionId),
        ["icon"] = project.Icon,
        ["projectcolor"] = project.Color,
        ["originId"] = project.OriginId,
        ["projectFiles"] = new JsonArray([.. files.Select(File)]),
    };

    /// <summary>
    /// The size is sent as text in the invariant culture and the ready flag as a boolean, while the
    /// other numbers stay numbers.
    /// </summary>
    static JsonNode File(ModelRow model) => new JsonObject
    {
        ["id"] = model.Id,
        ["projectid"] = model.ProjectId,
        ["name"] = model.Name,
        ["filename"] = model.FileName,
        ["filesize"] = model.Size.ToString(CultureInfo.InvariantCulture),
        ["arready"] = model.ArReady != 0,
        ["version"] = model.Version,
        ["converted"] = model.Converted,
        ["json_info"] = model.JsonInfo,
        ["originId"] = model.OriginId,
        ["offset"] = model.OffsetText,
        ["af_method"] = model.ConversionMethod,
        ["extension"] = model.Extension,
        ["uploaddate"] = model.UploadedAt,
    };

    /// <summary>
    /// One row of the project query: AddedAt comes from the membership, SolutionId from the company
    /// and the rest from the project. Dapper skips a NULL column, so the text keeps its empty
    /// default.
    /// </summary>
    sealed record ProjectRow
    {
        public long Id { get; init; }
        public long CreatedUserId { get; init; }
        public string Name { get; init; } = "";
        public string Description { get; init; } = "";
        public long Icon { get; init; }
        public long Color { get; init; }
        public string Reality { get; init; } = "";
        public string OriginId { get; init; } = "";
        public string CreatedAt { get; init; } = "";
        /// <summary>
        /// Used only to detect a change; it is not part of the reply.
        /// </summary>
        public string UpdatedAt { get; init; } = "";
        public string AddedAt { get; init; } = "";
        public long SolutionId { get; init; }
    }

    sealed record ModelRow
    {
        public long Id { get; init; }
        public long ProjectId { get; init; }
        public string Name { get; init; } = "";
        public string FileName { get; init; } = "";
        public string Extension { get; init; } = "";
        public long Converted { get; init; }
        public long Version { get; init; }
        public long Size { get; init; }
        public long ArReady { get; init; }
        public long JsonInfo { get; init; }
        public string OriginId { get; init; } = "";
        public string OffsetText { get; init; } = "";
        public string ConversionMethod { get; init; } = "";
        public string UploadedAt { get; init; } = "";
        /// <summary>
        /// Compared with the caller's "since" and not sent, so a change to one model is enough to
        /// send the whole catalogue.
        /// </summary>
        public string UpdatedAt { get; init; } = "";
    }
}
