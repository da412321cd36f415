/*
 * Turns one IssueComment into a row for an issue's history: Make lays out the labels and attaches
 * an IssueCommentUI component that keeps references to those same labels.
 */
namespace Kavrin.Tools.Issues;

/// <summary>One comment of an issue's history: what was written, by whom and on which day.</summary>
public sealed class IssueCommentUI : Component
{
    public required Label commentText { get; init; }

    public required Label commentAuthor { get; init; }

    public required Label commentDate { get; init; }

    public static Element Make(IssueComment comment)
    {
        var text = Label.Body(comment.textComment);
        // A long name is cut to one line with an ellipsis, and Grown below gives it the width the
        // date leaves.
        var author = Label.Caption(comment.userComment).Set(label => (label.MaxLines, label.AllowsEllipsis) = (1, true));
        var date = Label.Caption(IssueFormView.DateOnly(comment.dateComment));
        var row = new Column(4) { text, new Row(8) { author.Grown(), date } };
        (row.Padding, row.Radius, row.Background) = (new Insets(12, 8), 10, Look.Page);
        row.AddComponent(new IssueCommentUI { commentText = text, commentAuthor = author, commentDate = date });
        return row;
    }
}
