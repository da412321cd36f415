/*
 * Reads and adds the comments on a model's issues, which clients name by topic guid while the
 * table links them by issue id. GetComments joins the two to send the guid back, and AddComment
 * looks the id up inside its insert. Both work only on issues that are not archived.
 */
using System.Text.Json.Nodes;
using Dapper;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>Comments on the issues of a model, listed whole, oldest first, and added one at a time. A comment is
/// kept exactly as typed.</summary>
sealed class IssueCommentCommands : ICommandSource
{
    public IEnumerable<Command> Commands() =>
    [
        new("gettoolsissuecomment", CommandVerb.Get, GetComments)
        {
            Parameters = [new("searchparam", ParameterKind.Text), new("searchvalue", ParameterKind.ModelId)],
        },
        new("addtoolsissuecomment", CommandVerb.Post, AddComment)
        {
            Parameters =
            [
                new("fileid", ParameterKind.ModelId), new("comment", ParameterKind.Text),
                new("topicguid", ParameterKind.Text),
            ],
        },
    ];

    static async Task<JsonNode> GetComments(CommandContext context)
    {
        // The search value is declared as a model id, so no other kind of lookup can be answered
        // with it.
        if (context.Text("searchparam") != "fileid")
            return Replies.Error("Comments are looked up by fileid only.");
        await using var connection = await context.Database.OpenAsync();
        // Comments on an archived issue stay in the table but drop out of the list. The tuple is
        // filled by position, so the selected columns must keep the order of its members.
        var comments = await connection.QueryAsync<(string TopicGuid, string Comment, long UserId, string CreatedAt)>("""
            SELECT i.topic_guid, c.comment, c.user_id, c.created_at FROM issue_comments c
            JOIN issues i ON i.id = c.issue_id
            WHERE i.model_id = @model AND i.archived = 0
            ORDER BY c.id
            """, new { model = context.Ids["searchvalue"] });
        return Replies.Success(new JsonObject
        {
            ["comments"] = new JsonArray([.. comments.Select(comment => (JsonNode)new JsonObject
            {
                ["topicguid"] = comment.TopicGuid,
                ["comment"] = comment.Comment,
                ["createdbyid"] = comment.UserId,
                ["datecreate"] = comment.CreatedAt,
            })]),
        });
    }

    static async Task<JsonNode> AddComment(CommandContext context)
    {
        var guid = context.Text("topicguid");
        // The lookup and the insert are one statement, so the issue cannot be archived between
        // them. The select gives a row only for a live issue with this guid on this model, and its
        // count comes back through the transaction helper.
        var added = await context.Database.InTransactionAsync(async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO issue_comments (issue_id, user_id, comment, created_at)
                SELECT id, @UserId, @comment, @now FROM issues
                WHERE topic_guid = @guid AND model_id = @model AND archived = 0
                """, new
            {
                context.Caller.UserId,
                comment = context.Text("comment"),
                now = StoredTime.Now(context.Clock),
                guid,
                model = context.Ids["fileid"],
            }, transaction));
        // Zero rows means that the guid is unknown, belongs to another model or names an archived
        // issue, and all three get the same message.
        return added == 1
            ? Replies.Success(new JsonObject())
            : Replies.Error($"There is no issue {guid} on this model to comment on.");
    }
}
